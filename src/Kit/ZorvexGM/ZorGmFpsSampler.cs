using System.Collections;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Timing;
using ZorvexCoroutine;
using ZorvexLog;

namespace ZorvexGM;

/// <summary>Measures the frame rate: a number of samples at a rate, averaged without the outliers.</summary>
public sealed class ZorGmFpsSampler
{
    private readonly List<float> _snapshots = new();

    static ZorGmFpsSampler()
    {
        ProcessState.Register(static () => FrameDurationSource = null);
    }

    public ZorLog Log { get; } = new("ZorGmFpsSampler", DebugLevels.Info);

    /// <summary>
    /// Where the duration of the frame just finished comes from; the engine's unscaled frame time
    /// when null. Tests and tools replace it to stand for a slower or faster machine.
    /// </summary>
    public static Func<float>? FrameDurationSource { get; set; }

    public IReadOnlyList<float> Samples => _snapshots;

    /// <summary>Takes <paramref name="sampleCount"/> samples, one every 1 / <paramref name="sampleRate"/> seconds of real time.</summary>
    public void TakeSample(int sampleCount, float sampleRate, Action<float> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _snapshots.Clear();
        CoroutineController.StartCoroutine(SampleRoutine(sampleCount, sampleRate, onComplete));
    }

    /// <summary>The items whose value lies within k population standard deviations of the mean, lazily and in order.</summary>
    public static IEnumerable<T> SkipOutliers<T>(IEnumerable<T> items, double k, Func<T, double> selector)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(selector);
        return Filter(items, k, selector);
    }

    /// <summary>The population standard deviation (dividing by the count); 0 for no items.</summary>
    public static double StandardDeviation<T>(IEnumerable<T> items, Func<T, double> selector)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(selector);
        var values = new List<double>();
        foreach (var item in items)
        {
            values.Add(selector(item));
        }

        return Deviation(values, Mean(values));
    }

    private static IEnumerable<T> Filter<T>(IEnumerable<T> items, double k, Func<T, double> selector)
    {
        var list = new List<T>(items);
        var values = new List<double>(list.Count);
        foreach (var item in list)
        {
            values.Add(selector(item));
        }

        double mean = Mean(values);
        double sigma = Deviation(values, mean);
        for (int i = 0; i < list.Count; i++)
        {
            if (Math.Abs(values[i] - mean) <= k * sigma)
            {
                yield return list[i];
            }
        }
    }

    private static double Mean(List<double> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        double sum = 0;
        foreach (double v in values)
        {
            sum += v;
        }

        return sum / values.Count;
    }

    private static double Deviation(List<double> values, double mean)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        double sum = 0;
        foreach (double v in values)
        {
            sum += (v - mean) * (v - mean);
        }

        return Math.Sqrt(sum / values.Count);
    }

    private IEnumerator SampleRoutine(int sampleCount, float sampleRate, Action<float> onComplete)
    {
        var wait = new WaitForSecondsRealtime(1f / sampleRate);
        while (_snapshots.Count < sampleCount)
        {
            yield return wait;
            float frame = FrameDurationSource?.Invoke() ?? Time.UnscaledDeltaTime;
            if (frame > 0f)
            {
                _snapshots.Add(1f / frame);
            }
        }

        double sum = 0;
        int count = 0;
        foreach (float sample in SkipOutliers(_snapshots, 1, static s => s))
        {
            sum += sample;
            count++;
        }

        onComplete(count == 0 ? 0f : (float)(sum / count));
    }
}
