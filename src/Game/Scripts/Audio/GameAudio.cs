using Game.Content.Audio;
using Game.Scripts.Behaviours;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Audio;

/// <summary>
/// The game's sound: the cues made from the sound bank, the music loop, the interface clicks and
/// the result jingles. It only listens to the game's events; the parts that follow the sling, the
/// boat and the reward live beside it on the same object.
/// </summary>
public sealed class GameAudio : Behaviour
{
    // The ducking under the louder moments: enough to let them through, short enough to go unnoticed.
    public const float DuckDecibels = 6f;
    public const float DuckSeconds = 0.5f;

    [NonSerialized]
    private AudioSource? _music;

    [NonSerialized]
    private MusicLoop? _musicBuild;

    // Made with the loop, so the frame in which the loop is finished allocates nothing.
    [NonSerialized]
    private AudioSource? _musicSource;

    [NonSerialized]
    private Action<Button>? _onClick;

    [NonSerialized]
    private Action<bool>? _onLevelCompleted;

    public static GameAudio? Instance { get; private set; }

    public SoundBank Bank { get; private set; } = null!;

    public AudioCue Click { get; private set; } = null!;

    public AudioCue Whoosh { get; private set; } = null!;

    public AudioCue Splash { get; private set; } = null!;

    public AudioCue Jump { get; private set; } = null!;

    public AudioCue Crash { get; private set; } = null!;

    public AudioCue Ding { get; private set; } = null!;

    public AudioCue Tick { get; private set; } = null!;

    public AudioCue Jingle { get; private set; } = null!;

    public AudioCue Sting { get; private set; } = null!;

    public AudioSource? Music => _music;

    /// <summary>The sound object of the first scene: this and the sling, boat and reward listeners.</summary>
    public static GameAudio CreateInScene()
    {
        var go = new GameObject("Audio");
        var audio = go.AddComponent<GameAudio>();
        go.AddComponent<SlingSounds>();
        go.AddComponent<BoatSounds>();
        go.AddComponent<RewardSounds>();
        return audio;
    }

    /// <summary>Plays a loud moment and lowers the music under it for a moment.</summary>
    public void PlayOverMusic(AudioCue cue, float volume = 1f)
    {
        cue.Play(volume);
        AudioMixer.Music.Duck(DuckDecibels, DuckSeconds);
    }

    protected override void Awake()
    {
        Instance = this;
        Bank = SoundBank.Shared;
        var sound = AudioMixer.Sound;

        // Interface sounds go on through a stopped game (the pause menu); the rest follow game time.
        Click = new AudioCue(Bank.ButtonClick, sound, 0.7f, unscaledTime: true);
        Tick = new AudioCue(Bank.CountTick, sound, 0.5f, unscaledTime: true);
        Jingle = new AudioCue(Bank.WinJingle, sound, 0.8f, unscaledTime: true);
        Sting = new AudioCue(Bank.LossSting, sound, 0.8f, unscaledTime: true);
        Whoosh = new AudioCue(Bank.LaunchWhoosh, sound, 0.8f);
        Splash = new AudioCue(Bank.Splash, sound, 0.8f);
        Jump = new AudioCue(Bank.RampJump, sound, 0.7f);
        Crash = new AudioCue(Bank.CrashThud, sound, 1f);

        // Small, so the rise through a burst (a semitone a coin) is never undone by chance.
        Ding = new AudioCue(Bank.CoinDing, sound, 0.5f, pitchVariation: 0.02f);
        _musicBuild = MusicLoop.TakeEarlyOrMake();
        _musicSource = new AudioSource(null, AudioMixer.Music) { Loop = true, UnscaledTime = true };
    }

    protected override void OnEnable()
    {
        _onClick ??= OnButtonClicked;
        _onLevelCompleted ??= OnLevelCompleted;
        Button.AnyClicked += _onClick;
        LevelBehaviour.Completed += _onLevelCompleted;
        _music?.Play();
    }

    protected override void Update()
    {
        // A bar a frame; the music starts once the loop is made, a few frames into the loading screen.
        if (_musicBuild is not null && _musicBuild.Step())
        {
            _music = _musicSource!;
            _music.Clip = _musicBuild.Clip;
            _musicBuild = null;
            if (IsActiveAndEnabled)
            {
                _music.Play();
            }
        }
    }

    protected override void OnDisable()
    {
        Button.AnyClicked -= _onClick;
        LevelBehaviour.Completed -= _onLevelCompleted;
        _music?.Stop();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void OnButtonClicked(Button button) => Click.Play();

    private void OnLevelCompleted(bool isSuccess) => PlayOverMusic(isSuccess ? Jingle : Sting);
}
