using System.Numerics;

namespace Wakeline.Engine.Particles;

/// <summary>
/// The order see-through particles are drawn in: every live particle of every enabled system, the
/// farthest from the eye first, so nearer sprites blend over farther ones. Particles behind the eye
/// are left out. The buffers grow to the largest count seen and are reused, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class ParticleDrawOrder
{
    private float[] _keys = new float[256];
    private long[] _items = new long[256];

    /// <summary>Particles in the order of the last <see cref="Build"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Gathers and sorts the runner's particles as seen from <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public void Build(ParticleSystemsRunner runner, Vector3 eye, Vector3 forward)
    {
        int count = 0;
        for (int s = 0; s < runner.Count; s++)
        {
            var system = runner[s];
            var particles = system.Particles;
            if (count + particles.Length > _keys.Length)
            {
                Grow(count + particles.Length);
            }

            for (int i = 0; i < particles.Length; i++)
            {
                float depth = Vector3.Dot(system.WorldPositionOf(particles[i]) - eye, forward);
                if (depth <= 0f)
                {
                    continue;
                }

                // Ascending order of the negated depth puts the farthest first.
                _keys[count] = -depth;
                _items[count] = ((long)s << 32) | (uint)i;
                count++;
            }
        }

        _keys.AsSpan(0, count).Sort(_items.AsSpan(0, count));
        Count = count;
    }

    /// <summary>The <paramref name="index"/>-th particle to draw: its system's place in the runner and its place in the system.</summary>
    public (int System, int Particle) this[int index]
    {
        get
        {
            long item = _items[index];
            return ((int)(item >> 32), (int)(item & 0xFFFFFFFF));
        }
    }

    private void Grow(int needed)
    {
        int size = _keys.Length;
        while (size < needed)
        {
            size *= 2;
        }

        Array.Resize(ref _keys, size);
        Array.Resize(ref _items, size);
    }
}
