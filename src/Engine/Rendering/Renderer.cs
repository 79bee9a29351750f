using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.Rendering;

/// <summary>
/// Something drawn in the 3D scene. It is listed in <see cref="RendererRegistry"/> while it is
/// enabled in an active object, so drawing never walks the scene graph.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Position in its registry list; runtime bookkeeping, never copied.</summary>
    [NonSerialized]
    internal int RegistryIndex = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A slot of <see cref="RenderSettings.Palette"/> (0: none). While the palette holds a colour for
    /// the slot, this renderer takes it (when it is enabled and whenever the slot changes), so a
    /// scene can retint every sand or grass face at once; otherwise <see cref="Color"/> stays as set.
    /// </summary>
    public int PaletteSlot { get; set; }

    /// <summary>Lit with the scene's light (false: drawn in its flat colour, for sky props and effects).</summary>
    public bool Lit { get; set; } = true;

    protected sealed override void OnEnable()
    {
        if (PaletteSlot != 0 && RenderSettings.Palette.TryGet(PaletteSlot, out var color))
        {
            Color = color;
        }

        Register();
    }

    protected sealed override void OnDisable() => Unregister();

    internal override void ReserveRoomFor(int copies)
    {
        base.ReserveRoomFor(copies);
        ReserveRoom(copies);
    }

    internal abstract void Register();

    /// <summary>Room in this kind's registry list for that many more.</summary>
    internal abstract void ReserveRoom(int count);

    internal abstract void Unregister();
}
