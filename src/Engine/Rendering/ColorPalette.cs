using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// Colours by small whole-number slot (1 to <see cref="MaxSlot"/>), shared by every renderer that
/// names the slot. Setting a slot recolours the enabled renderers of that slot at once; renderers
/// enabled later take it when they are enabled.
/// </summary>
public sealed class ColorPalette
{
    public const int MaxSlot = 31;

    private readonly Color[] _colors = new Color[MaxSlot + 1];
    private readonly bool[] _set = new bool[MaxSlot + 1];

    public bool TryGet(int slot, out Color color)
    {
        if (slot > 0 && slot <= MaxSlot && _set[slot])
        {
            color = _colors[slot];
            return true;
        }

        color = default;
        return false;
    }

    public void Set(int slot, Color color)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slot, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slot, MaxSlot);
        _colors[slot] = color;
        _set[slot] = true;
        Recolor(RendererRegistry.Meshes, slot, color);
        Recolor(RendererRegistry.TranslucentMeshes, slot, color);
        Recolor(RendererRegistry.SkinnedMeshes, slot, color);
    }

    /// <summary>Forgets every slot; renderers keep the colours they have.</summary>
    public void Clear() => Array.Clear(_set);

    private static void Recolor<T>(RenderList<T> list, int slot, Color color)
        where T : Renderer
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].PaletteSlot == slot)
            {
                list[i].Color = color;
            }
        }
    }
}
