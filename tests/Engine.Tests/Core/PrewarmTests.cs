/*
 * Checks that copies made ahead of time wait out of play and are then handed out without building
 * new ones. HookCounter's static counters tell cloning apart from waking, and CopyStats.Built and
 * TemplateCopies.RetiredCount show whether a copy was built or reused. EngineObject.Prewarm queues
 * a request for the next frame, whereas TemplateCopies.Prewarm works at once and returns how many
 * copies it made.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Tests.Physics;

namespace Wakeline.Engine.Tests.Core;

public class PrewarmTests
{
    /// <summary>
    /// Shared by all HookCounter instances, so a test that reads these counters must zero them
    /// first.
    /// </summary>
    private static int _awakes;
    private static int _enables;
    private static int _clonedHooks;

    internal sealed class HookCounter : Behaviour
    {
        protected override void Awake() => _awakes++;

        protected override void OnEnable() => _enables++;

        protected internal override void OnCloned() => _clonedHooks++;
    }

    [Fact]
    public void PrewarmedCopiesWaitWithTheirBodiesAndTheFirstInstantiationsBuildNothing()
    {
        using var host = new HeadlessHost();
        _awakes = _enables = _clonedHooks = 0;
        PhysicsScene.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        // Taken after the ground is made, so later counts can be stated as this plus the copies'
        // own bodies.
        int worldBodies = ParkedBodyTests.BodiesBesideSpares;
        var template = RecycledCopyBodiesTests.PieceTemplate();
        template.AddComponent<HookCounter>();

        // Asked for in a (loading) frame, made at the start of the next.
        EngineObject.Prewarm(template, 2);
        // Repeating the request does not add to it: two copies wait after the frame, not four.
        EngineObject.Prewarm(template, 2);
        Assert.Equal(0, TemplateCopies.RetiredCount);
        host.Frame();
        Assert.Equal(2, TemplateCopies.RetiredCount);
        // Two already wait, so asking for two makes none.
        Assert.Equal(0, TemplateCopies.Prewarm(template, 2));

        // Built and set up, but never in the scene: no life-cycle hook has run, the static bodies wait.
        Assert.Equal(0, _awakes + _enables);
        Assert.Equal(2, _clonedHooks);
        // Two static bodies for each of the two waiting copies.
        Assert.Equal(4, PhysicsSystem.Instance.ParkedCount);
        Assert.Equal(worldBodies + 4, ParkedBodyTests.BodiesBesideSpares);

        long built = CopyStats.Built;
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        // An unchanged build count proves both copies came from the waiting ones.
        Assert.Equal(built, CopyStats.Built);
        Assert.NotSame(a, b);
        Assert.Equal(2, _awakes);
        Assert.Equal(2, _enables);
        Assert.Equal(0, PhysicsSystem.Instance.ParkedCount);
        // Two static bodies and one crate per copy: 2 * 3 = 6.
        Assert.Equal(worldBodies + 6, ParkedBodyTests.BodiesBesideSpares); // plus the two crates

        // The copies are whole ones: in play where they stand.
        b.Transform.Position = new Vector3(50, 0, 0);
        Assert.True(Wakeline.Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hitA, 10f));
        Assert.True(Wakeline.Engine.Physics.Physics.Raycast(new Vector3(50, 1, 0), Vector3.UnitZ, out var hitB, 10f));
        Assert.Same(a.Transform.Find("wall")!.GameObject, hitA.GameObject);
        Assert.Same(b.Transform.Find("wall")!.GameObject, hitB.GameObject);
    }

    [Fact]
    public void ATemplatePrewarmedBeyondTheUsualFewKeepsThatManyThroughBurstsOfDestroys()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("burst");
        template.RecyclesCopies = true;
        template.AddComponent<HookCounter>();
        // Three times the usual limit, so keeping this many depends on the prewarm having raised
        // it.
        const int many = TemplateCopies.MaxRetiredPerTemplate * 3;
        Assert.Equal(many, TemplateCopies.Prewarm(template, many));

        // Two bursts of all of them at once, each destroyed together: every copy is handed back.
        long built = CopyStats.Built;
        var copies = new GameObject[many];
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < many; i++)
            {
                copies[i] = EngineObject.Instantiate(template);
            }

            // Every waiting copy is out at this point, so the count after the frame comes from
            // this round's destroys.
            Assert.Equal(0, TemplateCopies.RetiredCount);
            foreach (var copy in copies)
            {
                EngineObject.Destroy(copy);
            }

            host.Frame();
            Assert.Equal(many, TemplateCopies.RetiredCount);
        }

        Assert.Equal(built, CopyStats.Built);

        // A template never prewarmed keeps the usual few.
        var plain = GameObject.CreateTemplate("plain");
        plain.RecyclesCopies = true;
        for (int i = 0; i < many; i++)
        {
            // Destroy takes effect at the frame, so a copy is not back in time for the next pass
            // and the whole burst retires together.
            EngineObject.Destroy(EngineObject.Instantiate(plain));
        }

        host.Frame();
        // The first template's copies are still waiting and count too; the plain one adds just the
        // usual limit.
        Assert.Equal(many + TemplateCopies.MaxRetiredPerTemplate, TemplateCopies.RetiredCount);
    }

    [Fact]
    public void PrewarmKeepsNoMoreThanThePoolAndOnlyForRecyclingTemplates()
    {
        using var host = new HeadlessHost();
        var plain = GameObject.CreateTemplate("plain");
        plain.AddComponent<HookCounter>();
        Assert.Equal(0, TemplateCopies.Prewarm(plain, 3));

        var live = new GameObject("live");
        live.RecyclesCopies = true;
        Assert.Equal(0, TemplateCopies.Prewarm(live, 3)); // not a template

        var recycling = GameObject.CreateTemplate("recycling");
        recycling.RecyclesCopies = true;
        // A request for 100 is cut to the limit, and the return value reports the copies made, not
        // those asked for.
        Assert.Equal(TemplateCopies.MaxPrewarmedPerTemplate, TemplateCopies.Prewarm(recycling, 100));
        Assert.Equal(TemplateCopies.MaxPrewarmedPerTemplate, TemplateCopies.RetiredCount);
    }
}
