/*
 * Measures each shape's full-detail mesh during static initialisation and keeps the boxes in a
 * table, so both lookups are plain array reads.
 */
using System.Numerics;

namespace Wakeline.Engine.Rendering;

/// <summary>The local box (centre and half sizes) that holds each unit primitive, taken from its mesh once.</summary>
public static class PrimitiveBounds
{
    private static readonly (Vector3 Centre, Vector3 Extents)[] Boxes = Build();

    public static Vector3 Centre(PrimitiveShape shape) => Boxes[(int)shape].Centre;

    public static Vector3 Extents(PrimitiveShape shape) => Boxes[(int)shape].Extents;

    private static (Vector3, Vector3)[] Build()
    {
        var shapes = Enum.GetValues<PrimitiveShape>();
        // Indexing by enum value needs the shapes numbered from 0 without gaps.
        var boxes = new (Vector3, Vector3)[shapes.Length];
        foreach (var shape in shapes)
        {
            // Starts inverted, so the first vertex replaces both corners.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in PrimitiveMeshes.Get(shape).Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            // The wedge spans y 0 to 1, giving centre y 0.5 and half height 0.5.
            boxes[(int)shape] = ((min + max) * 0.5f, (max - min) * 0.5f);
        }

        return boxes;
    }
}
