using System.Numerics;
using Game.Content;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Helpers;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Rendering;

namespace Game.Tests.Boat;

/// <summary>
/// A level with the real sling, boat and launch-path templates over a flat water box, plus the
/// input rig; built inside the caller's fresh host.
/// </summary>
internal sealed class BoatWorld
{
    public required GameObject Level { get; init; }

    public required LevelBehaviour LevelBehaviour { get; init; }

    public required SlingBehaviour Sling { get; init; }

    public required BoatMovementSpeedEffector Boat { get; init; }

    public required BoatGroundDetector Detector { get; init; }

    public required BoatPositionTransform Steering { get; init; }

    public required BoatRotation Rotation { get; init; }

    public required BoatSlingEffector Effector { get; init; }

    public required Rigidbody Body { get; init; }

    public required InputController Input { get; init; }

    public required Camera Camera { get; init; }

    public static void DefineLayers()
    {
        LayerMask.Define("Ramp");
        LayerMask.Define("Terrain");
        LayerMask.Define("Water");
        LayerMask.Define("Obstacle");
    }

    /// <summary>Builds the world and runs a few frames so every component has started and settled.</summary>
    public static BoatWorld Build(HeadlessHost host, bool withWater = true)
    {
        DefineLayers();
        PlayerStats.Initialize(PlayerData.Stats);
        var template = GameObject.CreateTemplate("Level_Test");
        var level = template.AddComponent<LevelBehaviour>();
        level.Wire(terrainsOrder: new[] { TerrainTypes.Sand2 });
        BoatContent.Build(template.Transform);
        SlingContent.Build(template.Transform);
        for (int v = 0; v < LaunchPathContent.VariantCount; v++)
        {
            LaunchPathContent.Build(template.Transform, v);
        }

        var input = InputRigContent.CreateInScene();
        var live = EngineObject.Instantiate(template);
        if (withWater)
        {
            AddSurface("Water", "Water", new Vector3(6.5f, -0.5f, 100f), new Vector3(60f, 1f, 400f));
        }

        var boat = live.GetComponentInChildren<BoatMovementSpeedEffector>()!;
        var world = new BoatWorld
        {
            Level = live,
            LevelBehaviour = live.GetComponent<LevelBehaviour>()!,
            Sling = live.GetComponentInChildren<SlingBehaviour>()!,
            Boat = boat,
            Detector = boat.GetComponent<BoatGroundDetector>()!,
            Steering = live.GetComponentInChildren<BoatPositionTransform>()!,
            Rotation = boat.GetComponent<BoatRotation>()!,
            Effector = boat.GetComponent<BoatSlingEffector>()!,
            Body = boat.GetComponent<Rigidbody>()!,
            Input = input,
            Camera = Camera.Main!,
        };
        world.LevelBehaviour.Initialize(null);
        // Long enough for the boat's turn into the pouch (0.1 s) to end.
        host.RunFrames(10);
        return world;
    }

    /// <summary>A static box on a named layer whose top face is at centre.y + size.y / 2.</summary>
    public static GameObject AddSurface(string name, string layer, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>The screen point of a world point on the sling's drag plane.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Drags the pouch from its rest position to a world point on the drag plane, by the handlers.</summary>
    public void PullTo(Vector3 target)
    {
        var start = ScreenOf(Sling.StartPosition);
        Sling.OnDragBegin(new Vector3(start, 0f));
        Sling.OnDragging(ScreenOf(target), Vector2.Zero);
    }

    /// <summary>Fires the sling for real (so every listener sees the release), then starts the run phase at a position.</summary>
    public void ReleaseAndRunAt(Vector3 position, float speed)
    {
        PullTo(Sling.StartPosition - new Vector3(0, 0, 2));
        Sling.OnDragEnd(default);
        Boat.IsOnSlingJump = false;
        StartRunAt(position, speed);
        Body.IsKinematic = true;
    }

    /// <summary>Puts the boat in its run phase at a position, with the detector off so the test sets the surface.</summary>
    public void StartRunAt(Vector3 position, float speed)
    {
        Detector.Enabled = false;
        Boat.Transform.SetParent(Level.Transform, worldPositionStays: true);
        Boat.Transform.Position = position;
        Boat.Transform.Rotation = Quaternion.Identity;
        Body.UseGravity = false;
        Body.Drag = 0f;
        Body.Velocity = Vector3.Zero;
        Boat.SetRunState(speed: speed);
    }
}
