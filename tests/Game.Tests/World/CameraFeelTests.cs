using System.Numerics;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Rendering;

namespace Game.Tests.World;

/// <summary>The camera's launch kick, speed widening and crash shake, in a real level run.</summary>
public class CameraFeelTests
{
    private sealed record Trace(List<float> Fov, List<Vector3> Shake, List<Vector3> Camera, List<Vector3> Boat);

    /// <summary>Launches level 1, crashes the boat by hand 3 s later, and samples every frame.</summary>
    private static Trace Run(bool vibration, int crashAtFrame = 180, int frames = 240)
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1 });
        var run = LevelRunFixture.Load("1");
        PlayerData.Instance.Vibration = vibration;
        var camera = run.Level.GameObject.GetComponentInChildren<Camera>()!;
        var feel = camera.GetComponent<CameraFeel>()!;
        var trace = new Trace(new(), new(), new(), new());
        run.PullAndRelease(host);
        for (int i = 0; i < frames; i++)
        {
            if (i == crashAtFrame)
            {
                run.Boat.IsExploded = true;
            }

            host.Frame();
            trace.Fov.Add(feel.FieldOfViewOffset);
            trace.Shake.Add(camera.DrawnTransform.LocalPosition);
            trace.Camera.Add(camera.Transform.Position);
            trace.Boat.Add(run.Boat.Transform.Position);
        }

        Assert.NotSame(camera.Transform, camera.DrawnTransform);
        Assert.Equal(60f, camera.FieldOfView);
        return trace;
    }

    [Fact]
    public void TheLaunchKicksTheViewWideAndSpeedKeepsItALittleWide()
    {
        var trace = Run(vibration: true);
        float kick = trace.Fov.Take(20).Max();
        Assert.InRange(kick, 8f, 16f);
        // Past the kick, a wider view that follows the speed: between none and the speed share's 7°.
        float cruising = trace.Fov[150];
        Assert.InRange(cruising, 2f, 7.01f);
        Assert.True(kick > cruising + 3f);
    }

    [Fact]
    public void ACrashShakesTheViewBrieflyAtAboutSeventeenHertzWithinAThirdOfAUnit()
    {
        var trace = Run(vibration: true);
        var shake = trace.Shake.Skip(180).Take(20).ToList();
        float peak = shake.Max(s => s.Length());
        Assert.InRange(peak, 0.1f, 0.3f);
        Assert.All(trace.Shake.Skip(180 + 16), s => Assert.Equal(Vector3.Zero, s));

        // 17 Hz over a quarter of a second swings the view across its rest point about eight times.
        int crossings = 0;
        for (int i = 1; i < 15; i++)
        {
            if (Math.Sign(shake[i].X) != Math.Sign(shake[i - 1].X))
            {
                crossings++;
            }
        }

        Assert.InRange(crossings, 5, 12);
    }

    [Fact]
    public void WithVibrationOffNothingShakesAndTheRunAndTheRigAreTheSameAsWithIt()
    {
        var on = Run(vibration: true);
        var off = Run(vibration: false);
        Assert.All(off.Shake, s => Assert.Equal(Vector3.Zero, s));
        Assert.Contains(on.Shake, s => s != Vector3.Zero);

        // The shake and the wider view are only in the picture: the boat and the camera the rig
        // drives move the same either way.
        Assert.Equal(on.Boat, off.Boat);
        Assert.Equal(on.Camera, off.Camera);
        Assert.Equal(on.Fov, off.Fov);
    }
}
