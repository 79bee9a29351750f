using Wakeline.Engine.Audio;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Timing;

namespace Game.Content.Audio;

/// <summary>
/// The game's sound effects, made in code once at start-up: no files to ship (the music, much
/// larger, is made over the first frames: <see cref="MusicLoop"/>). Each recipe is short and
/// leaves headroom (peaks well under full scale), so several at once stay clean before the mixer's
/// limiter has anything to do. The noise in them comes from generators seeded here, never from
/// the game's seeded generator.
/// </summary>
public sealed class SoundBank
{
    private static SoundBank? _shared;

    // Made on a worker when the start-up asks for it early; read on the main thread.
    private static SoundBank? _early;
    private static double _earlyMilliseconds;

    private SoundBank()
    {
        SlingStretch = Make("sling-stretch", BuildSlingStretch());
        LaunchWhoosh = Make("launch-whoosh", BuildWhoosh());
        Splash = Make("splash", BuildSplash());
        EngineHum = Make("engine-hum", BuildEngineHum());
        SurfaceHiss = Make("surface-hiss", BuildHiss());
        RampJump = Make("ramp-jump", BuildRampJump());
        CrashThud = Make("crash-thud", BuildCrash());
        CoinDing = Make("coin-ding", BuildDing());
        CountTick = Make("count-tick", BuildTick());
        ButtonClick = Make("button-click", BuildClick());
        WinJingle = Make("win-jingle", BuildJingle());
        LossSting = Make("loss-sting", BuildSting());
    }

    /// <summary>The one bank of the process (the clips never change once made).</summary>
    public static SoundBank Shared => _shared ??= TakeEarly() ?? Make();

    /// <summary>Looped while the sling is held; its pitch follows the pull.</summary>
    public AudioClip SlingStretch { get; }

    public AudioClip LaunchWhoosh { get; }

    public AudioClip Splash { get; }

    /// <summary>Looped; pitch and level follow the boat's speed.</summary>
    public AudioClip EngineHum { get; }

    /// <summary>Looped while the hull runs over sand or grass.</summary>
    public AudioClip SurfaceHiss { get; }

    public AudioClip RampJump { get; }

    public AudioClip CrashThud { get; }

    public AudioClip CoinDing { get; }

    public AudioClip CountTick { get; }

    public AudioClip ButtonClick { get; }

    public AudioClip WinJingle { get; }

    public AudioClip LossSting { get; }

    public IEnumerable<AudioClip> All => new[]
    {
        SlingStretch, LaunchWhoosh, Splash, EngineHum, SurfaceHiss, RampJump, CrashThud, CoinDing,
        CountTick, ButtonClick, WinJingle, LossSting,
    };

    private static AudioClip Make(string name, float[] samples) => new(name, samples);

    /// <summary>
    /// Makes the bank on the calling worker thread, so that the first scene finds it ready instead
    /// of making it before the first frame. The recipes use only their own generators: the clips
    /// are the same either way.
    /// </summary>
    public static void MakeEarly()
    {
        double started = SystemClock.MonotonicSeconds;
        var bank = new SoundBank();
        Volatile.Write(ref _earlyMilliseconds, (SystemClock.MonotonicSeconds - started) * 1000);
        Volatile.Write(ref _early, bank);
    }

    // The worker's bank if it is done; if it is not, the caller makes its own rather than wait.
    private static SoundBank? TakeEarly()
    {
        var bank = Volatile.Read(ref _early);
        if (bank is not null)
        {
            EngineLog.Info($"Audio: {bank.All.Count()} sounds made in {Volatile.Read(ref _earlyMilliseconds):0} ms on a worker.");
        }

        return bank;
    }

    private static SoundBank Make()
    {
        double started = SystemClock.MonotonicSeconds;
        var bank = new SoundBank();
        EngineLog.Info($"Audio: {bank.All.Count()} sounds made in {(SystemClock.MonotonicSeconds - started) * 1000:0} ms.");
        return bank;
    }

    // A rubber band under tension: a low buzzing saw, softened, with a slow wobble; a loop.
    private static float[] BuildSlingStretch()
    {
        var b = ClipSynth.Buffer(0.55f);
        ClipSynth.AddTone(b, Waveform.Saw, 140f, 140f, 0.5f, Envelope.Steady());
        ClipSynth.AddTone(b, Waveform.Saw, 141.5f, 141.5f, 0.35f, Envelope.Steady());
        ClipSynth.AddNoise(b, new Random(101), 0.12f, Envelope.Steady());
        ClipSynth.LowPass(b, 900f);
        ClipSynth.HighPass(b, 80f);
        var loop = ClipSynth.Loopable(b, 0.05f);
        ClipSynth.Normalize(loop, 0.45f);
        return loop;
    }

    // Air rushing past: noise through a band that sweeps up and back, swelling and fading.
    private static float[] BuildWhoosh()
    {
        var b = ClipSynth.Buffer(0.75f);
        ClipSynth.AddNoise(b, new Random(102), 1f, Envelope.Steady(0.001f));
        ClipSynth.BandPassSweep(b, 300f, 2200f, 1.6f);
        Shape(b, Envelope.Pluck(0.18f, 0.2f));
        ClipSynth.Normalize(b, 0.6f);
        return b;
    }

    // Water thrown up: a soft low-passed burst, a falling plop and a few bubbles.
    private static float[] BuildSplash()
    {
        var b = ClipSynth.Buffer(0.7f);
        ClipSynth.AddNoise(b, new Random(103), 1f, Envelope.Pluck(0.006f, 0.16f));
        ClipSynth.LowPass(b, 2500f);
        ClipSynth.AddTone(b, Waveform.Sine, 260f, 90f, 0.5f, Envelope.Pluck(0.003f, 0.07f), 0f, 0.3f);
        var bubbles = new Random(104);
        for (int i = 0; i < 6; i++)
        {
            float at = 0.08f + (i * 0.07f) + (bubbles.NextSingle() * 0.03f);
            float hz = 500f + (bubbles.NextSingle() * 600f);
            ClipSynth.AddTone(b, Waveform.Sine, hz, hz * 1.6f, 0.12f, Envelope.Pluck(0.002f, 0.02f), at, 0.06f);
        }

        ClipSynth.HighPass(b, 60f);
        ClipSynth.Normalize(b, 0.65f);
        return b;
    }

    // A small outboard motor: harmonics of 90 Hz (high enough for small speakers) chugging at
    // 14 Hz. Half a second holds whole numbers of both cycles, so the loop needs no crossfade.
    private static float[] BuildEngineHum()
    {
        const float seconds = 0.5f;
        var b = ClipSynth.Buffer(seconds);
        float[] levels = { 0.6f, 0.4f, 0.3f, 0.18f, 0.12f, 0.08f, 0.05f, 0.03f };
        for (int h = 0; h < levels.Length; h++)
        {
            float hz = 90f * (h + 1);
            ClipSynth.AddTone(b, Waveform.Sine, hz, hz, levels[h], Envelope.Steady(0f));
        }

        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)ClipSynth.Rate;
            b[i] *= 0.7f + (0.3f * MathF.Sin(2f * MathF.PI * 14f * t));
        }

        ClipSynth.Normalize(b, 0.4f);
        return b;
    }

    // The hull dragging over sand and grass: bright, even noise; a loop.
    private static float[] BuildHiss()
    {
        var b = ClipSynth.Buffer(0.9f);
        ClipSynth.AddNoise(b, new Random(105), 1f, Envelope.Steady());
        ClipSynth.HighPass(b, 1800f);
        ClipSynth.LowPass(b, 6000f);
        ClipSynth.LowPass(b, 9000f);
        var loop = ClipSynth.Loopable(b, 0.1f);
        ClipSynth.Normalize(loop, 0.35f);
        return loop;
    }

    // Leaving a ramp: a quick upward whoop with a breath of air.
    private static float[] BuildRampJump()
    {
        var b = ClipSynth.Buffer(0.4f);
        ClipSynth.AddTone(b, Waveform.Triangle, 280f, 820f, 0.5f, Envelope.Pluck(0.01f, 0.14f));
        var air = ClipSynth.Buffer(0.4f);
        ClipSynth.AddNoise(air, new Random(106), 0.5f, Envelope.Pluck(0.04f, 0.1f));
        ClipSynth.BandPassSweep(air, 800f, 3000f, 1.2f);
        Mix(b, air);
        ClipSynth.LowPass(b, 5000f);
        ClipSynth.Normalize(b, 0.5f);
        return b;
    }

    // The crash: a falling low thump under a dark blast of noise.
    private static float[] BuildCrash()
    {
        var b = ClipSynth.Buffer(1.0f);
        ClipSynth.AddTone(b, Waveform.Sine, 110f, 38f, 0.9f, Envelope.Pluck(0.004f, 0.18f));
        var blast = ClipSynth.Buffer(1.0f);
        ClipSynth.AddNoise(blast, new Random(107), 1f, Envelope.Pluck(0.002f, 0.22f));
        ClipSynth.LowPass(blast, 700f);
        ClipSynth.LowPass(blast, 1400f);
        ClipSynth.Normalize(blast, 0.6f);
        Mix(b, blast);
        ClipSynth.HighPass(b, 30f);
        ClipSynth.Normalize(b, 0.75f);
        return b;
    }

    // A coin on the counter: a small bell (a fundamental, its octave and a bright partial).
    private static float[] BuildDing()
    {
        var b = ClipSynth.Buffer(0.35f);
        ClipSynth.AddTone(b, Waveform.Sine, 1318.5f, 1318.5f, 0.6f, Envelope.Pluck(0.002f, 0.09f));
        ClipSynth.AddTone(b, Waveform.Sine, 2637f, 2637f, 0.2f, Envelope.Pluck(0.002f, 0.05f));
        ClipSynth.AddTone(b, Waveform.Sine, 3956f, 3956f, 0.08f, Envelope.Pluck(0.001f, 0.025f));
        ClipSynth.Normalize(b, 0.4f);
        return b;
    }

    // The reward counting down: a dry, very short tick.
    private static float[] BuildTick()
    {
        var b = ClipSynth.Buffer(0.035f);
        ClipSynth.AddTone(b, Waveform.Sine, 2200f, 1800f, 0.5f, Envelope.Pluck(0.0005f, 0.006f));
        ClipSynth.AddNoise(b, new Random(108), 0.15f, Envelope.Pluck(0.0003f, 0.002f));
        ClipSynth.HighPass(b, 400f);
        ClipSynth.Normalize(b, 0.3f);
        return b;
    }

    // A button: a soft wooden knock.
    private static float[] BuildClick()
    {
        var b = ClipSynth.Buffer(0.07f);
        ClipSynth.AddTone(b, Waveform.Sine, 1100f, 700f, 0.6f, Envelope.Pluck(0.0008f, 0.012f));
        ClipSynth.AddTone(b, Waveform.Triangle, 420f, 380f, 0.3f, Envelope.Pluck(0.0008f, 0.015f));
        ClipSynth.Normalize(b, 0.4f);
        return b;
    }

    // Won: a bright major arpeggio (C E G C) and a held chord.
    private static float[] BuildJingle()
    {
        var b = ClipSynth.Buffer(1.3f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            Pluck(b, notes[i], i * 0.11f, 0.9f - (i * 0.11f), 0.45f, 0.3f);
        }

        foreach (int note in new[] { 72, 76, 79 })
        {
            Pluck(b, note, 0.44f, 0.85f, 0.18f, 0.35f);
        }

        ClipSynth.LowPass(b, 6000f);
        ClipSynth.Normalize(b, 0.55f);
        return b;
    }

    // Lost: three falling notes in minor, the last one sagging.
    private static float[] BuildSting()
    {
        var b = ClipSynth.Buffer(1.1f);
        Pluck(b, 67, 0f, 0.3f, 0.45f, 0.15f);
        Pluck(b, 63, 0.18f, 0.3f, 0.45f, 0.15f);
        float low = ClipSynth.Note(60);
        ClipSynth.AddTone(b, Waveform.Triangle, low, low * 0.94f, 0.5f, Envelope.Pluck(0.01f, 0.3f), 0.36f, 0.74f);
        ClipSynth.AddTone(b, Waveform.Sine, low / 2f, low * 0.47f, 0.3f, Envelope.Pluck(0.01f, 0.3f), 0.36f, 0.74f);
        ClipSynth.LowPass(b, 3000f);
        ClipSynth.Normalize(b, 0.5f);
        return b;
    }

    private static void Pluck(float[] b, int note, float at, float seconds, float level, float decay)
    {
        float hz = ClipSynth.Note(note);
        ClipSynth.AddTone(b, Waveform.Triangle, hz, hz, level, Envelope.Pluck(0.004f, decay), at, seconds);
        ClipSynth.AddTone(b, Waveform.Sine, hz * 2f, hz * 2f, level * 0.25f, Envelope.Pluck(0.002f, decay * 0.5f), at, seconds);
    }

    private static void Shape(float[] b, Envelope envelope)
    {
        float length = b.Length / (float)ClipSynth.Rate;
        for (int i = 0; i < b.Length; i++)
        {
            b[i] *= envelope.At(i / (float)ClipSynth.Rate, length);
        }
    }

    private static void Mix(float[] into, float[] from)
    {
        for (int i = 0; i < into.Length && i < from.Length; i++)
        {
            into[i] += from[i];
        }
    }
}
