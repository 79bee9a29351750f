using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Core;

/// <summary>The active scene and scene loads; objects marked persistent survive a load.</summary>
public static class SceneManager
{
    private static Action? _pendingLoad;

    static SceneManager() => ProcessState.Register(Reset);

    public static Scene Active { get; private set; } = new("Main");

    /// <summary>Keeps a root object (and its children) when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        go.Transform.Root.GameObject.IsPersistentRoot = true;
    }

    /// <summary>
    /// Replaces the scene's objects: at the end of this frame every non-persistent root is destroyed,
    /// then <paramref name="build"/> creates the new ones.
    /// </summary>
    public static void LoadScene(Action build)
    {
        Active.DestroyAllExceptPersistent();
        _pendingLoad = build;
    }

    internal static void RunPendingLoad()
    {
        var load = _pendingLoad;
        _pendingLoad = null;
        load?.Invoke();
    }

    internal static void Reset()
    {
        Active = new Scene("Main");
        _pendingLoad = null;
    }
}
