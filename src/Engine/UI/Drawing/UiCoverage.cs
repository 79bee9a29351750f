using System.Numerics;

namespace Wakeline.Engine.UI;

/// <summary>
/// Whether a draw list hides everything drawn before it: one plain rectangle image, fully opaque and
/// neither turned nor sheared, spans the whole screen (a crossfade at full cover, an opaque screen).
/// A host may then leave out the layers under the interface for that frame, since none would show.
/// </summary>
public static class UiCoverage
{
    /// <summary>Half a pixel of slack at the screen's edges, for the rounding of a stretched rectangle.</summary>
    private const float EdgeSlack = 0.5f;

    public static bool CoversScreen(IReadOnlyList<UiDrawItem> items, float width, float height)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is Image { Shape: ImageShape.Rectangle } && item.Color.A >= 0.999f && Spans(item, width, height))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Spans(in UiDrawItem item, float width, float height)
    {
        var m = item.LocalToScreen;
        if (m.M12 != 0f || m.M21 != 0f)
        {
            return false;
        }

        var a = Vector2.Transform(item.Rect.Min, m);
        var b = Vector2.Transform(item.Rect.Max, m);
        return MathF.Min(a.X, b.X) <= EdgeSlack && MathF.Max(a.X, b.X) >= width - EdgeSlack
            && MathF.Min(a.Y, b.Y) <= EdgeSlack && MathF.Max(a.Y, b.Y) >= height - EdgeSlack;
    }
}
