using System.Numerics;
using Game.Scripts.BoatRelated;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The level's boat rig: the boat with its components, its steering object, the follow camera and
/// the main camera. The boat rests where the sling's pouch holds it.
/// </summary>
public static class BoatContent
{
    /// <summary>Where the pouch holds the boat at the start (world, with the level root at the origin).</summary>
    public static readonly Vector3 RestPosition = SlingContent.HolderRestPosition;

    public static readonly Vector3 CameraStartEuler = new(24f, 0f, 0f);

    public const string IgnoreRaycastLayer = "Ignore Raycast";

    public static GameObject Build(Transform parent)
    {
        var rig = WorldParts.Child(parent, "BoatRig", Vector3.Zero);

        // First in the rig, so it is live when the boat's components wake and look for it.
        var mainCamera = WorldParts.Child(rig.Transform, "Main Camera", new Vector3(6.5f, 6.38f, -4.24f), CameraStartEuler);
        var camera = mainCamera.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;

        var boat = WorldParts.Child(rig.Transform, "Boat", RestPosition);
        // The boat's own shapes must not answer its downward ray.
        boat.Layer = LayerMask.NameToLayer(IgnoreRaycastLayer);

        var rb = boat.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Drag = 0.6f;
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;

        var colliderObject = WorldParts.Child(boat.Transform, "BoatCollider", Vector3.Zero);
        var collider = colliderObject.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.35f, 0f);
        collider.Size = new Vector3(1.1f, 0.7f, 2.3f);
        collider.Enabled = false;

        var rayStart = WorldParts.Child(boat.Transform, "RayStart", new Vector3(0f, 0.3f, 0f));
        var jump = WorldParts.Child(boat.Transform, "JumpTransform", new Vector3(0f, 0.3f, 0f), new Vector3(-40f, 0f, 0f));
        var floating = WorldParts.Child(boat.Transform, "FloatingRef", Vector3.Zero);
        floating.AddComponent<FloatingMotion>();
        BuildHull(boat.Transform);
        WorldParts.Child(boat.Transform, "BackAnchor", new Vector3(0f, 0.1f, -1.3f));
        WorldParts.Child(boat.Transform, "EdgeLeftAnchor", new Vector3(-0.6f, 0.1f, 0.4f), new Vector3(0f, -60f, 0f));
        WorldParts.Child(boat.Transform, "EdgeRightAnchor", new Vector3(0.6f, 0.1f, 0.4f), new Vector3(0f, 60f, 0f));

        var steering = WorldParts.Child(rig.Transform, "BoatSteering", RestPosition);
        var position = steering.AddComponent<BoatPositionTransform>();

        var followObject = WorldParts.Child(rig.Transform, "FollowCam", RestPosition);
        var follow = followObject.AddComponent<VirtualFollowCamera>();
        follow.Follow = boat.Transform;
        follow.LookAt = boat.Transform;
        follow.OffsetSpace = FollowOffsetSpace.World;
        // Low behind the boat and looking far ahead: the boat sits in the lower fifth of the screen
        // and the horizon in the upper third, so the course ahead fills the view.
        follow.FollowOffset = new Vector3(0f, 5.2f, -7.4f);
        follow.LookAtOffset = new Vector3(0f, 0f, 12f);
        follow.PositionDamping = new Vector3(0.4f, 0.6f, 0.25f);
        follow.RotationDamping = 0.3f;
        follow.BlendTime = 0.8f;
        followObject.SetActive(false);

        var speed = boat.AddComponent<BoatMovementSpeedEffector>();
        var sling = boat.AddComponent<BoatSlingEffector>();
        var detector = boat.AddComponent<BoatGroundDetector>();
        var rotation = boat.AddComponent<BoatRotation>();

        speed.Wire(rb: rb, boatCollider: collider, boatSlingEffector: sling, positionVector: position, jumpTransform: jump.Transform);
        sling.Wire(boatRigidbody: rb, boatCollider: collider, followCam: follow, boatMovementSpeedEffector: speed);
        detector.Wire(boat: speed, rayFireTransform: rayStart.Transform);
        rotation.Wire(boat: speed, boatPositionTransform: position, floatingTransformRef: floating.Transform);
        position.Wire(boatMovementSpeedEffector: speed);

        RigWiring.Connect(parent);
        return rig;
    }

    /// <summary>White hull with a red stripe, a pointed bow and a small blue cabin.</summary>
    private static void BuildHull(Transform boat)
    {
        var visual = WorldParts.Child(boat, "Visual", Vector3.Zero).Transform;
        WorldParts.Mesh(visual, "Hull", PrimitiveShape.Box, "#FFFFFF", new Vector3(0f, 0.3f, -0.15f), new Vector3(1.1f, 0.5f, 1.9f));
        WorldParts.Mesh(visual, "Bow", PrimitiveShape.Wedge, "#FFFFFF", new Vector3(0f, 0.05f, 1.05f), new Vector3(1.1f, 0.5f, 0.5f), new Vector3(0f, 180f, 0f));
        WorldParts.Mesh(visual, "Stripe", PrimitiveShape.Box, "#E84A5F", new Vector3(0f, 0.42f, -0.15f), new Vector3(1.14f, 0.12f, 1.92f));
        WorldParts.Mesh(visual, "Deck", PrimitiveShape.Box, "#F4F4F4", new Vector3(0f, 0.56f, -0.15f), new Vector3(1.0f, 0.04f, 1.8f));
        WorldParts.Mesh(visual, "Cabin", PrimitiveShape.Box, "#3D7BE0", new Vector3(0f, 0.8f, -0.35f), new Vector3(0.75f, 0.45f, 0.75f));
        WorldParts.Mesh(visual, "Window", PrimitiveShape.Box, "#BFE6FF", new Vector3(0f, 0.86f, 0.03f), new Vector3(0.6f, 0.2f, 0.02f));
        WorldParts.Mesh(visual, "Motor", PrimitiveShape.Box, "#333333", new Vector3(0f, 0.45f, -1.2f), new Vector3(0.35f, 0.45f, 0.25f));
    }
}
