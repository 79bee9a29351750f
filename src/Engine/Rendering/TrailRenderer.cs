using System.Numerics;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Timing;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// A ribbon lying flat behind its object: while it emits it drops a point each time the object has
/// moved <see cref="MinVertexDistance"/>, and every point ages over <see cref="Lifetime"/> seconds
/// (game time), narrowing and fading from the start to the end width and colour. A point drifts with
/// the <see cref="DriftVelocity"/> it was dropped with, so two ribbons drifting apart draw a V.
/// The points live in a ring of <see cref="MaxPoints"/> kept from the first frame on.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [NonSerialized]
    private TrailPoint[] _points = Array.Empty<TrailPoint>();

    [NonSerialized]
    private int _first;

    [NonSerialized]
    private int _count;

    public TrailRenderer() => Lit = false;

    /// <summary>Seconds a point lives.</summary>
    public float Lifetime { get; set; } = 1f;

    public float StartWidth { get; set; } = 0.5f;

    public float EndWidth { get; set; } = 1f;

    /// <summary>The colour of the newest part; <see cref="Renderer.Color"/> tints the whole ribbon.</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>World distance the object moves before the next point is dropped.</summary>
    public float MinVertexDistance { get; set; } = 0.4f;

    public int MaxPoints { get; set; } = 64;

    /// <summary>Whether it drops new points; the ribbon already laid ages out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The world velocity given to each new point (set by the owner as it turns).</summary>
    public Vector3 DriftVelocity { get; set; }

    /// <summary>Lifts the ribbon above what it lies on, so it does not flicker into it.</summary>
    public float HeightOffset { get; set; } = 0.02f;

    /// <summary>Points laid so far and still alive (not counting the live end at the object).</summary>
    public int PointCount => _count;

    /// <summary>The <paramref name="index"/>-th point from the oldest: its position and its age over its lifetime.</summary>
    public Vector3 PointAt(int index, out float age)
    {
        ref readonly var p = ref _points[(_first + index) % _points.Length];
        age = Lifetime > 0f ? Math.Clamp(p.Age / Lifetime, 0f, 1f) : 1f;
        return p.Position;
    }

    /// <summary>The ribbon's width at a point of that age (0 new, 1 dying).</summary>
    public float WidthAt(float age) => MathUtil.Lerp(StartWidth, EndWidth, age);

    /// <summary>The ribbon's colour at a point of that age, tinted by <see cref="Renderer.Color"/>.</summary>
    public Color ColorAt(float age) => Color * Color.Lerp(StartColor, EndColor, age);

    /// <summary>Forgets the ribbon laid so far.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    internal override void Register() => RendererRegistry.Trails.Add(this);

    internal override void ReserveRoom(int count) => RendererRegistry.Trails.Reserve(count);

    internal override void Unregister()
    {
        RendererRegistry.Trails.Remove(this);
        Clear();
    }

    protected override void LateUpdate() => Step(Time.DeltaTime);

    internal void Step(float dt)
    {
        if (_points.Length != Math.Max(2, MaxPoints))
        {
            _points = new TrailPoint[Math.Max(2, MaxPoints)];
            Clear();
        }

        if (dt > 0f)
        {
            Age(dt);
        }

        if (!Emitting)
        {
            return;
        }

        var here = Transform.Position + new Vector3(0f, HeightOffset, 0f);
        if (_count > 0)
        {
            var last = _points[(_first + _count - 1) % _points.Length].Position;
            if (Vector3.DistanceSquared(last, here) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }

        if (_count == _points.Length)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        _points[(_first + _count) % _points.Length] = new TrailPoint(here, DriftVelocity, 0f);
        _count++;
    }

    private void Age(float dt)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _points[(_first + i) % _points.Length];
            p.Age += dt;
            p.Position += p.Drift * dt;
        }

        while (_count > 0 && _points[_first].Age >= Lifetime)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
    }

    private record struct TrailPoint(Vector3 Position, Vector3 Drift, float Age);
}
