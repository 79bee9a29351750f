using Game.Scripts.Models;
using Jovian.Plugins.JovStats.Models;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Core;
using Wakeline.Engine.Platform;

namespace Game.Scripts.Controllers;

/// <summary>
/// Makes the stored settings take effect: once the statistics have loaded, and again the moment one
/// changes. The screen-shake switch ("Vibration") is read where the shake is made.
/// </summary>
public sealed class GameSettingsController : Behaviour
{
    // The statistics followed, made once: a key array made in Start was a first-frame allocation.
    private static readonly string[] FollowedKeys = { StatKeys.SoundOn, StatKeys.MusicOn, StatKeys.Fullscreen };

    [NonSerialized]
    private readonly List<BaseStat> _followed = new(FollowedKeys.Length);

    [NonSerialized]
    private Action? _apply;

    // Made before the first frame, where Start used to convert the method group. The window mode
    // is looked at here too: its first use registers it with the process (a delegate), which a
    // window host does before the first frame but a headless one left to Start.
    protected override void Awake()
    {
        _apply ??= ApplyAll;
        _ = WindowMode.Fullscreen;
    }

    /// <summary>Applies every setting as stored now.</summary>
    public static void ApplyAll()
    {
        ApplyAudio();
        WindowMode.SetFullscreen(PlayerData.Instance.Fullscreen);
    }

    /// <summary>The one place the sound and music switches reach the audio layer: a bus is muted while its switch is off.</summary>
    public static void ApplyAudio()
    {
        var data = PlayerData.Instance;
        AudioMixer.Sound.Muted = !data.SoundOn;
        AudioMixer.Music.Muted = !data.MusicOn;
    }

    // After the game controller's set-up has handed the statistics to the store.
    protected override void Start()
    {
        _apply ??= ApplyAll;
        foreach (var key in FollowedKeys)
        {
            if (PlayerData.Stats.TryGetValue(key, out var stat))
            {
                stat.Changed += _apply;
                _followed.Add(stat);
            }
        }

        ApplyAll();
    }

    protected override void OnDestroy()
    {
        foreach (var stat in _followed)
        {
            stat.Changed -= _apply;
        }

        _followed.Clear();
    }
}
