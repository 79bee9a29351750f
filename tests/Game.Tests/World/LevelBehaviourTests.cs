/*
 * Tests how a level builds its course and reports its outcome. Initialize makes the level listen
 * to the static TerrainBehaviour.TerrainDestroyed event, each raise appends the next piece of the
 * order, and Dispose or destruction ends the listening. Complete works apart from this and raises
 * Completed after a delay. The tests reach the append path in three ways: by calling
 * OnTerrainDestroyed, by sending a body through a trigger, or by raising the event through
 * reflection. WorldFixture supplies bare terrains, which must be registered before pieces are
 * appended.
 */
using System.Numerics;
using System.Reflection;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Timing;

namespace Game.Tests.World;

public class LevelBehaviourTests
{
    [Fact]
    public void PiecesAreAppendedInOrder99Point5ApartFrom199AndTheOrderRestartsAtEachInitialize()
    {
        using var host = new HeadlessHost();
        WorldFixture.RegisterBareTerrains();
        var level = WorldFixture.MakeLevel(TerrainTypes.Sand2, TerrainTypes.Grass2);
        level.Initialize(null);

        for (int i = 0; i < 3; i++)
        {
            level.OnTerrainDestroyed();
        }

        var pieces = WorldFixture.Pieces(level);
        Assert.Equal(new[] { TerrainTypes.Sand2, TerrainTypes.Grass2, TerrainTypes.Sand2 }, pieces.Select(p => p.Kind));
        // The last position starts at 99.5 and grows by 99.5 before each placement: 199, 298.5,
        // 398. The order has two entries, so the third piece wraps round to Sand2.
        Assert.Equal(new[] { 199f, 298.5f, 398f }, pieces.Select(p => p.Position.Z));
        Assert.Equal(new Vector3(0, 0, 398f), level.LastTerrainPos);

        // Three pieces leave the order at Grass2, so a Sand2 piece after the new Initialize proves
        // that the index went back to the start.
        level.Dispose();
        level.Initialize(null);
        level.OnTerrainDestroyed();

        Assert.Equal(TerrainTypes.Sand2, WorldFixture.Pieces(level)[^1].Kind);
    }

    [Fact]
    public void InitializeRaisesStartedSetsTheSkyAndRunsTheCallbackBeforeTheIndexIsReset()
    {
        using var host = new HeadlessHost();
        var level = WorldFixture.MakeLevel(TerrainTypes.Mix);
        level.Wire(skybox: new SkyboxMaterial("#FF9A76", "#FFE3B3"));
        // A non-zero index makes the sequence visible: the callback still reads 5, and only
        // afterwards is it 0.
        level.SetRunState(terrainIndex: 5);
        var seen = new List<string>();
        LevelBehaviour.Started += () => seen.Add("started");

        level.Initialize(() => seen.Add("callback index " + level.TerrainIndex));

        Assert.Equal(new[] { "started", "callback index 5" }, seen);
        Assert.Equal(0, level.TerrainIndex);
        Assert.Equal("#FF9A76", RenderSettings.SkyTop.ToHex());
        Assert.Equal("#FFE3B3", RenderSettings.SkyHorizon.ToHex());
    }

    [Fact]
    public void APieceTriggerRemovesItsPieceAndAppendsOneUntilTheLevelIsDisposed()
    {
        using var host = new HeadlessHost();
        WorldFixture.RegisterBareTerrains();
        var level = WorldFixture.MakeLevel(TerrainTypes.Grass2);
        level.Initialize(null);
        var piece = new GameObject("piece");
        piece.Transform.SetParent(level.Transform);
        var trigger = new GameObject("end");
        trigger.Transform.SetParent(piece.Transform);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 10, 1);
        box.IsTrigger = true;
        trigger.AddComponent<TerrainBehaviour>();
        int destroyed = 0;
        TerrainBehaviour.TerrainDestroyed += () => destroyed++;

        var boat = new GameObject("boat");
        // The boat's front starts at -2.5 and the trigger's near face is at -0.5, so at 6 units a
        // second the contact comes after about a third of a second.
        boat.Transform.Position = new Vector3(0, 0, -3);
        boat.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = boat.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 6);

        Assert.True(host.RunUntil(() => destroyed > 0, 120));
        host.Frame();

        Assert.False(piece.IsAlive);
        Assert.Single(WorldFixture.Pieces(level));
        Assert.Equal(1, destroyed);

        // The boat keeps moving, and its pass through the second trigger at Z 8 still raises the
        // event. The count of appended pieces stays at one because the disposed level no longer
        // listens.
        level.Dispose();
        var second = new GameObject("second");
        second.Transform.SetParent(level.Transform);
        var end = new GameObject("end");
        end.Transform.SetParent(second.Transform);
        end.Transform.Position = new Vector3(0, 0, 8);
        var box2 = end.AddComponent<BoxCollider>();
        box2.Size = new Vector3(10, 10, 1);
        box2.IsTrigger = true;
        end.AddComponent<TerrainBehaviour>();
        Assert.True(host.RunUntil(() => destroyed > 1, 120));
        Assert.Single(WorldFixture.Pieces(level));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompleteRaisesCompletedAfterTwoSecondsOfRealTimeWithConfettiOnlyOnSuccess(bool success)
    {
        using var host = new HeadlessHost();
        var level = WorldFixture.MakeLevel(TerrainTypes.Mix);
        int confetti = 0;
        ConfettiBehaviour.LaunchBegin += () => confetti++;
        var outcomes = new List<bool>();
        LevelBehaviour.Completed += outcomes.Add;
        // With game time stopped, the delay can elapse only if it is counted in real time.
        Time.TimeScale = 0f;

        level.Complete(success, 2f);
        Assert.Equal(success ? 1 : 0, confetti);

        // The checks at 1.95 s and 2.05 s bracket the 2 s delay. Confetti is counted right after
        // the call and again at the end, so it must launch at once and not a second time with
        // Completed.
        host.RunSeconds(1.95);
        Assert.Empty(outcomes);
        host.RunSeconds(0.1);
        Assert.Equal(new[] { success }, outcomes);
        Assert.Equal(success ? 1 : 0, confetti);
    }

    [Fact]
    public void EachCompleteSchedulesItsOwnRaise()
    {
        using var host = new HeadlessHost();
        var level = WorldFixture.MakeLevel(TerrainTypes.Mix);
        var outcomes = new List<bool>();
        LevelBehaviour.Completed += outcomes.Add;

        level.Complete(true, 2f);
        host.RunSeconds(0.5);
        // The raises are due at 2 s and 2.5 s. Both arrive in that order, so a later call neither
        // cancels nor replaces an earlier one.
        level.Complete(false, 2f);
        host.RunSeconds(3);

        Assert.Equal(new[] { true, false }, outcomes);
    }

    [Fact]
    public void ASecondInitializeListensOnceAndADestroyedLevelStopsListening()
    {
        using var host = new HeadlessHost();
        WorldFixture.RegisterBareTerrains();
        var level = WorldFixture.MakeLevel(TerrainTypes.Grass2);
        level.Initialize(null);
        // If the second Initialize subscribed again, the single raise below would append two
        // pieces.
        level.Initialize(null);

        RaiseTerrainDestroyed();
        Assert.Single(WorldFixture.Pieces(level));

        // Destroyed without Dispose: a later pass must not build pieces under the dead root.
        EngineObject.Destroy(level.GameObject);
        host.Frame();
        RaiseTerrainDestroyed();
        Assert.Equal(0, TerrainDestroyedHandlers().Count);
    }

    /// <summary>
    /// An event can be raised only inside its declaring type, so the tests fetch the private static
    /// handler list behind it. The field is found by name, the event's name plus "Handlers";
    /// renaming it or making it public makes GetField return null and the tests fail with a
    /// NullReferenceException.
    /// </summary>
    private static HandlerList<Action> TerrainDestroyedHandlers() =>
        (HandlerList<Action>)typeof(TerrainBehaviour).GetField(nameof(TerrainBehaviour.TerrainDestroyed) + "Handlers", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;

    private static void RaiseTerrainDestroyed() => TerrainDestroyedHandlers().Raise();
}
