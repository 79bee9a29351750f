using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.Particles;

/// <summary>
/// A CPU particle effect with a fixed pool of <see cref="MaxParticles"/>. It emits by rate and by
/// bursts while it plays, moves and ages its particles every frame (see
/// <see cref="ParticleSystemsRunner"/>), and when it has finished — no longer emitting and no
/// particle left — applies its <see cref="StopAction"/>. Deactivating its object clears it.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    [NonSerialized]
    internal int RunnerIndex = -1;

    // A recycled copy keeps its pool (emptied when it is copied again) rather than making another.
    [NonSerialized, KeptOnReuse]
    private Particle[] _particles = Array.Empty<Particle>();

    [NonSerialized]
    private int _count;

    [NonSerialized]
    private bool _playing;

    [NonSerialized]
    private bool _emitting;

    [NonSerialized]
    private bool _paused;

    [NonSerialized]
    private bool _awaitingFinish;

    [NonSerialized]
    private float _time;

    [NonSerialized]
    private float _rateRemainder;

    /// <summary>The world's pull on particles with a <see cref="GravityModifier"/> of 1.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The pool size; emission beyond it is dropped.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle after each one (false: emit for one cycle only).</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Play as soon as the system is enabled in an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Run on unscaled time (effects that move while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Whether rate and bursts emit at all; a playing system with emission off only runs down.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>
    /// When not empty, each particle takes one of these colours at random instead of
    /// <see cref="StartColor"/> (a blend between two colours would give muddy in-betweens).
    /// </summary>
    public Color[] StartColorChoices { get; set; } = Array.Empty<Color>();

    /// <summary>Multiplies <see cref="Gravity"/>: 0 floats, 1 falls like a stone.</summary>
    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public ParticleShapeType Shape { get; set; } = ParticleShapeType.Cone;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 1f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Whether colour over lifetime applies: the start colour times a blend from start to end.</summary>
    public bool ColorOverLifetime { get; set; }

    public Color ColorOverLifetimeStart { get; set; } = Color.White;

    public Color ColorOverLifetimeEnd { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Whether size over lifetime applies: the start size times a blend from start to end.</summary>
    public bool SizeOverLifetime { get; set; }

    public float SizeOverLifetimeStart { get; set; } = 1f;

    public float SizeOverLifetimeEnd { get; set; }

    public ParticleSystemStopAction StopAction { get; set; } = ParticleSystemStopAction.None;

    /// <summary>The soft shape each particle is drawn with.</summary>
    public SpriteShape Sprite { get; set; } = SpriteShape.SoftDisc;

    public ParticleAlignment Alignment { get; set; } = ParticleAlignment.Camera;

    /// <summary>Width over height of the sprite (below 1: a thin strip, as confetti).</summary>
    public float AspectRatio { get; set; } = 1f;

    /// <summary>Degrees of spin at birth.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second of spin.</summary>
    public FloatRange StartAngularSpeed { get; set; } = 0f;

    /// <summary>Share of <see cref="EmitterVelocity"/> a particle takes with it at birth (0: none, 1: all).</summary>
    public float InheritVelocity { get; set; }

    /// <summary>
    /// How fast the emitter moves (world units per second), as its owner reports it; a pooled effect
    /// placed once does not move itself, so whoever places it sets what it should inherit.
    /// </summary>
    public Vector3 EmitterVelocity { get; set; }

    /// <summary>Fraction of its speed a particle loses per second (air drag), 0 for none.</summary>
    public float Drag { get; set; }

    /// <summary>Share of its life over which a particle fades in from clear, so it never pops into view.</summary>
    public float FadeIn { get; set; }

    /// <summary>Share of its life, at the end, over which a particle fades out to clear (keeping its colour until then).</summary>
    public float FadeOut { get; set; }

    /// <summary>True from <see cref="Play"/> until it is stopped or has finished.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while it is within its emission time (a looping system until stopped).</summary>
    public bool IsEmitting => _emitting;

    public bool IsPaused => _paused;

    /// <summary>True when it neither plays nor has a live particle.</summary>
    public bool IsStopped => !_playing && _count == 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>True while it emits or has particles left.</summary>
    public bool IsRunning => _emitting || _count > 0;

    /// <summary>Starts emitting from the beginning of a cycle; resumes a paused system; does nothing while it plays.</summary>
    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing)
            {
                return;
            }
        }

        if (_playing && _emitting)
        {
            return;
        }

        EnsurePool();
        _playing = true;
        _emitting = true;
        _awaitingFinish = true;
        _time = 0f;
        _rateRemainder = 0f;
    }

    /// <summary>Stops emitting; the live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Freezes the system where it is, particles included, until <see cref="Play"/>.</summary>
    public void Pause() => _paused = true;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (pool permitting), even when not playing.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        Spawn(count);
    }

    /// <summary>Where a particle is in the world.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    /// <summary>A particle's colour now, after colour over lifetime.</summary>
    public Color ColorOf(in Particle p)
    {
        float age = p.NormalizedAge;
        var color = ColorOverLifetime ? p.StartColor * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, age) : p.StartColor;
        if (FadeIn > 0f && age < FadeIn)
        {
            color = color.WithAlpha(color.A * (age / FadeIn));
        }

        if (FadeOut > 0f && age > 1f - FadeOut)
        {
            color = color.WithAlpha(color.A * Math.Clamp((1f - age) / FadeOut, 0f, 1f));
        }

        return color;
    }

    /// <summary>A particle's size now, after size over lifetime, before the object's scale.</summary>
    public float SizeOf(in Particle p) =>
        SizeOverLifetime ? p.StartSize * MathUtil.Lerp(SizeOverLifetimeStart, SizeOverLifetimeEnd, p.NormalizedAge) : p.StartSize;

    // The particle pool is made with the copy (an object pool fills at start-up) or when the
    // effect comes in, so its first burst in the middle of play allocates nothing.
    protected internal override void OnCloned()
    {
        EnsurePool();
        Array.Clear(_particles);
    }

    protected override void OnEnable()
    {
        EnsurePool();
        ParticleSystemsRunner.Instance.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        ParticleSystemsRunner.Instance.Remove(this);
        _count = 0;
        _playing = false;
        _emitting = false;
        _paused = false;
        _awaitingFinish = false;
    }

    private void EnsurePool()
    {
        int size = Math.Max(0, MaxParticles);
        if (_particles.Length == size)
        {
            return;
        }

        var pool = new Particle[size];
        _count = Math.Min(_count, size);
        Array.Copy(_particles, pool, _count);
        _particles = pool;
    }
}
