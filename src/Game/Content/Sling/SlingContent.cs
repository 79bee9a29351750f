using System.Numerics;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The sling: a wooden dock, two bendable stakes with their bands, the pouch that holds the boat,
/// the look-at and release points, and the aiming arrow.
/// </summary>
public static class SlingContent
{
    /// <summary>The sling's foot on the water line; its arrow colour bands are tied to this x.</summary>
    public static readonly Vector3 Position = new(6.5f, 0f, 8f);

    public static readonly Vector3 HolderLocal = new(0f, 1.2f, 0f);

    public static readonly Vector3 HolderRestPosition = Position + HolderLocal;

    /// <summary>How far ahead of the pouch the look-at point stands: a full sideways pull then aims 14° to 27° off the course.</summary>
    public const float LookAhead = 4f;

    private const float DockTop = 0.35f;

    /// <summary>The arrow's height over the pouch: just above the top of the boat's cabin.</summary>
    private const float ArrowHeight = 1.15f;
    private const float StakeHeight = 2.4f;
    private const float RopeHeight = 2.2f;
    private static readonly Vector3 BackBend = new(0f, 0f, -0.9f);

    public static GameObject Build(Transform parent)
    {
        var root = WorldParts.Child(parent, "Sling", Position);
        // A small jetty the stakes stand on, clear of the water line; the pouch is pulled back over it.
        WorldParts.Mesh(root.Transform, "Dock", PrimitiveShape.Box, "#C98A4B", new Vector3(0f, DockTop - 0.2f, -2.2f), new Vector3(4.6f, 0.4f, 6.4f));
        for (int i = 0; i < 6; i++)
        {
            WorldParts.Mesh(root.Transform, "Plank" + i, PrimitiveShape.Box, "#A86E37", new Vector3(0f, DockTop + 0.005f, -5f + (i * 1.1f)), new Vector3(4.6f, 0.02f, 0.08f));
        }

        foreach (float px in new[] { -2.1f, 2.1f })
        {
            foreach (float pz in new[] { -5.2f, 0.8f })
            {
                WorldParts.Mesh(root.Transform, "Post", PrimitiveShape.Cylinder, "#8A5A30", new Vector3(px, DockTop - 0.6f, pz), new Vector3(0.3f, 1.4f, 0.3f));
            }
        }

        var holder = WorldParts.Child(root.Transform, "Holder", HolderLocal);
        WorldParts.Mesh(holder.Transform, "Pouch", PrimitiveShape.Box, "#6B4A2E", new Vector3(0f, 0.15f, -1.25f), new Vector3(1.3f, 0.5f, 0.25f));
        var lookAt = WorldParts.Child(root.Transform, "LookAtPoint", HolderLocal + new Vector3(0f, 0f, LookAhead));
        var release = WorldParts.Child(root.Transform, "ReleasePoint", HolderLocal + new Vector3(0f, 0f, 1.5f));

        BuildStake(root.Transform, "StakeLeft", -1.8f, holder.Transform);
        BuildStake(root.Transform, "StakeRight", 1.8f, holder.Transform);

        var sling = root.AddComponent<SlingBehaviour>();
        sling.Wire(holder: holder.Transform, lookAtPoint: lookAt.Transform, releasePoint: release.Transform, arrowParticle: BuildArrow(holder.Transform));

        RigWiring.Connect(parent);
        return root;
    }

    private static void BuildStake(Transform root, string name, float x, Transform holder)
    {
        var stake = WorldParts.Child(root, name, new Vector3(x, DockTop, 0.6f));
        float inward = -MathF.Sign(x) * 0.35f;
        var inwardBend = new Vector3(inward, 0f, 0f);
        var meshObject = WorldParts.Child(stake.Transform, "StakeMesh", Vector3.Zero);
        var skinned = meshObject.AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = SegmentedBar.Build(new Vector3(0.28f, StakeHeight, 0.28f), 6, BackBend, inwardBend);
        skinned.Color = Color.FromHex("#B07A45");
        WorldParts.Mesh(stake.Transform, "Foot", PrimitiveShape.Cylinder, "#8A5A30", new Vector3(0f, 0.1f, 0f), new Vector3(0.45f, 0.2f, 0.45f));

        var ropeEnd = WorldParts.Child(stake.Transform, "RopeEnd", new Vector3(0f, RopeHeight - DockTop, 0f));
        float ropeOnBar = RopeHeight - DockTop;
        var tip = SegmentedBar.OffsetAt(BackBend, ropeOnBar, StakeHeight) + SegmentedBar.OffsetAt(inwardBend, ropeOnBar, StakeHeight);
        WorldParts.Child(stake.Transform, "TargetPoint", new Vector3(0f, ropeOnBar, 0f) + tip);
        var component = stake.AddComponent<WoodStakeTransform>();
        component.Wire(ropeEnd: ropeEnd.Transform, targetPoint: stake.Transform.Find("TargetPoint"));

        var band = WorldParts.Mesh(root, name + "Band", PrimitiveShape.Box, "#333333", Vector3.Zero, Vector3.One);
        var stretch = band.GameObject.AddComponent<SlingBand>();
        stretch.From = ropeEnd.Transform;
        stretch.To = holder.Find("Pouch");
    }

    /// <summary>A flat arrow over the pouch, with a stream of particles along it.</summary>
    private static ParticleSystem BuildArrow(Transform holder)
    {
        // Above the boat's cabin, so the boat in the pouch never hides it, even at a wide aim.
        var arrow = WorldParts.Child(holder, "Arrow", new Vector3(0f, ArrowHeight, 1.1f));
        WorldParts.Mesh(arrow.Transform, "Shaft", PrimitiveShape.Box, "#2ECC71", new Vector3(0f, 0f, 1.0f), new Vector3(0.35f, 0.04f, 2.0f));
        // A cone laid flat and pressed thin makes the arrow's head.
        WorldParts.Mesh(arrow.Transform, "Head", PrimitiveShape.Cone, "#2ECC71", new Vector3(0f, 0f, 2.3f), new Vector3(0.95f, 0.7f, 0.06f), new Vector3(90f, 0f, 0f));
        foreach (var r in arrow.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Lit = false;
        }

        var particles = arrow.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = true;
        particles.EmissionEnabled = false;
        particles.RateOverTime = 14f;
        particles.StartLifetime = 0.45f;
        particles.StartSpeed = 0.6f;
        particles.StartSize = 0.18f;
        particles.StartColor = Color.Green;
        particles.Shape = ParticleShapeType.Box;
        particles.ShapeBoxSize = new Vector3(0.3f, 0.05f, 2.2f);
        particles.SimulationSpace = ParticleSimulationSpace.Local;
        particles.MaxParticles = 24;
        arrow.AddComponent<ArrowTint>();
        arrow.SetActive(false);
        return particles;
    }
}
