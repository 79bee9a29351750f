using Game.Scripts.Startup;
using Wakeline.Engine.Audio;

namespace Game.Content.Audio;

/// <summary>
/// A light, sunny loop: four bars at 112 beats a minute over C, A minor, F and G, with a plucked
/// pentatonic line, a round bass and a soft shaker. Notes that ring past the end are wrapped to
/// the start, so the loop has no seam. It is the largest sound by far (some millions of
/// oscillator samples), so it is made one bar per <see cref="Step"/>, a frame at a time during
/// the loading screen, rather than holding up the start; or all of it on the start-up worker
/// (<see cref="MakeEarly"/>), whose loop then only counts the same steps, so the music still
/// starts in the same frame with the same samples.
/// </summary>
public sealed class MusicLoop
{
    public const float BeatsPerMinute = 112f;
    public const int Bars = 4;
    public const string ClipName = "music-loop";

    // The note tables are arrays made with the loop, not spans over the assembly's constant data:
    // unoptimised code (a debug build, or the first tier before a method warms up) reads such a
    // span through a new field handle at every access, 72 B each, about 1.2 KB a bar in play.
    private readonly int[] _roots = [48, 45, 41, 43];

    // Three notes a bar.
    private readonly int[] _chords = [60, 64, 67, 57, 60, 64, 57, 60, 65, 59, 62, 67];

    // The melody, in eighth notes: steps of the scale above C5, -1 a rest.
    private readonly int[] _line =
    [
        0, 2, 4, 7, 4, 2, -1, 4,
        9, 7, 4, 2, 0, -1, 2, 4,
        5, 4, 2, 0, 2, -1, 0, 2,
        2, 4, 7, 9, 7, -1, 4, 2,
    ];

    private readonly int[] _scale = [0, 2, 4, 5, 7, 9, 11];

    private readonly float _beat = 60f / BeatsPerMinute;
    private readonly float[] _buffer;
    private readonly AudioClip _clip;
    private float[]? _shaker;
    private Random? _shakerNoise;
    private static readonly EarlyHandOver<MusicLoop> Early = new();

    private int _bar;

    // Every bar and the finish are done (on the worker): the steps only count.
    private bool _rendered;

    public MusicLoop()
    {
        // Everything the last step needs is made here, with the loop (before the first frame), so
        // that the frame which finishes it allocates nothing. The clip measures its peak when it is
        // first asked, after the last step.
        _buffer = ClipSynth.Buffer(Bars * 4 * _beat);
        _shaker = new float[_buffer.Length];
        _shakerNoise = new Random(201);
        _clip = new AudioClip(ClipName, _buffer);
    }

    /// <summary>The finished loop; null until the last <see cref="Step"/>.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>Renders the whole loop on the calling thread (the start-up worker), for <see cref="TakeEarlyOrMake"/>; safe to skip.</summary>
    public static void MakeEarly() => Early.Fill(MakeRendered);

    /// <summary>The worker's loop if it is done (its steps then render nothing), otherwise a new one to render step by step.</summary>
    public static MusicLoop TakeEarlyOrMake() => Early.Take() ?? new MusicLoop();

    /// <summary>A loop rendered whole now whose steps only count: its clip comes at the same step as a loop rendered step by step.</summary>
    internal static MusicLoop MakeRendered()
    {
        var loop = new MusicLoop();
        for (int bar = 0; bar < Bars; bar++)
        {
            loop.RenderBar(bar);
        }

        loop.Finish();
        loop._rendered = true;
        return loop;
    }

    /// <summary>Makes the whole loop at once (for tools and tests).</summary>
    public static AudioClip Build()
    {
        var loop = new MusicLoop();
        while (!loop.Step())
        {
        }

        return loop.Clip!;
    }

    /// <summary>Renders the next bar, or finishes the loop after the last; true once <see cref="Clip"/> is made.</summary>
    public bool Step()
    {
        if (Clip is not null)
        {
            return true;
        }

        if (_bar < Bars)
        {
            if (!_rendered)
            {
                RenderBar(_bar);
            }

            _bar++;
            return false;
        }

        if (!_rendered)
        {
            Finish();
        }

        Clip = _clip;
        return true;
    }

    private void Finish()
    {

        AddShaker(_buffer, _shaker!, _shakerNoise!, _beat);
        _shaker = null;
        _shakerNoise = null;
        ClipSynth.LowPass(_buffer, 7000f);
        ClipSynth.Normalize(_buffer, 0.5f);
    }

    private void RenderBar(int bar)
    {
        var b = _buffer;
        float beat = _beat;
        float barStart = bar * 4 * beat;
        float root = ClipSynth.Note(_roots[bar]);
        ClipSynth.AddTone(b, Waveform.Sine, root, root, 0.5f, Envelope.Pluck(0.01f, 0.5f), barStart, 2f * beat, wrap: true);
        ClipSynth.AddTone(b, Waveform.Sine, root, root, 0.4f, Envelope.Pluck(0.01f, 0.4f), barStart + (2f * beat), 2f * beat, wrap: true);
        for (int c = bar * 3; c < (bar * 3) + 3; c++)
        {
            float hz = ClipSynth.Note(_chords[c]);
            ClipSynth.AddTone(b, Waveform.Triangle, hz, hz, 0.07f, Envelope.Pluck(0.08f, 1.2f), barStart, 4f * beat, wrap: true);
        }

        for (int e = 0; e < 8; e++)
        {
            float at = barStart + (e * beat / 2f);
            int step = _line[(bar * 8) + e];
            if (step >= 0)
            {
                int note = 72 + _scale[step % 7] + (12 * (step / 7));
                float hz = ClipSynth.Note(note);
                ClipSynth.AddTone(b, Waveform.Triangle, hz, hz, 0.22f, Envelope.Pluck(0.003f, 0.18f), at, beat, wrap: true);
                ClipSynth.AddTone(b, Waveform.Sine, hz * 2f, hz * 2f, 0.05f, Envelope.Pluck(0.002f, 0.08f), at, beat / 2f, wrap: true);
            }
        }
    }

    // Soft noise on the off-beats, high-passed so it only adds air.
    private static void AddShaker(float[] b, float[] shaker, Random random, float beat)
    {
        for (int i = 0; i < Bars * 8; i++)
        {
            float level = i % 2 == 1 ? 0.12f : 0.05f;
            ClipSynth.AddNoise(shaker, random, level, Envelope.Pluck(0.002f, 0.02f), i * beat / 2f, 0.08f);
        }

        ClipSynth.HighPass(shaker, 5000f);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] += shaker[i];
        }
    }
}
