using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Audio;

/// <summary>
/// The boat's sounds, read from the boat's state after it has moved each frame: an engine hum
/// whose pitch and level follow the speed (revving up in the air), a hiss while the hull drags
/// over sand or grass, a jump off a ramp, a splash when it comes down on water and the crash. The
/// boat itself knows nothing of them.
/// </summary>
public sealed class BoatSounds : Behaviour
{
    /// <summary>The speed at which the hum reaches its top pitch (the sling's top speed).</summary>
    public const float TopSpeed = 16f;

    // Shorter hops (a wave's crest under the ray) make no splash.
    public const float MinAirSecondsForSplash = 0.15f;

    private const float Follow = 8f;

    [NonSerialized]
    private BoatMovementSpeedEffector? _boat;

    [NonSerialized]
    private AudioSource? _hum;

    [NonSerialized]
    private AudioSource? _hiss;

    [NonSerialized]
    private ColliderTypes _previous;

    [NonSerialized]
    private float _airSeconds;

    [NonSerialized]
    private bool _launched;

    [NonSerialized]
    private bool _crashed;

    [NonSerialized]
    private float _hissPitch = 1f;

    [NonSerialized]
    private Action? _onLevelStarted;

    [NonSerialized]
    private Action<float, Vector3>? _onLaunched;

    [NonSerialized]
    private Action<TerrainTypes>? _onTerrain;

    public AudioSource? Hum => _hum;

    public AudioSource? Hiss => _hiss;

    protected override void OnEnable()
    {
        _onLevelStarted ??= OnLevelStarted;
        _onLaunched ??= OnLaunched;
        _onTerrain ??= OnTerrainEntered;
        LevelBehaviour.Started += _onLevelStarted;
        SlingBehaviour.OnSuccessRelease += _onLaunched;
        BoatGroundDetector.TerrainEntered += _onTerrain;
    }

    protected override void OnDisable()
    {
        LevelBehaviour.Started -= _onLevelStarted;
        SlingBehaviour.OnSuccessRelease -= _onLaunched;
        BoatGroundDetector.TerrainEntered -= _onTerrain;
        _hum?.Stop();
        _hiss?.Stop();
    }

    protected override void LateUpdate()
    {
        var boat = _boat;
        if (!EngineObject.IsLive(boat))
        {
            _boat = null;
            Fade(_hum, 0f, 1f);
            Fade(_hiss, 0f, 1f);
            return;
        }

        var surface = boat!.CurrentCollider;
        bool ended = boat.IsGameEnded;
        float speed = Math.Max(0f, boat.BoatSpeed);
        float s = Math.Min(speed / TopSpeed, 1.5f);
        float dt = Time.DeltaTime;

        // Idle in the sling, then the speed's own pitch; out of the water the propeller races.
        bool inAir = _launched && surface == ColliderTypes.Air;
        float humPitch = (0.6f + (0.7f * s)) * (inAir ? 1.15f : 1f);
        float humLevel = ended ? 0f : _launched ? 0.15f + (0.4f * Math.Min(s, 1f)) : 0.08f;
        Fade(_hum, humLevel, humPitch);

        bool dragging = _launched && !ended && surface == ColliderTypes.Ground && speed > BoatMovementSpeedEffector.StopSpeed;
        Fade(_hiss, dragging ? 0.12f + (0.45f * Math.Min(speed / 12f, 1f)) : 0f, _hissPitch * (0.85f + (0.3f * Math.Min(s, 1f))));

        var audio = GameAudio.Instance;
        if (audio is not null && _launched && !ended)
        {
            // Thrown off the end of a ramp, into the air or straight onto the water beyond.
            if (_previous == ColliderTypes.Ramp && surface is ColliderTypes.Air or ColliderTypes.Water)
            {
                audio.Jump.Play(0.6f + (0.4f * Math.Min(s, 1f)));
            }

            if (surface == ColliderTypes.Water && _previous == ColliderTypes.Air && _airSeconds >= MinAirSecondsForSplash)
            {
                audio.Splash.Play(Math.Clamp(0.45f + (_airSeconds * 0.5f), 0.45f, 1f));
            }
        }

        if (audio is not null && boat.IsExploded && !_crashed)
        {
            _crashed = true;
            audio.PlayOverMusic(audio.Crash);
        }

        _airSeconds = surface == ColliderTypes.Air ? _airSeconds + dt : 0f;
        _previous = surface;
    }

    private void OnLevelStarted()
    {
        var level = InGameController.Instance?.CurrentLevel ?? SceneManager.Active.FindFirstObjectByType<LevelBehaviour>();
        _boat = level?.Boat;
        _previous = ColliderTypes.None;
        _airSeconds = 0f;
        _launched = false;
        _crashed = false;
        var bank = GameAudio.Instance?.Bank;
        if (bank is null || _boat is null)
        {
            return;
        }

        _hum ??= new AudioSource(bank.EngineHum) { Loop = true };
        _hiss ??= new AudioSource(bank.SurfaceHiss) { Loop = true };
    }

    private void OnLaunched(float force, Vector3 releaseVector) => _launched = true;

    // Sand is finer and brighter than grass.
    private void OnTerrainEntered(TerrainTypes kind) => _hissPitch = kind == TerrainTypes.Sand2 ? 1.15f : 0.9f;

    private void Fade(AudioSource? source, float level, float pitch)
    {
        if (source is null)
        {
            return;
        }

        if (!source.IsPlaying)
        {
            if (level <= 0f)
            {
                return;
            }

            // From silence, at the pitch it should have: only the level glides in.
            source.Volume = 0f;
            source.Pitch = pitch;
            source.Play();
        }

        float k = 1f - MathF.Exp(-Follow * Time.DeltaTime);
        float volume = source.Volume + ((level - source.Volume) * k);
        if (level <= 0f && volume < 0.005f)
        {
            source.Stop();
            return;
        }

        source.Volume = volume;
        source.Pitch += (pitch - source.Pitch) * k;
    }
}
