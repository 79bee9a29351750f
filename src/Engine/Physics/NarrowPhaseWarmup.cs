using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Jitter's narrow phase keeps one solver per thread, and that solver makes its polytope buffers
/// (about 35 KB) the first time two shapes overlap deeply enough to need the expanding-polytope
/// pass: in play, a step in the middle of the first level. Running one such deep overlap when a
/// world is made makes them on the engine's thread ahead. The buffers are reset at each use, so
/// no later result depends on the overlap run here, and it draws no shape id.
/// </summary>
internal static class NarrowPhaseWarmup
{
    public static void Run()
    {
        var box = new UnitBox();
        var orientation = JQuaternion.Identity;
        var offset = new JVector(0.25f, 0.1f, 0.05f);
        NarrowPhase.MprEpa(in box, in box, in orientation, in offset, out _, out _, out _, out _);
    }

    /// <summary>A unit cube around the origin, given by its support function only.</summary>
    private readonly struct UnitBox : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = new JVector(
            direction.X >= 0f ? 0.5f : -0.5f,
            direction.Y >= 0f ? 0.5f : -0.5f,
            direction.Z >= 0f ? 0.5f : -0.5f);

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
