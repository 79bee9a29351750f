/*
 * Fills the scene once with fixed objects; nothing is returned or kept, and the only later motion
 * set up here comes from the particle system and ShowcaseBender. Build places the camera first,
 * then the water and the solid shapes through Primitive, then the fountain and the bending bar.
 * Positions are written so that the water plane at y = 0 serves as the ground.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;

namespace Wakeline.Samples;

/// <summary>
/// A scene of engine parts only, to look at the renderer: every primitive in its own colour, a
/// bending bar, a particle fountain, the sky and the light, seen by a camera looking along +z.
/// </summary>
public static class ShowcaseScene
{
    public static void Build()
    {
        var camera = new GameObject("Showcase Camera");
        camera.Transform.Position = new Vector3(0f, 4f, -9f);
        // Aims at z 2.5, the depth of the cone, the sphere and the bending bar, from 9 units
        // behind the origin.
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 2.5f));
        camera.AddComponent<Camera>().FieldOfView = 55f;

        var water = Primitive("Water", PrimitiveShape.Plane, "#27C4E0", new Vector3(0f, 0f, 6f), new Vector3(30f, 1f, 30f));
        // Lit is set only here; the other shapes keep the renderer's default. The lookup cannot
        // come back empty because Primitive has just added the component.
        water.GetComponent<MeshRenderer>()!.Lit = true;

        // A height of 0.5 stands a unit shape centred on its origin on the water; the wedge is
        // placed at 0 instead.
        Primitive("Box", PrimitiveShape.Box, "#E84A5F", new Vector3(-1.6f, 0.5f, 0f), Vector3.One);
        Primitive("Wedge", PrimitiveShape.Wedge, "#C98A4B", new Vector3(0f, 0f, 0f), Vector3.One);
        Primitive("Cylinder", PrimitiveShape.Cylinder, "#7BC950", new Vector3(1.6f, 0.5f, 0f), Vector3.One);
        Primitive("Cone", PrimitiveShape.Cone, "#FFC83D", new Vector3(-1.6f, 0.5f, 2.5f), Vector3.One);
        Primitive("Sphere", PrimitiveShape.Sphere, "#3D7BE0", new Vector3(1.6f, 0.5f, 2.5f), Vector3.One);

        // Only on the right, so a mirrored picture shows at once.
        Primitive("Right Marker", PrimitiveShape.Box, "#FFFFFF", new Vector3(3f, 0.25f, 5f), new Vector3(0.5f, 0.5f, 0.5f));

        BuildFountain(new Vector3(-2.6f, 0f, 5f));

        var stake = new GameObject("Bending Bar");
        stake.Transform.Position = new Vector3(0f, 0f, 2.5f);
        var bar = stake.AddComponent<SkinnedMeshRenderer>();
        bar.SharedMesh = SegmentedBar.Build(new Vector3(0.25f, 2.2f, 0.25f), 8, new Vector3(0f, 0f, -0.8f), new Vector3(0.6f, 0f, 0f));
        bar.Color = Color.FromHex("#B07A45");
        // Goes on after the renderer, because its Awake looks for one on this object and would
        // otherwise stay idle. The mesh must offer blend shapes 0 and 1.
        stake.AddComponent<ShowcaseBender>();
    }

    private static void BuildFountain(Vector3 position)
    {
        var go = new GameObject("Fountain");
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        // Leaves headroom: 60 a second for at most 1.8 s is 108 alive, and the burst of 40 brings
        // that to 148.
        ps.MaxParticles = 300;
        ps.RateOverTime = 60f;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.StartLifetime = new FloatRange(1.2f, 1.8f);
        ps.StartSpeed = new FloatRange(3.5f, 5f);
        ps.StartSize = new FloatRange(0.12f, 0.22f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFFFFF"), Color.FromHex("#8FE3FF"));
        ps.GravityModifier = 0.8f;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.2f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ColorOverLifetime = true;
        ps.SizeOverLifetime = true;
        ps.SizeOverLifetimeStart = 1f;
        // Particles shrink to 0.4 of their starting size, so the largest, 0.22, ends at 0.088.
        ps.SizeOverLifetimeEnd = 0.4f;
    }

    private static GameObject Primitive(string name, PrimitiveShape shape, string hex, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Color = Color.FromHex(hex);
        return go;
    }
}
