using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>
/// One graphic to draw, in draw order: its local rectangle (y up, origin at the pivot), the matrix from
/// local space to screen pixels (bottom-left origin), and the look it inherits.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Matrix3x2 localToScreen, Rect rect, in UiDrawState state, int sortingOrder)
    {
        Graphic = graphic;
        LocalToScreen = localToScreen;
        Rect = rect;
        Alpha = state.Alpha;
        Greyed = state.Greyed;
        Tint = state.Tint;
        IsRaycastTarget = graphic.RaycastTarget && state.BlocksRaycasts;
        SortingOrder = sortingOrder;
    }

    public Graphic Graphic { get; }

    public Matrix3x2 LocalToScreen { get; }

    public Rect Rect { get; }

    /// <summary>Product of the canvas groups' alphas above the graphic.</summary>
    public float Alpha { get; }

    /// <summary>Drawn without colour (a non-interactable button).</summary>
    public bool Greyed { get; }

    public Color Tint { get; }

    public bool IsRaycastTarget { get; }

    public int SortingOrder { get; }

    /// <summary>The graphic's own colour with the inherited look applied.</summary>
    public Color Color => Shade(Graphic.Color);

    /// <summary>Applies the inherited look (grey, tint, alpha) to any colour of this graphic (text runs, icon parts).</summary>
    public Color Shade(Color c)
    {
        if (Greyed)
        {
            float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            // Lifted toward a light grey so a greyed button reads as disabled, not as dark.
            l = 0.35f + 0.55f * l;
            c = new Color(l, l, l, c.A);
        }

        c *= Tint;
        return c with { A = c.A * Alpha };
    }

    /// <summary>Whether a screen point falls inside the drawn rectangle.</summary>
    public bool Contains(Vector2 screen) =>
        Matrix3x2.Invert(LocalToScreen, out var inverse) && Rect.Contains(Vector2.Transform(screen, inverse));
}
