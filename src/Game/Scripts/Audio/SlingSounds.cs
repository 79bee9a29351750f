using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Audio;

/// <summary>
/// The sling's sounds: a stretching band while it is held, rising in pitch and level with the
/// pull, and a whoosh when it fires (louder for a stronger sling).
/// </summary>
public sealed class SlingSounds : Behaviour
{
    // How fast the band's sound follows the pull (per second), so a jerky drag still sounds smooth.
    private const float Follow = 18f;

    [NonSerialized]
    private AudioSource? _stretch;

    [NonSerialized]
    private float _pull;

    [NonSerialized]
    private Action? _onStart;

    [NonSerialized]
    private Action<float>? _onBend;

    [NonSerialized]
    private Action<float, Vector3>? _onRelease;

    [NonSerialized]
    private Action? _onFail;

    [NonSerialized]
    private Action? _onLevelStarted;

    /// <summary>0 (at rest) to 1 (pulled all the way back).</summary>
    public float Pull => _pull;

    public AudioSource? Stretch => _stretch;

    protected override void OnEnable()
    {
        _onStart ??= OnSlingStart;
        _onBend ??= OnBend;
        _onRelease ??= OnRelease;
        _onFail ??= StopStretch;
        _onLevelStarted ??= StopStretch;

        // The stretch's voice is made with the sounds, not at the first pull in play.
        if (_stretch is null && GameAudio.Instance?.Bank is { } bank)
        {
            _stretch = new AudioSource(bank.SlingStretch) { Loop = true };
        }

        SlingBehaviour.SlingStart += _onStart;
        SlingBehaviour.WoodStakeBend += _onBend;
        SlingBehaviour.OnSuccessRelease += _onRelease;
        SlingBehaviour.OnFailRelease += _onFail;
        LevelBehaviour.Started += _onLevelStarted;
    }

    protected override void OnDisable()
    {
        SlingBehaviour.SlingStart -= _onStart;
        SlingBehaviour.WoodStakeBend -= _onBend;
        SlingBehaviour.OnSuccessRelease -= _onRelease;
        SlingBehaviour.OnFailRelease -= _onFail;
        LevelBehaviour.Started -= _onLevelStarted;
        StopStretch();
    }

    protected override void Update()
    {
        if (_stretch is not { IsPlaying: true } stretch)
        {
            return;
        }

        float k = 1f - MathF.Exp(-Follow * Time.DeltaTime);
        stretch.Volume += ((0.12f + (0.5f * _pull)) - stretch.Volume) * k;
        stretch.Pitch += ((0.7f + (0.7f * _pull)) - stretch.Pitch) * k;
    }

    private void OnSlingStart()
    {
        var bank = GameAudio.Instance?.Bank;
        if (bank is null)
        {
            return;
        }

        _stretch ??= new AudioSource(bank.SlingStretch) { Loop = true };
        _pull = 0f;
        _stretch.Volume = 0.12f;
        _stretch.Pitch = 0.7f;
        _stretch.Play();
    }

    private void OnBend(float bendPercent) => _pull = Math.Clamp(bendPercent / 100f, 0f, 1f);

    private void OnRelease(float force, Vector3 releaseVector)
    {
        // The sling's force starts at 16.5 and grows by 1.5 a level; a longer pull throws higher.
        float strength = Math.Clamp((force - 15f) / 30f, 0f, 1f);
        GameAudio.Instance?.Whoosh.Play(0.75f + (0.25f * strength), 0.95f + (0.15f * _pull));
        StopStretch();
    }

    private void StopStretch()
    {
        _pull = 0f;
        _stretch?.Stop();
    }
}
