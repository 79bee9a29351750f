/*
 * Checks the order of the stages within a frame and the number of fixed steps a frame runs. One
 * Probe, registered as an engine system, logs the engine's stages, while a Script component writes
 * its own callbacks into the same list, so the list shows how the two interleave. The probe is
 * shared by the tests, and each turns Recording on after opening its host.
 */
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Threading;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Tests.Hosting;

public class FrameOrderTests
{
    private sealed class Probe : EngineSystem
    {
        public Probe() => ProcessState.Register(Reset);

        public List<string> Log { get; } = new();

        // Registration lasts for the process, so record only while a test of this class asks.
        public bool Recording { get; set; }

        public override void DeliverInput() => Add("input");

        public override void FixedStep(float dt) => Add("physics");

        public override void AdvanceTweens(float scaledDt, float unscaledDt) => Add("tweens");

        public override void AfterLateUpdate(float scaledDt, float unscaledDt) => Add("after late");

        /// <summary>
        /// Clears what the shared probe carries between tests: the entries and the recording
        /// switch.
        /// </summary>
        private void Reset()
        {
            Log.Clear();
            Recording = false;
        }

        private void Add(string stage)
        {
            if (Recording)
            {
                Log.Add(stage);
            }
        }
    }

    private sealed class Script : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame, since the callbacks use it without a null check and
        /// write to the log whether or not Recording is on.
        /// </summary>
        public Probe? Probe;

        protected override void FixedUpdate() => Probe!.Log.Add("fixed update");

        protected override void Update() => Probe!.Log.Add("update");

        protected override void LateUpdate() => Probe!.Log.Add("late update");
    }

    private static readonly Probe SharedProbe = EngineSystems.Register(new Probe());

    [Fact]
    public void StagesRunInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        SharedProbe.Recording = true;
        MainThreadQueue.Post(() => SharedProbe.Log.Add("queued"));
        var script = new GameObject().AddComponent<Script>();
        script.Probe = SharedProbe;

        // 1/60 s frames: the first holds no fixed step, the second one.
        host.Frame();
        // At a fixed step of 0.02 s, one frame gathers about 0.0167 s and runs no step. The second
        // brings it to about 0.0333 s, enough for one. "queued" appears once because the post runs
        // once.
        host.Frame();

        Assert.Equal(
            new[]
            {
                "queued", "input", "update", "tweens", "late update", "after late",
                "input", "fixed update", "physics", "update", "tweens", "late update", "after late",
            },
            SharedProbe.Log);
    }

    [Fact]
    public void FixedStepsFollowTheAccumulatorWithACap()
    {
        using var host = new HeadlessHost();
        SharedProbe.Recording = true;
        int before = SharedProbe.Log.Count;
        host.RunSeconds(1);
        // Fifty steps in one second correspond to 0.02 s each, although the frames themselves are
        // shorter.
        Assert.Equal(50, SharedProbe.Log.Skip(before).Count(l => l == "physics"));

        // A frame of a whole second runs at most the capped number of steps.
        SharedProbe.Log.Clear();
        // Calls the loop directly to choose the frame length. The full second is worth 50 steps,
        // so the cap decides the count.
        EngineLoop.Frame(1f);
        Assert.Equal(Time.MaxFixedStepsPerFrame, SharedProbe.Log.Count(l => l == "physics"));
    }
}
