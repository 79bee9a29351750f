namespace Wakeline.Engine.Audio;

/// <summary>Plain measurements of a block of samples: peak, loudness and a pitch estimate.</summary>
public static class AudioLevels
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            float a = MathF.Abs(s);
            if (a > peak)
            {
                peak = a;
            }
        }

        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }

        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The frequency of the strongest periodicity between <paramref name="minHz"/> and
    /// <paramref name="maxHz"/>, by normalised autocorrelation; 0 for silence. Good enough to tell
    /// whether one tone is higher than another, not for tuning.
    /// </summary>
    public static float EstimatePitch(ReadOnlySpan<float> samples, int sampleRate, float minHz = 60f, float maxHz = 4000f)
    {
        int minLag = Math.Max(1, (int)(sampleRate / maxHz));
        int maxLag = Math.Min(samples.Length / 2, (int)(sampleRate / minHz));
        if (maxLag <= minLag || Rms(samples) < 1e-5f)
        {
            return 0f;
        }

        var scores = new double[maxLag + 1];
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double dot = 0, e1 = 0, e2 = 0;
            int n = samples.Length - lag;
            for (int i = 0; i < n; i++)
            {
                float a = samples[i];
                float b = samples[i + lag];
                dot += a * (double)b;
                e1 += a * (double)a;
                e2 += b * (double)b;
            }

            scores[lag] = dot / Math.Sqrt((e1 * e2) + 1e-12);
        }

        // Neighbouring samples of a smooth wave are alike: skip the short lags until the likeness
        // first falls away, then take the strongest peak, preferring the shortest lag that comes
        // close to it, so an octave below (twice the lag, nearly as alike) is not taken for the pitch.
        int from = minLag;
        while (from <= maxLag && scores[from] > 0.2)
        {
            from++;
        }

        double best = 0;
        for (int lag = from; lag <= maxLag; lag++)
        {
            best = Math.Max(best, scores[lag]);
        }

        int bestLag = 0;
        for (int lag = from; lag <= maxLag && bestLag == 0; lag++)
        {
            if (best > 0.3 && scores[lag] >= best * 0.95 && (lag == maxLag || scores[lag] >= scores[lag + 1]))
            {
                bestLag = lag;
            }
        }

        return bestLag == 0 ? 0f : sampleRate / (float)bestLag;
    }

    /// <summary>
    /// The frequency between <paramref name="minHz"/> and <paramref name="maxHz"/> with the most
    /// energy (a Hann-windowed Fourier sum at 1 Hz steps): the loudest of several tones sounding at
    /// once, where a periodicity estimate would be confused by the others.
    /// </summary>
    public static float DominantFrequency(ReadOnlySpan<float> samples, int sampleRate, float minHz, float maxHz)
    {
        int n = samples.Length;
        if (n < 2)
        {
            return 0f;
        }

        var windowed = new float[n];
        for (int i = 0; i < n; i++)
        {
            windowed[i] = samples[i] * (0.5f - (0.5f * MathF.Cos(2f * MathF.PI * i / (n - 1))));
        }

        float bestHz = 0f;
        double bestPower = 0;
        for (float hz = minHz; hz <= maxHz; hz += 1f)
        {
            double w = 2 * Math.PI * hz / sampleRate;
            double re = 0, im = 0;
            for (int i = 0; i < n; i++)
            {
                re += windowed[i] * Math.Cos(w * i);
                im -= windowed[i] * Math.Sin(w * i);
            }

            double power = (re * re) + (im * im);
            if (power > bestPower)
            {
                bestPower = power;
                bestHz = hz;
            }
        }

        return bestHz;
    }
}
