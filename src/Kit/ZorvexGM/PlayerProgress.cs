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

    // The keys made so far: a level's step ends many times, each time as a new record.
    private static readonly Dictionary<(string Name, int Status), string> Keys = new();

    [NonSerialized]
    private string? _key;

    [NonSerialized]
    private string? _keyName;

    [NonSerialized]
    private int _keyStatus;

    /// <summary>
    /// Makes the keys of a step's usual outcomes (0 and 1) ahead, as the step starts, so that its
    /// stop, at a level's end, finds them made.
    /// </summary>
    internal static void MakeKeys(string stepName)
    {
        for (int status = 0; status <= 1; status++)
        {
            if (!Keys.ContainsKey((stepName, status)))
            {
                Keys.Add((stepName, status), stepName + status.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>The step's name followed by its status ("L0071" for a successful L007).</summary>
    public string Key
    {
        get
        {
            if (_key is null || !ReferenceEquals(_keyName, stepName) || _keyStatus != status)
            {
                _keyName = stepName;
                _keyStatus = status;
                if (!Keys.TryGetValue((stepName, status), out _key))
                {
                    _key = stepName + status.ToString(CultureInfo.InvariantCulture);
                    Keys.Add((stepName, status), _key);
                }
            }

            return _key;
        }
    }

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
