using System.Numerics;
using Game.Scripts.Views;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;

namespace Game.Content;

/// <summary>
/// The particle effect templates: the boat's surface effects (pooled; each removes itself when it
/// has played out), and the fire, blast, confetti and waterfall spray built into boats and levels.
/// </summary>
public static class EffectsContent
{
    public const string WaterBackPath = "Effects/WaterBack";
    public const string WaterEdgePath = "Effects/WaterEdge";
    public const string SandPath = "Effects/Sand";
    public const string GrassPath = "Effects/Grass";

    /// <summary>The surface effect templates, in the order a session pools them.</summary>
    public static readonly string[] PooledPaths = { WaterBackPath, WaterEdgePath, SandPath, GrassPath };

    public static void Register()
    {
        Resources.Register(WaterBackPath, () => Surface("WaterBack", "#FFFFFF", "#9FE6F5", count: 6, speed: new FloatRange(1.5f, 3f), size: new FloatRange(0.25f, 0.45f), gravity: 0.8f));
        Resources.Register(WaterEdgePath, () => Surface("WaterEdge", "#F4FFFF", "#7FD8EE", count: 5, speed: new FloatRange(2f, 3.5f), size: new FloatRange(0.2f, 0.35f), gravity: 1f));
        Resources.Register(SandPath, () => Surface("Sand", "#F2D49B", "#D9B574", count: 6, speed: new FloatRange(1f, 2.2f), size: new FloatRange(0.3f, 0.55f), gravity: 0.4f));
        Resources.Register(GrassPath, () => Surface("Grass", "#7BC950", "#3FAE5A", count: 6, speed: new FloatRange(1.5f, 3f), size: new FloatRange(0.15f, 0.3f), gravity: 1f));
    }

    public static ParticleSystem Load(string path) =>
        Resources.Load<ParticleSystem>(path) ?? throw new InvalidOperationException("No effect is registered under " + path + ".");

    /// <summary>A short burst that removes its object once its particles have died.</summary>
    private static GameObject Surface(string name, string colorA, string colorB, int count, FloatRange speed, FloatRange size, float gravity)
    {
        var go = GameObject.CreateTemplate(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.MaxParticles = 16;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new FloatRange(0.35f, 0.6f);
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = new ColorRange(Color.FromHex(colorA), Color.FromHex(colorB));
        ps.GravityModifier = gravity;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShapeType.Cone;
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 0.2f;
        ps.SizeOverLifetime = true;
        ps.SizeOverLifetimeStart = 1f;
        ps.SizeOverLifetimeEnd = 0.3f;
        ps.StopAction = ParticleSystemStopAction.Callback;
        go.AddComponent<BasicParticleBehaviour>();
        return go;
    }

    /// <summary>The flames played on a boat after its run, looping; its object starts inactive.</summary>
    public static ParticleSystem Fire(Transform parent)
    {
        var ps = System(parent, "Fire", new Vector3(0f, 0.7f, -0.3f));
        ps.Loop = true;
        ps.RateOverTime = 28f;
        ps.MaxParticles = 60;
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(1.2f, 2.2f);
        ps.StartSize = new FloatRange(0.35f, 0.6f);
        ps.StartColor = new ColorRange(Color.FromHex("#FF7A1A"), Color.FromHex("#FFD23F"));
        ps.ShapeAngle = 12f;
        ps.ShapeRadius = 0.3f;
        ps.ColorOverLifetime = true;
        ps.ColorOverLifetimeStart = Color.White;
        ps.ColorOverLifetimeEnd = Color.FromHex("#FF5A1F").WithAlpha(0f);
        ps.SizeOverLifetime = true;
        ps.SizeOverLifetimeStart = 1f;
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.GameObject.SetActive(false);
        return ps;
    }

    /// <summary>A grey burst played at once when a boat crashes; its object starts inactive.</summary>
    public static ParticleSystem Blast(Transform parent)
    {
        var ps = System(parent, "Blast", new Vector3(0f, 0.5f, 0.6f));
        ps.Loop = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.MaxParticles = 40;
        ps.Bursts.Add(new ParticleBurst(0f, 24));
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(1.5f, 3f);
        ps.StartSize = new FloatRange(0.2f, 0.4f);
        ps.StartColor = new ColorRange(Color.FromHex("#6E6E6E"), Color.FromHex("#B5B5B5"));
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.GravityModifier = -0.1f;
        ps.SizeOverLifetime = true;
        ps.SizeOverLifetimeStart = 0.8f;
        ps.SizeOverLifetimeEnd = 1.3f;
        ps.GameObject.SetActive(false);
        return ps;
    }

    /// <summary>One shot of confetti in two of its bright colours.</summary>
    public static ParticleSystem Confetti(Transform parent, string name, Vector3 position, string colorA, string colorB)
    {
        var ps = System(parent, name, position);
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.MaxParticles = 50;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.StartLifetime = new FloatRange(1.4f, 2.2f);
        ps.StartSpeed = new FloatRange(5f, 8f);
        ps.StartSize = new FloatRange(0.15f, 0.28f);
        ps.StartColor = new ColorRange(Color.FromHex(colorA), Color.FromHex(colorB));
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.3f;
        ps.GravityModifier = 0.6f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }

    /// <summary>The foam at the foot of a waterfall, looping from the level's start.</summary>
    public static ParticleSystem WaterfallSpray(Transform parent, string name, Vector3 position)
    {
        var ps = System(parent, name, position);
        ps.PlayOnAwake = true;
        ps.Loop = true;
        ps.RateOverTime = 18f;
        ps.MaxParticles = 40;
        ps.StartLifetime = new FloatRange(0.6f, 1f);
        ps.StartSpeed = new FloatRange(1f, 2.2f);
        ps.StartSize = new FloatRange(0.3f, 0.6f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFFFFF"), Color.FromHex("#BFEFFF"));
        ps.ShapeAngle = 40f;
        ps.ShapeRadius = 0.8f;
        ps.GravityModifier = 0.5f;
        return ps;
    }

    private static ParticleSystem System(Transform parent, string name, Vector3 position)
    {
        var go = WorldParts.Child(parent, name, position);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        return ps;
    }
}
