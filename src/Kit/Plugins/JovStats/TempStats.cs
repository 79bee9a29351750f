/*
 * Keeps one process-wide dictionary of statistics and routes reads, writes and range queries
 * through StatAccess. Initialize must come first: before it, and again after a process reset, each
 * access throws KeyNotFoundException.
 */
using Jovian.Plugins.JovStats.Models;
using Wakeline.Engine.Runtime;
using ZorvexLog;

namespace Plugins.JovStats;

/// <summary>The statistics facade over a registry that is never persisted.</summary>
public static class TempStats
{
    private static Dictionary<string, BaseStat>? _stats;

    static TempStats()
    {
        ProcessState.Register(static () =>
        {
            _stats = null;
            Log.DebugLevel = DebugLevels.Info;
        });
    }

    public static ZorLog Log { get; } = new("PlayerStats", DebugLevels.Info);

    /// <summary>
    /// Holds the caller's dictionary itself, not a copy, so later changes to it show up here. A
    /// second call replaces the registry.
    /// </summary>
    public static void Initialize(Dictionary<string, BaseStat> stats) => _stats = stats;

    public static T Get<T>(string statKey) => StatAccess.Find(_stats, statKey, Log).Get<T>();

    public static void Set<T>(string statKey, T value) => StatAccess.Find(_stats, statKey, Log).Set(value);

    public static T GetMin<T>(string statKey) => StatAccess.GetMin<T>(StatAccess.Find(_stats, statKey, Log));

    public static T GetMax<T>(string statKey) => StatAccess.GetMax<T>(StatAccess.Find(_stats, statKey, Log));
}
