using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Content;

/// <summary>Static start-up methods that must run once per process, before the first scene.</summary>
public static class StartupHooks
{
    private static readonly HashSet<string> Ran = new(StringComparer.Ordinal);

    static StartupHooks() => ProcessState.Register(Reset);

    /// <summary>Runs <paramref name="hook"/> unless a hook of that name already ran; returns whether it ran.</summary>
    public static bool RunOnce(string name, Action hook)
    {
        if (!Ran.Add(name))
        {
            return false;
        }

        hook();
        return true;
    }

    public static bool HasRun(string name) => Ran.Contains(name);

    internal static void Reset() => Ran.Clear();
}
