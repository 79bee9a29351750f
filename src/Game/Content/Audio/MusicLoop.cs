using Wakeline.Engine.Audio;

namespace Game.Content.Audio;

/// <summary>
/// A light, sunny loop: four bars at 112 beats a minute over C, A minor, F and G, with a plucked
/// pentatonic line, a round bass and a soft shaker. Notes that ring past the end are wrapped to
/// the start, so the loop has no seam.
/// </summary>
public static class MusicLoop
{
    public const float BeatsPerMinute = 112f;
    public const int Bars = 4;

    public static float[] Build()
    {
        float beat = 60f / BeatsPerMinute;
        var b = ClipSynth.Buffer(Bars * 4 * beat);

        int[] roots = { 48, 45, 41, 43 };
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 59, 62, 67 } };

        // The melody, in eighth notes: scale steps above C5 (pentatonic), -1 a rest.
        int[] line =
        {
            0, 2, 4, 7, 4, 2, -1, 4,
            9, 7, 4, 2, 0, -1, 2, 4,
            5, 4, 2, 0, 2, -1, 0, 2,
            2, 4, 7, 9, 7, -1, 4, 2,
        };
        int[] steps = { 0, 2, 4, 5, 7, 9, 11 };

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * beat;
            float root = ClipSynth.Note(roots[bar]);
            ClipSynth.AddTone(b, Waveform.Sine, root, root, 0.5f, Envelope.Pluck(0.01f, 0.5f), barStart, 2f * beat, wrap: true);
            ClipSynth.AddTone(b, Waveform.Sine, root, root, 0.4f, Envelope.Pluck(0.01f, 0.4f), barStart + (2f * beat), 2f * beat, wrap: true);
            foreach (int n in chords[bar])
            {
                float hz = ClipSynth.Note(n);
                ClipSynth.AddTone(b, Waveform.Triangle, hz, hz, 0.07f, Envelope.Pluck(0.08f, 1.2f), barStart, 4f * beat, wrap: true);
            }

            for (int e = 0; e < 8; e++)
            {
                float at = barStart + (e * beat / 2f);
                int step = line[(bar * 8) + e];
                if (step >= 0)
                {
                    int note = 72 + steps[step % 7] + (12 * (step / 7));
                    float hz = ClipSynth.Note(note);
                    ClipSynth.AddTone(b, Waveform.Triangle, hz, hz, 0.22f, Envelope.Pluck(0.003f, 0.18f), at, beat, wrap: true);
                    ClipSynth.AddTone(b, Waveform.Sine, hz * 2f, hz * 2f, 0.05f, Envelope.Pluck(0.002f, 0.08f), at, beat / 2f, wrap: true);
                }
            }
        }

        AddShaker(b, beat);
        ClipSynth.LowPass(b, 7000f);
        ClipSynth.Normalize(b, 0.5f);
        return b;
    }

    // Soft noise on the off-beats, high-passed so it only adds air.
    private static void AddShaker(float[] b, float beat)
    {
        var shaker = new float[b.Length];
        var random = new Random(201);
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
