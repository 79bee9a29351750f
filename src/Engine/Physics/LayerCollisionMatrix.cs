/*
 * Keeps a symmetric table of 32 bit rows, one per layer, where SetIgnore writes both directions so
 * Collides needs to read only one row.
 */
namespace Wakeline.Engine.Physics;

/// <summary>Which pairs of layers collide and report overlaps; all pairs do until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] _collides = new uint[32];

    public LayerCollisionMatrix() => Reset();

    public void Reset() => Array.Fill(_collides, uint.MaxValue);

    public void SetIgnore(int a, int b, bool ignore)
    {
        // Both layers are checked before either row changes, so a bad number leaves the table as
        // it was.
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (ignore)
        {
            // Ignoring 2 and 5 clears bit 5 of row 2, then bit 2 of row 5.
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
    }

    public bool IsIgnored(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return !Collides(a, b);
    }

    /// <summary>
    /// Needs layers 0 to 31: C# masks the shift count to five bits, so b = 32 would read layer 0's
    /// bit.
    /// </summary>
    public bool Collides(int a, int b) => (_collides[a] & (1u << b)) != 0;

    private static void Check(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
        }
    }
}
