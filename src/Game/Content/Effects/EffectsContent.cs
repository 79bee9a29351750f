using System.Numerics;
using Game.Scripts.Views;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The particle effect templates: the boat's surface effects (pooled; each removes itself when it
/// has played out), and the engine smoke, crash blast, confetti and waterfall spray built into boats
/// and levels. Every effect is soft sprites that fade and shrink (or, for smoke, grow) over their
/// short lives; the boat's own trail, bow spray and landing splash are in <see cref="BoatFxContent"/>.
/// </summary>
public static class EffectsContent
{
    public const string WaterBackPath = "Effects/WaterBack";
    public const string WaterEdgePath = "Effects/WaterEdge";
    public const string SandPath = "Effects/Sand";
    public const string GrassPath = "Effects/Grass";

    /// <summary>The five bright confetti colours.</summary>
    public static readonly string[] ConfettiColors = { "#E84A5F", "#FFC83D", "#2ECC71", "#3D7BE0", "#B36BFF" };

    /// <summary>The surface effect templates, in the order a session pools them.</summary>
    public static readonly string[] PooledPaths = { WaterBackPath, WaterEdgePath, SandPath, GrassPath };

    // Dust a little lighter than the sand it comes off, so it reads against it.
    private static readonly ColorRange SandColors = new(Color.FromHex("#FFF0D2"), Color.FromHex("#F2D49B"));
    private static readonly ColorRange GrassColors = new(Color.FromHex("#7BC950"), Color.FromHex("#3FAE5A"));

    public static void Register()
    {
        Resources.Register(WaterBackPath, WaterBack);
        Resources.Register(WaterEdgePath, WaterEdge);
        Resources.Register(SandPath, Sand);
        Resources.Register(GrassPath, Grass);
    }

    public static ParticleSystem Load(string path) =>
        Resources.Load<ParticleSystem>(path) ?? throw new InvalidOperationException("No effect is registered under " + path + ".");

    /// <summary>Churned foam at the stern: soft white puffs that swell and fade, left behind by the boat.</summary>
    private static GameObject WaterBack()
    {
        var ps = Surface("WaterBack", count: 3, lifetime: new FloatRange(0.45f, 0.8f));
        ps.StartSpeed = new FloatRange(0.4f, 1.1f);
        ps.StartSize = new FloatRange(0.22f, 0.36f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFFFFF"), Color.FromHex("#D6F6FF"));
        ps.GravityModifier = 0.25f;
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.15f;
        ps.InheritVelocity = 0.15f;
        ps.Drag = 1.5f;
        Fade(ps, 0.85f, sizeStart: 0.6f, sizeEnd: 1.5f);
        return ps.GameObject;
    }

    /// <summary>Spray thrown off the hull's sides: small droplets that arc out and fall back.</summary>
    private static GameObject WaterEdge()
    {
        var ps = Surface("WaterEdge", count: 6, lifetime: new FloatRange(0.35f, 0.65f));
        ps.StartSpeed = new FloatRange(1.8f, 3.2f);
        ps.StartSize = new FloatRange(0.09f, 0.18f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFFFFF"), Color.FromHex("#C9F1FF"));
        ps.GravityModifier = 1.2f;
        ps.ShapeAngle = 40f;
        ps.ShapeRadius = 0.12f;
        ps.InheritVelocity = 0.35f;
        Fade(ps, 0.95f, sizeStart: 1f, sizeEnd: 0.35f);
        return ps.GameObject;
    }

    /// <summary>Dust kicked up from sand: beige puffs that hang and spread; off grass it turns green.</summary>
    private static GameObject Sand()
    {
        var ps = Surface("Sand", count: 5, lifetime: new FloatRange(0.6f, 1f));
        ps.StartSpeed = new FloatRange(0.8f, 1.8f);
        ps.StartSize = new FloatRange(0.45f, 0.75f);
        ps.StartColor = SandColors;
        ps.GravityModifier = 0.05f;
        ps.ShapeAngle = 45f;
        ps.ShapeRadius = 0.25f;
        ps.InheritVelocity = 0.2f;
        ps.Drag = 2f;
        Fade(ps, 0.95f, sizeStart: 0.7f, sizeEnd: 1.9f);
        Matched(ps);
        return ps.GameObject;
    }

    /// <summary>Bits of grass flicked up: small spinning blades that fall back; off a sand bank, sand-coloured.</summary>
    private static GameObject Grass()
    {
        var ps = Surface("Grass", count: 6, lifetime: new FloatRange(0.45f, 0.8f));
        ps.StartSpeed = new FloatRange(1.4f, 2.8f);
        ps.StartSize = new FloatRange(0.1f, 0.18f);
        ps.StartColor = GrassColors;
        ps.Sprite = SpriteShape.Flake;
        ps.AspectRatio = 0.45f;
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.StartAngularSpeed = new FloatRange(-540f, 540f);
        ps.GravityModifier = 1.1f;
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 0.2f;
        ps.InheritVelocity = 0.3f;
        Fade(ps, 1f, sizeStart: 1f, sizeEnd: 0.5f);
        Matched(ps);

        // The grass at the course's edges gets copies of its own, not pooled ones, which remove
        // themselves when played out; only the boat's last effect is kept, and checked for life.
        ps.GameObject.RecyclesCopies = true;
        return ps.GameObject;
    }

    /// <summary>A short burst that removes its object once its particles have died.</summary>
    private static ParticleSystem Surface(string name, int count, FloatRange lifetime)
    {
        var go = GameObject.CreateTemplate(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.MaxParticles = 16;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = lifetime;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Shape = ParticleShapeType.Cone;
        ps.FadeIn = 0.1f;
        ps.StopAction = ParticleSystemStopAction.Callback;
        go.AddComponent<BasicParticleBehaviour>();
        return ps;
    }

    private static void Matched(ParticleSystem ps)
    {
        ps.GameObject.AddComponent<SurfaceMatchedEffect>().Wire(SandColors, GrassColors);
    }

    /// <summary>From <paramref name="alpha"/> to clear over the life, and from one size factor to another.</summary>
    internal static void Fade(ParticleSystem ps, float alpha, float sizeStart, float sizeEnd)
    {
        ps.ColorOverLifetime = true;
        ps.ColorOverLifetimeStart = Color.White.WithAlpha(alpha);
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        ps.SizeOverLifetime = true;
        ps.SizeOverLifetimeStart = sizeStart;
        ps.SizeOverLifetimeEnd = sizeEnd;
    }

    /// <summary>
    /// Played on a boat after every run: grey smoke puffing up from the stopped motor, looping. It
    /// carries no flames; a crash adds those with the <see cref="Blast"/>. Its object starts inactive.
    /// </summary>
    public static ParticleSystem Fire(Transform parent)
    {
        var ps = System(parent, "Fire", new Vector3(0f, 0.75f, -1.2f));
        ps.Loop = true;
        ps.RateOverTime = 10f;
        ps.MaxParticles = 40;
        ps.StartLifetime = new FloatRange(1.4f, 2.2f);
        ps.StartSpeed = new FloatRange(0.5f, 0.9f);
        ps.StartSize = new FloatRange(0.25f, 0.4f);
        ps.StartColor = new ColorRange(Color.FromHex("#7C7F86"), Color.FromHex("#B5B8BE"));
        ps.ShapeAngle = 10f;
        ps.ShapeRadius = 0.1f;
        ps.GravityModifier = -0.06f;
        ps.Drag = 0.4f;
        ps.FadeIn = 0.15f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        Fade(ps, 0.8f, sizeStart: 0.8f, sizeEnd: 2.8f);
        ps.GameObject.SetActive(false);
        return ps;
    }

    /// <summary>
    /// Played at once when a boat crashes: a flash, a ball of flames that keeps burning for a moment,
    /// a column of dark smoke, sparks and a ring on the water. The flames are this system; the rest
    /// are children that start when the object is activated. Its object starts inactive.
    /// </summary>
    public static ParticleSystem Blast(Transform parent)
    {
        var ps = System(parent, "Blast", new Vector3(0f, 0.9f, 0.3f));
        ps.Loop = false;
        ps.Duration = 1.8f;
        ps.RateOverTime = 30f;
        ps.MaxParticles = 120;
        ps.Bursts.Add(new ParticleBurst(0f, 40));
        ps.StartLifetime = new FloatRange(0.4f, 0.9f);
        ps.StartSpeed = new FloatRange(1.5f, 4.5f);
        ps.StartSize = new FloatRange(0.9f, 1.7f);
        ps.StartColor = new ColorRange(Color.FromHex("#FF8A1F"), Color.FromHex("#FFE45C"));
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.GravityModifier = -0.35f;
        ps.Drag = 1.5f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.ColorOverLifetime = true;
        ps.ColorOverLifetimeStart = Color.White;
        ps.ColorOverLifetimeEnd = Color.FromHex("#FF3A1F").WithAlpha(0f);
        ps.SizeOverLifetime = true;
        ps.SizeOverLifetimeStart = 1f;
        ps.SizeOverLifetimeEnd = 0.3f;
        BlastFlash(ps.Transform);
        BlastSmoke(ps.Transform);
        BlastSparks(ps.Transform);
        BlastRing(ps.Transform);
        ps.GameObject.SetActive(false);
        return ps;
    }

    private static void BlastFlash(Transform blast)
    {
        var ps = Child(blast, "Flash", Vector3.Zero, duration: 0.2f, max: 2);
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        ps.StartLifetime = 0.2f;
        ps.StartSpeed = 0f;
        ps.StartSize = 5.5f;
        ps.StartColor = Color.FromHex("#FFF3C4");
        Fade(ps, 0.95f, sizeStart: 0.6f, sizeEnd: 1.4f);
    }

    private static void BlastSmoke(Transform blast)
    {
        // Rising from above the flames and a moment after them, so the fireball shows first.
        var ps = Child(blast, "Smoke", new Vector3(0f, 0.6f, 0f), duration: 2.6f, max: 80);
        ps.RateOverTime = 14f;
        ps.Bursts.Add(new ParticleBurst(0.15f, 12));
        ps.StartLifetime = new FloatRange(1.4f, 2.4f);
        ps.StartSpeed = new FloatRange(0.8f, 2f);
        ps.StartSize = new FloatRange(0.9f, 1.4f);
        ps.StartColor = new ColorRange(Color.FromHex("#2E2E33"), Color.FromHex("#5A5A60"));
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.GravityModifier = -0.25f;
        ps.Drag = 0.8f;
        ps.FadeIn = 0.1f;
        Fade(ps, 0.85f, sizeStart: 0.7f, sizeEnd: 2.8f);
    }

    private static void BlastSparks(Transform blast)
    {
        var ps = Child(blast, "Sparks", Vector3.Zero, duration: 0.2f, max: 24);
        ps.Bursts.Add(new ParticleBurst(0f, 20));
        ps.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.StartSpeed = new FloatRange(4f, 7f);
        ps.StartSize = new FloatRange(0.07f, 0.13f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFE066"), Color.FromHex("#FF9A2E"));
        ps.Sprite = SpriteShape.Flake;
        ps.AspectRatio = 0.35f;
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.StartAngularSpeed = new FloatRange(-720f, 720f);
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.GravityModifier = 1.3f;
        Fade(ps, 1f, sizeStart: 1f, sizeEnd: 0.4f);
    }

    private static void BlastRing(Transform blast)
    {
        var ps = Child(blast, "Ring", new Vector3(0f, -0.84f, 0f), duration: 0.2f, max: 2);
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        ps.StartLifetime = 0.6f;
        ps.StartSpeed = 0f;
        ps.StartSize = 8f;
        ps.StartColor = Color.White;
        ps.Sprite = SpriteShape.Ring;
        ps.Alignment = ParticleAlignment.Ground;
        Fade(ps, 0.8f, sizeStart: 0.15f, sizeEnd: 1f);
    }

    /// <summary>One shot of confetti: thin strips in the five bright colours, spinning and fluttering down.</summary>
    public static ParticleSystem Confetti(Transform parent, string name, Vector3 position, int count = 45)
    {
        var ps = System(parent, name, position);
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.MaxParticles = count + 5;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.StartLifetime = new FloatRange(1.8f, 2.6f);
        ps.StartSpeed = new FloatRange(5.5f, 8.5f);
        ps.StartSize = new FloatRange(0.2f, 0.3f);
        ps.StartColorChoices = Array.ConvertAll(ConfettiColors, Color.FromHex);
        ps.Sprite = SpriteShape.Flake;
        ps.AspectRatio = 0.42f;
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.StartAngularSpeed = new FloatRange(-900f, 900f);
        ps.ShapeAngle = 32f;
        ps.ShapeRadius = 0.3f;
        ps.GravityModifier = 0.55f;
        ps.Drag = 1.1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.FadeOut = 0.3f;
        return ps;
    }

    /// <summary>The foam at the foot of a waterfall, looping from the level's start.</summary>
    public static ParticleSystem WaterfallSpray(Transform parent, string name, Vector3 position)
    {
        var ps = System(parent, name, position);
        ps.PlayOnAwake = true;
        ps.Loop = true;
        ps.RateOverTime = 20f;
        ps.MaxParticles = 40;
        ps.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.StartSpeed = new FloatRange(0.8f, 2f);
        ps.StartSize = new FloatRange(0.35f, 0.65f);
        ps.StartColor = new ColorRange(Color.FromHex("#FFFFFF"), Color.FromHex("#CFF3FF"));
        ps.ShapeAngle = 40f;
        ps.ShapeRadius = 0.8f;
        ps.GravityModifier = 0.5f;
        ps.FadeIn = 0.1f;
        Fade(ps, 0.85f, sizeStart: 0.7f, sizeEnd: 1.5f);
        return ps;
    }

    internal static ParticleSystem System(Transform parent, string name, Vector3 position)
    {
        var go = WorldParts.Child(parent, name, position);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        return ps;
    }

    /// <summary>A part of a bigger effect: plays once, in the world, as soon as its parent's object is activated.</summary>
    private static ParticleSystem Child(Transform parent, string name, Vector3 position, float duration, int max)
    {
        var ps = System(parent, name, position);
        ps.PlayOnAwake = true;
        ps.Loop = false;
        ps.Duration = duration;
        ps.RateOverTime = 0f;
        ps.MaxParticles = max;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }
}
