using System.Globalization;

namespace ZorvexGM;

/// <summary>One tracked step of play: its name, attempts, whole seconds and outcome (1 success, 0 failure).</summary>
[Serializable]
public sealed class PlayerProgress
{
    public string stepName = string.Empty;
    public int stepCount;
    public int stepDuration;
    public int status;

    [NonSerialized]
    private RealtimeStopwatch? _stopwatch = new();

    public PlayerProgress()
    {
    }

    /// <summary>A running step: its stopwatch starts at once.</summary>
    public PlayerProgress(string stepName)
    {
        this.stepName = stepName;
        Stopwatch.Start();
    }

    /// <summary>The step's name followed by its status ("L0071" for a successful L007).</summary>
    public string Key => stepName + status.ToString(CultureInfo.InvariantCulture);

    public bool IsRunning => Stopwatch.IsRunning;

    // A step read back from storage has no stopwatch until it is first used.
    private RealtimeStopwatch Stopwatch => _stopwatch ??= new RealtimeStopwatch();

    public void Pause()
    {
        if (Stopwatch.IsRunning)
        {
            Stopwatch.Stop();
        }
    }

    public void Resume()
    {
        if (!Stopwatch.IsRunning)
        {
            Stopwatch.Start();
        }
    }

    /// <summary>Moves the measured time, in whole seconds (halves to even), into <see cref="stepDuration"/>.</summary>
    public void SaveDuration()
    {
        Stopwatch.Stop();
        stepDuration += (int)Math.Round(Stopwatch.ElapsedSeconds, MidpointRounding.ToEven);
        Stopwatch.Reset();
    }

    public void Finalize(int targetStatus)
    {
        stepCount = 1;
        status = targetStatus;
        SaveDuration();
    }
}
