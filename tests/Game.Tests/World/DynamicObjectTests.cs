/*
 * Tests the moving obstacles of a terrain piece and the scaling of its palms. MakePiece hangs a
 * straight path, a mover and the environment that lists it under one parent, so the same setup can
 * serve as a template and be instantiated. The environment starts the listed movers once a live
 * copy runs; after that the mover advances along its path by its own speed until it is stopped.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;

namespace Game.Tests.World;

public class DynamicObjectTests
{
    private static (TerrainDynamicEnvironment Environment, DynamicObject Mover) MakePiece(GameObject parent)
    {
        var pathObject = new GameObject("path");
        pathObject.Transform.SetParent(parent.Transform);
        var path = pathObject.AddComponent<SmoothPath>();
        path.SetWaypoints(new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        var mover = new GameObject("log");
        mover.Transform.SetParent(parent.Transform);
        var dynamicObject = mover.AddComponent<DynamicObject>();
        dynamicObject.Wire(path: path);
        dynamicObject.Wire(speed: 3f);
        var environment = parent.AddComponent<TerrainDynamicEnvironment>();
        environment.Wire(dynamicObjects: new[] { dynamicObject });
        return (environment, dynamicObject);
    }

    [Fact]
    public void AMoverStandsStillUntilItsPieceStartsThenAdvancesThreeUnitsASecondAndStopsForGood()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("piece");
        MakePiece(template);
        var templateMover = template.GetComponentInChildren<DynamicObject>()!;

        // A template is not run by the host, so even after ten frames its mover must remain
        // uninitialized; only the instantiated copy starts.
        host.RunFrames(10);
        Assert.False(templateMover.IsInitialized);

        var piece = EngineObject.Instantiate(template);
        var mover = piece.GetComponentInChildren<DynamicObject>()!;
        host.RunSeconds(2);

        Assert.True(mover.IsInitialized);
        // Speed 3 for 2 s gives 6 units, and since the path runs straight along Z from 0, the Z
        // position is about the same number. The range leaves room for a frame's difference.
        Assert.Equal(6f, mover.Process, 1);
        Assert.InRange(mover.Transform.Position.Z, 5.8f, 6.1f);

        mover.StopThisCriminalScum();
        float stoppedAt = mover.Process;
        host.RunSeconds(1);
        Assert.Equal(stoppedAt, mover.Process);
        Assert.Equal(0f, mover.Speed);
    }

    [Fact]
    public void PalmTreeScalerGivesEveryListedTreeScaleTwo()
    {
        using var host = new HeadlessHost();
        var scaler = new GameObject("palms").AddComponent<PalmTreeScaler>();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.LocalScale = new Vector3(5, 1, 0.5f);
        scaler.Wire(trees: new[] { a });
        // This second call adds to the list instead of replacing it, as both trees are scaled
        // below. Tree b starts uneven to show that the scale is set, not multiplied, which would
        // give (10, 2, 1).
        scaler.Wire(trees: new[] { b });

        scaler.TreeScaler();

        Assert.Equal(new Vector3(2, 2, 2), a.Transform.LocalScale);
        Assert.Equal(new Vector3(2, 2, 2), b.Transform.LocalScale);
    }
}
