namespace Wakeline.Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: oscillators with a pitch glide, noise, one-pole and
/// resonant filters, and the finishing steps (peak level, seamless loops). Every step works on a
/// buffer in place, so a sound is a short recipe of calls. For start-up work, not per frame.
/// </summary>
public static class ClipSynth
{
    public const int Rate = AudioMixer.SampleRate;

    // A sine read from a table (with linear steps between entries) is several times faster than
    // the library's and within 1e-6 of it: the music alone takes some millions of samples.
    private const int SineTableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    /// <summary>
    /// Adds a tone from <paramref name="startSeconds"/> for <paramref name="seconds"/>, its pitch
    /// gliding exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>. Samples past
    /// the buffer's end wrap to its start when <paramref name="wrap"/> is set (a loop's tails).
    /// </summary>
    public static void AddTone(
        float[] buffer, Waveform wave, float startHz, float endHz, float amplitude, Envelope envelope,
        float startSeconds = 0f, float seconds = float.NaN, bool wrap = false)
    {
        int start = (int)MathF.Round(startSeconds * Rate);
        float length = float.IsNaN(seconds) ? (buffer.Length - start) / (float)Rate : seconds;
        int count = (int)(length * Rate);
        double phase = 0;
        double step = startHz / (double)Rate;

        // An exponential glide is a constant factor per sample.
        double glide = count > 0 ? Math.Pow(endHz / (double)startHz, 1.0 / count) : 1.0;
        var level = envelope.Start(length, Rate);
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at >= buffer.Length)
            {
                if (!wrap)
                {
                    break;
                }

                at %= buffer.Length;
            }

            buffer[at] += amplitude * level.Next() * Shape(wave, phase);
            phase += step;
            phase -= Math.Floor(phase);
            step *= glide;
        }
    }

    /// <summary>Adds white noise shaped by an envelope, from a generator the caller seeds (so a sound is the same every run).</summary>
    public static void AddNoise(float[] buffer, Random random, float amplitude, Envelope envelope, float startSeconds = 0f, float seconds = float.NaN)
    {
        int start = (int)MathF.Round(startSeconds * Rate);
        float length = float.IsNaN(seconds) ? (buffer.Length - start) / (float)Rate : seconds;
        int count = Math.Min((int)(length * Rate), buffer.Length - start);
        var level = envelope.Start(length, Rate);
        for (int i = 0; i < count; i++)
        {
            buffer[start + i] += amplitude * level.Next() * ((random.NextSingle() * 2f) - 1f);
        }
    }

    /// <summary>A gentle one-pole low-pass (6 dB per octave).</summary>
    public static void LowPass(Span<float> s, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    /// <summary>A gentle one-pole high-pass: takes out rumble and offset.</summary>
    public static void HighPass(Span<float> s, float cutoffHz)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] -= low;
        }
    }

    /// <summary>
    /// A resonant band-pass (state-variable filter) whose centre glides from <paramref name="fromHz"/>
    /// to <paramref name="toHz"/> over the buffer: the "whoosh" of noise swept through it.
    /// </summary>
    public static void BandPassSweep(Span<float> s, float fromHz, float toHz, float q)
    {
        float low = 0f, band = 0f;
        float damping = 1f / Math.Max(0.5f, q);
        double glide = Math.Pow(toHz / (double)fromHz, 1.0 / Math.Max(1, s.Length));
        double hz = fromHz;
        for (int i = 0; i < s.Length; i++)
        {
            float f = 2f * MathF.Sin(MathF.PI * (float)Math.Min(hz, Rate / 6.0) / Rate);
            hz *= glide;
            low += f * band;
            float high = s[i] - low - (damping * band);
            band += f * high;
            s[i] = band;
        }
    }

    /// <summary>Scales the buffer so its largest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> s, float peak)
    {
        float current = AudioLevels.Peak(s);
        if (current <= 0f)
        {
            return;
        }

        float k = peak / current;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= k;
        }
    }

    /// <summary>
    /// Makes a buffer loop without a seam: its last <paramref name="crossfadeSeconds"/> are faded
    /// into its start with equal power, and the result is that much shorter.
    /// </summary>
    public static float[] Loopable(float[] s, float crossfadeSeconds)
    {
        int fade = Math.Clamp((int)(crossfadeSeconds * Rate), 1, s.Length / 2);
        int length = s.Length - fade;
        var result = new float[length];
        Array.Copy(s, result, length);
        for (int i = 0; i < fade; i++)
        {
            float x = (i + 0.5f) / fade;
            float fadeIn = MathF.Sin(x * MathF.PI / 2f);
            float fadeOut = MathF.Cos(x * MathF.PI / 2f);
            result[i] = (s[i] * fadeIn) + (s[length + i] * fadeOut);
        }

        return result;
    }

    /// <summary>The frequency of a note: 69 is A4 (440 Hz), 60 middle C.</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => TableSine(phase),
        Waveform.Triangle => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        _ => (float)((2 * phase) - 1),
    };

    private static float TableSine(double phase)
    {
        double x = phase * SineTableSize;
        int i = (int)x;
        float frac = (float)(x - i);
        float a = SineTable[i];
        return a + ((SineTable[i + 1] - a) * frac);
    }

    private static float[] BuildSineTable()
    {
        var table = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / SineTableSize);
        }

        return table;
    }
}
