/*
 * Tests the sling from pull to release: the force it announces, the limits of the pouch, failed
 * releases, the arrow's colour and the bending stakes. BoatWorld builds the level, and its PullTo
 * turns a world point into a screen point and feeds it to OnDragBegin and OnDragging; the test
 * then calls OnDragEnd to let go. The drag handlers take effect at once, so the tests themselves
 * run frames only for what follows a release, such as the spring back, the unbending or the
 * flight.
 */
using System.Numerics;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;

namespace Game.Tests.Boat;

public class SlingTests
{
    /// <summary>
    /// Pulled positions go to the screen and back to the drag plane, so they are compared within
    /// 0.01. Bend checks allow 0.5 because 4 units of pull span 100 of bend, which makes 0.01 of
    /// pull worth 0.25.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// The announced force fits 15 + 1.5 × level: 16.5 at level 1, 30 at level 10 and 45 at level
    /// 20. The boat's effector keeps at most 36 of it, so the two values part only in the last row.
    /// </summary>
    [Theory]
    [InlineData(1, 16.5f, 16.5f)]
    [InlineData(10, 30f, 30f)]
    [InlineData(20, 45f, 36f)]
    public void AFullPullFiresWithTheLevelForceAShortReleaseFullBendAndADoubledArrow(int slingLevel, float announced, float kept)
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        // The level changes after Build and no upgrade event is sent, so the sling has to take it
        // from PlayerData itself.
        PlayerData.Instance.SlingLevel = slingLevel;
        var bends = new List<float>();
        SlingBehaviour.WoodStakeBend += bends.Add;
        (float Force, Vector3 Aim)? fired = null;
        SlingBehaviour.OnSuccessRelease += (f, v) => fired = (f, v);

        world.PullTo(world.Sling.StartPosition - new Vector3(0, 0, 4));
        // Read before the release, because the doubled length belongs to an arrow at full pull.
        var arrowScale = world.Sling.ArrowParticle!.Transform.LocalScale;
        world.Sling.OnDragEnd(default);

        Assert.Equal(4f, world.Sling.ZPosPullDistance, Tolerance);
        Assert.Equal(100f, bends[^1], 0.5f);
        Assert.Equal(2f, arrowScale.Z, Tolerance);
        Assert.Equal(0.1f, world.Sling.ReleaseDuration, Tolerance);
        Assert.NotNull(fired);
        Assert.Equal(announced, fired.Value.Force);
        Assert.Equal(kept, world.Effector.SlingForce);
        Assert.True(world.Sling.IsReleased);
        Assert.NotSame(world.Sling.Holder, world.Boat.Transform.Parent);
        Assert.True(world.Boat.IsOnSlingJump);
    }

    /// <summary>
    /// The pull box reaches 2 to either side and 4 back. A pull of (3, -1) is cut to 2 sideways and
    /// keeps its 1 back, for a bend of 1 / 4 × 100 = 25. A forward pull also loses its sideways
    /// part: (0.5, 2) leaves the pouch at rest.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f, 0f, 4f)]
    [InlineData(3f, -1f, 2f, 1f)]
    [InlineData(-3f, -1f, 2f, 1f)]
    [InlineData(0.5f, 2f, 0f, 0f)]
    public void ThePouchStaysInsideThePullBoxAndNeverGoesForward(float dx, float dz, float expectedSide, float expectedBack)
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        var start = world.Sling.StartPosition;

        world.PullTo(start + new Vector3(dx, 0, dz));

        var holder = world.Sling.Holder!.Position;
        Assert.Equal(expectedSide, MathF.Abs(holder.X - start.X), Tolerance);
        Assert.Equal(expectedBack, start.Z - holder.Z, Tolerance);
        Assert.Equal(expectedBack / 4f * 100f, world.Sling.WoodStakeBendFactor, 0.5f);
    }

    [Fact]
    public void APullOfExactlyTheMinimumSpringsBackAndKeepsTheBoat()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        int fails = 0;
        int fires = 0;
        SlingBehaviour.OnFailRelease += () => fails++;
        SlingBehaviour.OnSuccessRelease += (_, _) => fires++;

        // The handlers see the pull the drag produced; put it at the limit exactly.
        world.PullTo(world.Sling.StartPosition - new Vector3(0, 0, 0.5f));
        // The projection may leave the pull slightly off 0.5, so the measured pull itself becomes
        // the minimum. The two are then equal, and the failed release shows that a pull must
        // exceed the minimum.
        world.Sling.Wire(minRequiredZPosPullDistance: world.Sling.ZPosPullDistance);
        world.Sling.OnDragEnd(default);
        // One second outlasts the 0.45 s return. That duration and the 0.1 s of a full pull both
        // fit 0.5 - pull / 10, so a short pull springs back more slowly.
        host.RunSeconds(1);

        Assert.Equal(1, fails);
        Assert.Equal(0, fires);
        Assert.False(world.Sling.IsReleased);
        Assert.Same(world.Sling.Holder, world.Boat.Transform.Parent);
        Assert.Equal(world.Sling.StartPosition.Z, world.Sling.Holder!.Position.Z, Tolerance);
        Assert.Equal(0.45f, world.Sling.ReleaseDuration, Tolerance);
    }

    /// <summary>
    /// Pulls of 0.05 and 0.2 stand clear of the 0.1 limit on either side, so projection rounding
    /// cannot decide the result.
    /// </summary>
    [Fact]
    public void TheDefaultMinimumRefusesAPullOf01AndAcceptsMore()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        var sling = world.Sling;

        Assert.Equal(0.1f, sling.MinRequiredZPosPullDistance);
        world.PullTo(sling.StartPosition - new Vector3(0, 0, 0.05f));
        Assert.False(sling.CanSuccessRelease());
        world.PullTo(sling.StartPosition - new Vector3(0, 0, 0.2f));
        Assert.True(sling.CanSuccessRelease());
    }

    /// <summary>
    /// The rows fix the band edges: yellow starts at 6.3 and ends between 6.42 and 6.43, then
    /// starts again between 6.62 and 6.63 and still holds at 8.5. The method is static and depends
    /// on the X alone, so no host is needed.
    /// </summary>
    [Theory]
    [InlineData(6.29f, false)]
    [InlineData(6.3f, true)]
    [InlineData(6.42f, true)]
    [InlineData(6.43f, false)]
    [InlineData(6.62f, false)]
    [InlineData(6.63f, true)]
    [InlineData(8.5f, true)]
    public void TheArrowIsYellowInItsTwoBandsOfTheHoldersXAndGreenElsewhere(float holderX, bool yellow)
    {
        Assert.Equal(yellow ? Color.Yellow : Color.Green, SlingBehaviour.ArrowColor(holderX));
    }

    [Fact]
    public void ASidewaysPullColoursTheArrowFromTheHoldersWorldX()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        var start = world.Sling.StartPosition;

        // X is given as an absolute world value here, not as an offset from StartPosition, since
        // the colour bands are world positions: 6.7 lies in the upper yellow band and 5.0 below
        // both.
        world.PullTo(new Vector3(6.7f, start.Y, start.Z - 2));
        Assert.Equal(Color.Yellow, world.Sling.ArrowParticle!.StartColor.Min);
        world.PullTo(new Vector3(5.0f, start.Y, start.Z - 2));
        Assert.Equal(Color.Green, world.Sling.ArrowParticle!.StartColor.Min);
        Assert.True(world.Sling.ArrowParticle.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheStakesBendWithThePullAndUnbendInFiveFramesAfterALaunch()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        var stakes = world.Level.GetComponentsInChildren<WoodStakeTransform>();
        var mesh = stakes[0].SkinnedMeshRenderer!;
        var ropeRest = stakes[0].RopeEnd!.Position;

        world.PullTo(world.Sling.StartPosition - new Vector3(0, 0, 4));
        Assert.Equal(2, stakes.Count);
        Assert.Equal(100f, mesh.GetBlendShapeWeight(0), 0.5f);
        Assert.Equal(100f, mesh.GetBlendShapeWeight(1), 0.5f);
        Assert.True(Vector3.Distance(ropeRest, stakes[0].RopeEnd!.Position) > 0.5f);

        world.Sling.OnDragEnd(default);
        var weights = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            // Each weight is read before its frame runs, so weights[0] is the state straight after
            // OnDragEnd: 80, with a fifth of the bend already gone. weights[4] follows four frames
            // and is 0, which makes five steps in all.
            weights.Add(mesh.GetBlendShapeWeight(0));
            host.Frame();
        }

        Assert.Equal(80f, weights[0], 0.5f);
        Assert.Equal(0f, weights[4], 0.5f);
        Assert.Equal(0f, mesh.GetBlendShapeWeight(1));
        Assert.Equal(ropeRest, stakes[0].RopeEnd!.Position);
    }

    [Fact]
    public void AfterALaunchTheSlingIgnoresInputAndHidesWhenTheBoatLeavesThePath()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.PullTo(world.Sling.StartPosition - new Vector3(0, 0, 3));
        world.Sling.OnDragEnd(default);
        int starts = 0;
        // Subscribed after the launch, so only the OnDragBegin below could raise the count.
        SlingBehaviour.SlingStart += () => starts++;

        world.Sling.OnDragBegin(Vector3.Zero);
        Assert.Equal(0, starts);
        Assert.True(host.RunUntil(() => !world.Sling.GameObject.ActiveSelf, 600));
        Assert.False(world.Boat.IsOnSlingJump);
    }

    /// <summary>
    /// The pouch is first pulled 2 back, so that staying put can be told apart from a return to
    /// rest.
    /// </summary>
    [Fact]
    public void ADragWhoseRayMissesThePlaneLeavesThePouchWhereItWas()
    {
        using var host = new HeadlessHost();
        var world = BoatWorld.Build(host);
        world.PullTo(world.Sling.StartPosition - new Vector3(0, 0, 2));
        var before = world.Sling.Holder!.Position;

        // The top of the screen looks above the horizon: the ray never comes down to the plane.
        world.Sling.OnDragging(new Vector2(270, 959), Vector2.Zero);

        Assert.Equal(before, world.Sling.Holder.Position);
    }
}
