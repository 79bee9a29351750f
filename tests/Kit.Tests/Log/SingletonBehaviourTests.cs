/*
 * Pins down how SingletonBehaviour settles on its instance: the first component to register wins,
 * and a later one has its whole object destroyed. Registration happens in the component's own
 * creation hook or earlier, when something reads Instance first. Two private behaviours act as
 * probes: Single counts its OnAwake calls, and Reader reads Instance from inside its own Awake.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Kit.Tests.Support;
using ZorvexUtils;

namespace Wakeline.Kit.Tests.Log;

public class SingletonBehaviourTests
{
    private const string MissingText = "An instance of Single is needed in the scene, but there is none.";

    [Fact]
    public void DuplicateDestroysItsOwnObjectAndTheFirstKeepsItsSingleOnAwake()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first").AddComponent<Single>();
        var duplicate = new GameObject("duplicate").AddComponent<Single>();
        // Gives the duplicate's destruction a frame to take effect before IsAlive is read.
        host.Frame();

        Assert.Same(first, Single.Instance);
        Assert.Equal(1, first.Awakes);
        Assert.Equal(0, duplicate.Awakes);
        Assert.False(duplicate.GameObject.IsAlive);
        Assert.True(first.GameObject.IsAlive);
    }

    [Fact]
    public void InstanceReadBeforeTheCreationHookRegistersAndAwakesAtOnce()
    {
        using var host = new HeadlessHost();
        // The reader's creation hook runs first, so it reaches Instance before the singleton's own hook.
        var template = GameObject.CreateTemplate("level");
        template.AddComponent<Reader>();
        template.AddComponent<Single>();

        var copy = EngineObject.Instantiate(template);
        var single = copy.GetComponentInChildren<Single>()!;
        var reader = copy.GetComponentInChildren<Reader>()!;

        Assert.Same(single, reader.Seen);
        Assert.Same(single, Single.Instance);
        // The early read already ran OnAwake, so the component's own hook, coming later, must not
        // run it again.
        Assert.Equal(1, single.Awakes);
    }

    [Fact]
    public void MissingInstanceIsReportedOnEveryAccessAndAReplacementIsFoundAfterADestroy()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture(debugMode: false);
        Assert.Null(Single.Instance);
        Assert.Null(Single.Instance);
        // Two reads give two errors, even with the debug log off.
        Assert.Equal(new[] { MissingText, MissingText }, log.Texts(LogChannel.Error));

        var first = new GameObject("first").AddComponent<Single>();
        EngineObject.Destroy(first.GameObject);
        host.Frame();
        var second = new GameObject("second").AddComponent<Single>();
        // The destroyed first instance must not still hold the place, or the second would be
        // treated as a duplicate and destroyed.
        Assert.Same(second, Single.Instance);
        Assert.Equal(1, second.Awakes);
    }

    private sealed class Single : SingletonBehaviour<Single>
    {
        public int Awakes;

        protected override void OnAwake() => Awakes++;
    }

    private sealed class Reader : Behaviour
    {
        public Single? Seen;

        protected override void Awake() => Seen = Single.Instance;
    }
}
