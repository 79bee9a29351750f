/*
 * Pins down when behaviour hooks run and which objects receive them, using small behaviours that
 * log their own calls. The first class covers waking, enabling, updating, destruction, searches
 * and scene loads; the second covers pause, focus and quit events. Waking, enabling and disabling
 * take effect inside the call that causes them, while Start, Update and the end of a destroyed
 * object need a host frame.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;

namespace Wakeline.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Update is logged on its first run alone, so Calls stays short enough to compare whole, while
    /// Updates counts every run.
    /// </summary>
    internal sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = new();

        public int Updates { get; private set; }

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update()
        {
            // The increment happens on each call; the comparison sees the value before it, so just
            // the first call is logged.
            if (Updates++ == 0)
            {
                Calls.Add("Update");
            }
        }

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void HooksRunInOrderAndDestroyWaitsForTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("x");
        var r = go.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);

        host.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.Calls);

        EngineObject.Destroy(go);
        // Destroy by itself is a request: the object is still alive and no further hook has run
        // until the next frame ends.
        Assert.True(go.IsAlive);
        Assert.Equal(4, r.Calls.Count);
        host.Frame();
        Assert.False(go.IsAlive);
        Assert.False(r.IsAlive);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy" }, r.Calls);
        Assert.Null(SceneManager.Active.FindFirstObjectByType<Recorder>());
    }

    [Fact]
    public void InactiveParentStopsChildUpdatesAndResumesThem()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Frame();
        Assert.Equal(1, r.Updates);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Deactivating the parent changes the child's effective state but not its own flag, which
        // is what lets it resume with the parent.
        Assert.True(child.ActiveSelf);
        Assert.Equal("OnDisable", r.Calls[^1]);
        host.RunFrames(3);
        // Still the one update from before: three frames pass without reaching the child.
        Assert.Equal(1, r.Updates);

        parent.SetActive(true);
        host.Frame();
        Assert.Equal(2, r.Updates);
        // Coming back must not repeat the one-time hooks; Start and Awake each stay at one call.
        Assert.Equal(1, r.Calls.Count(c => c == "Start"));
        Assert.Equal(1, r.Calls.Count(c => c == "Awake"));
    }

    [Fact]
    public void DisablingABehaviourRunsOnDisableAndStopsItsUpdate()
    {
        using var host = new HeadlessHost();
        var r = new GameObject().AddComponent<Recorder>();
        host.Frame();
        r.Enabled = false;
        // The hook has run by the time the setter returns, with no frame in between. Setting true
        // below behaves alike.
        Assert.Equal("OnDisable", r.Calls[^1]);
        host.RunFrames(2);
        Assert.Equal(1, r.Updates);
        r.Enabled = true;
        Assert.Equal("OnEnable", r.Calls[^1]);
        host.Frame();
        Assert.Equal(2, r.Updates);
    }

    [Fact]
    public void AwakeWaitsUntilTheObjectFirstBecomesActive()
    {
        using var host = new HeadlessHost();
        var go = new GameObject();
        // Must come before AddComponent, since adding to an active object runs Awake at once.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
    }

    [Fact]
    public void TemplatesAreNeverUpdatedAndSearchesSkipThem()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("t");
        var r = template.AddComponent<Recorder>();
        host.RunFrames(2);
        // Even the waking hooks are absent, not just Update, although two frames have passed.
        Assert.Empty(r.Calls);
        Assert.True(template.IsTemplate);
        Assert.Null(SceneManager.Active.FindFirstObjectByType<Recorder>());
    }

    [Fact]
    public void FindFirstObjectByTypeSkipsInactiveAndDestroyedObjects()
    {
        using var host = new HeadlessHost();
        var inactive = new GameObject("a");
        inactive.AddComponent<Recorder>();
        inactive.SetActive(false);
        var dead = new GameObject("b");
        dead.AddComponent<Recorder>();
        // Destroyed before the frame, so by the time of the search it is gone; the inactive one is
        // still alive and was added first, yet must be passed over.
        EngineObject.Destroy(dead);
        var live = new GameObject("c").AddComponent<Recorder>();
        host.Frame();

        Assert.Same(live, SceneManager.Active.FindFirstObjectByType<Recorder>());
        Assert.NotNull(SceneManager.Active.FindFirstObjectByType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void PersistentObjectsSurviveASceneLoad()
    {
        using var host = new HeadlessHost();
        var kept = new GameObject("kept");
        SceneManager.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");
        bool built = false;
        // The callback builds the new scene; by the end of the next frame it has run and the
        // unprotected object is dead.
        SceneManager.LoadScene(() => built = true);
        host.Frame();

        Assert.True(kept.IsAlive);
        Assert.False(dropped.IsAlive);
        Assert.True(built);
    }
}

/// <summary>
/// Checks which behaviours hear the host's application events, in what order and how often.
/// </summary>
public class ApplicationEventTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Events { get; } = new();

        protected internal override void OnApplicationPause(bool paused) => Events.Add("pause " + paused);

        protected internal override void OnApplicationFocus(bool focused) => Events.Add("focus " + focused);

        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }

    [Fact]
    public void PauseFocusAndQuitReachActiveBehavioursAndQuitPausesFirst()
    {
        using var host = new HeadlessHost();
        var listener = new GameObject("l").AddComponent<Listener>();
        var hidden = new GameObject("h").AddComponent<Listener>();
        hidden.GameObject.SetActive(false);
        host.Frame();

        host.Focus(false);
        host.Pause();
        // A second pause while paused adds no event, so one "pause True" is expected for both
        // calls. Quitting after the resume gives another one ahead of "quit".
        host.Pause();
        host.Resume();
        host.Quit();

        Assert.Equal(new[] { "focus False", "pause True", "pause False", "pause True", "quit" }, listener.Events);
        Assert.Empty(hidden.Events);
    }

    private sealed class Named : Behaviour
    {
        /// <summary>
        /// Static so that calls from different objects land in one list and their order can be
        /// compared. It outlives a test, so it must be cleared before use.
        /// </summary>
        public static List<string> Heard { get; } = new();

        protected internal override void OnApplicationFocus(bool focused) => Heard.Add(GameObject.Name);
    }

    [Fact]
    public void EventsGoInWakeOrderToTheLivingOnlyAndOnceToACopyHandedBack()
    {
        using var host = new HeadlessHost();
        Named.Heard.Clear();
        var template = GameObject.CreateTemplate("piece");
        template.RecyclesCopies = true;
        template.AddComponent<Named>();

        // The first, a middle one and the last to wake die: an object, a component, a recycled copy.
        var first = new GameObject("first").AddComponent<Named>();
        new GameObject("a").AddComponent<Named>();
        // Wakes between "a" and "middle", so its removal leaves a gap inside the listener order.
        var copy = EngineObject.Instantiate(template);
        var middle = new GameObject("middle").AddComponent<Named>();
        new GameObject("b").AddComponent<Named>();
        var last = new GameObject("last").AddComponent<Named>();
        host.Frame();
        EngineObject.Destroy(first.GameObject);
        // Destroys the component alone; its object stays, but must no longer hear events.
        EngineObject.Destroy(middle);
        EngineObject.Destroy(copy);
        EngineObject.Destroy(last.GameObject);
        host.Frame();
        host.Focus(false);
        Assert.Equal(new[] { "a", "b" }, Named.Heard);

        // Handed back, the copy wakes again: it is told once, after those that woke before it.
        var again = EngineObject.Instantiate(template);
        Assert.Same(copy, again);
        var after = new GameObject("after").AddComponent<Named>();
        Named.Heard.Clear();
        host.Focus(true);
        // The copy first woke before "b" but is now heard after it: its place comes from the
        // latest waking, and no stale entry makes it heard twice.
        Assert.Equal(new[] { "a", "b", "piece(Clone)", "after" }, Named.Heard);

        // The last to wake gone, the one before it ends the list again.
        Named.Heard.Clear();
        EngineObject.Destroy(after.GameObject);
        host.Frame();
        host.Focus(false);
        // Removing the last listener must not disturb the recycled copy now at the end.
        Assert.Equal(new[] { "a", "b", "piece(Clone)" }, Named.Heard);
    }
}
