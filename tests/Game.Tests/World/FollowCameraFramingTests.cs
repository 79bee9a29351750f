/*
 * Checks what the follow camera shows of a real run: removed water must be out of view, and boat
 * and horizon must sit in their bands of the screen. The test loads level 1 with a fixed seed,
 * launches the boat and waits for the first terrain removal before measuring. All measurements use
 * the camera's drawn transform and field of view, so they describe the picture as rendered.
 */
using System.Numerics;
using Game.Content;
using Game.Scripts.Behaviours;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;

namespace Game.Tests.World;

public class FollowCameraFramingTests
{
    /// <summary>Where the ray through the bottom centre of the drawn picture meets the water (y = 0).</summary>
    private static float BottomOfViewZ(Camera camera)
    {
        var view = camera.DrawnTransform;
        float tanHalf = MathF.Tan(camera.DrawnFieldOfView * 0.5f * MathF.PI / 180f);
        var direction = view.TransformDirection(new Vector3(0f, -tanHalf, 1f));
        // Solves Position.Y + t * direction.Y = 0. A camera at height 10 with direction Y -0.5
        // gives t = 20. The ray has to point downwards, or t is not a point ahead of the camera.
        float t = -view.Position.Y / direction.Y;
        return view.Position.Z + (direction.Z * t);
    }

    [Fact]
    public void AtSpeedTheBoatSitsLowAndTheHorizonInTheUpperThirdAndNoRemovedWaterIsInView()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1 });
        var run = LevelRunFixture.Load("1");
        float? bottomWhenRemoved = null;
        // The -1 only marks that a removal happened; the measured value replaces it after the next
        // frame, and ??= ignores later removals.
        Action onRemoved = () => bottomWhenRemoved ??= -1f;
        TerrainBehaviour.TerrainDestroyed += onRemoved;
        run.PullAndRelease(host);

        // The start piece goes when the boat passes its trigger; from the next frame on it is not drawn.
        Assert.True(host.RunUntil(() => bottomWhenRemoved is not null, 60 * 20));
        host.Frame();
        var camera = Camera.Main!;
        bottomWhenRemoved = BottomOfViewZ(camera);
        Assert.True(bottomWhenRemoved > TerrainPieceBase.HalfLength + 0.5f, $"the bottom of the screen looks at z {bottomWhenRemoved}, where the start piece's water was");

        host.RunSeconds(1.5);
        Assert.False(run.Boat.IsGameEnded);
        var boat = camera.DrawnWorldToScreenPoint(run.Boat.Transform.Position);
        // A point 2000 units ahead at the boat's height stands in for the horizon. Screen Y grows
        // upwards, so subtracting the fraction from 1 gives the distance from the top: 0.2 becomes
        // 0.8.
        var horizon = camera.DrawnWorldToScreenPoint(run.Boat.Transform.Position + new Vector3(0f, 0f, 2000f));
        float boatFromTop = 1f - (boat.Y / Screen.Height);
        float horizonFromTop = 1f - (horizon.Y / Screen.Height);
        Assert.InRange(boatFromTop, 0.72f, 0.9f);
        Assert.InRange(horizonFromTop, 0.2f, 1f / 3f);
        TerrainBehaviour.TerrainDestroyed -= onRemoved;
    }
}
