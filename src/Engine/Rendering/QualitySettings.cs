using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Rendering;

/// <summary>Display settings the window host applies: vertical sync and a named quality level.</summary>
public static class QualitySettings
{
    private static readonly string[] LevelNames = { "Low", "Medium", "High" };

    static QualitySettings()
    {
        ProcessState.Register(Reset);
    }

    /// <summary>0: no vertical sync (the target frame rate rules); 1 or more: wait for that many refreshes per frame.</summary>
    public static int VSyncCount
    {
        get => _vSyncCount;
        set => _vSyncCount = Math.Clamp(value, 0, 4);
    }

    /// <summary>The index of the current level in <see cref="Names"/>.</summary>
    public static int Level { get; private set; } = LevelNames.Length - 1;

    public static IReadOnlyList<string> Names => LevelNames;

    public static void SetQualityLevel(int index) => Level = Math.Clamp(index, 0, LevelNames.Length - 1);

    private static int _vSyncCount = 1;

    private static void Reset()
    {
        _vSyncCount = 1;
        Level = LevelNames.Length - 1;
    }
}
