using System.Numerics;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Rendering;

namespace Game.Content;

/// <summary>
/// What a piece of ground looks like (its collider is built by <see cref="WorldParts.Ground"/>):
/// a sand body with darker sloping sides and a darker lip along the top's edge; on grass, a turf cap
/// of grass over an earth edge, set in from a ring of beach; and where a side slopes into the water,
/// a thin see-through line of foam. Every face names its palette slot, so
/// a level's tint recolours it. A <see cref="VisibleGround"/> tells effects which of sand or grass the
/// player sees at a point.
/// </summary>
public static class GroundLook
{
    /// <summary>The grass cap's sides, the grass a shade darker (what the palette derives too).</summary>
    public const string GrassRim = "#609D3E";

    private const float LipWidth = 0.22f;
    private const float CapThickness = 0.12f;
    private const float TurfThickness = 0.05f;
    private const float FoamLineWidth = 0.26f;

    /// <summary>The palette slot of a ground colour, 0 for any other colour.</summary>
    public static int SlotOf(string hex) => hex switch
    {
        WorldParts.Sand => PaletteSlots.Sand,
        WorldParts.SandRim => PaletteSlots.SandRim,
        WorldParts.Grass => PaletteSlots.Grass,
        GrassRim => PaletteSlots.GrassRim,
        WorldParts.Earth => PaletteSlots.Earth,
        _ => 0,
    };

    /// <summary>Builds the look of a ground under <paramref name="ground"/>, in the same measures as its collider.</summary>
    public static void Build(Transform ground, float halfX, float halfZ, float slopeX, float slopeZ, float height, TerrainTypes type)
    {
        const float Below = -0.6f;
        bool grass = type == TerrainTypes.Grass2;
        WorldParts.Mesh(ground, "Top", PrimitiveShape.Box, WorldParts.Sand, new Vector3(0f, (height + Below) / 2f, 0f), new Vector3(halfX * 2f, height - Below, halfZ * 2f));
        Lips(ground, halfX, halfZ, slopeX > 0f, slopeZ > 0f, height);

        var grassHalf = Vector2.Zero;
        if (grass)
        {
            float inset = Math.Min(1.2f, Math.Min(halfX, halfZ) * 0.25f);
            grassHalf = new Vector2(halfX - inset, halfZ - inset);
            var cap = new Vector3(grassHalf.X * 2f, CapThickness, grassHalf.Y * 2f);
            // Earth showing at the cap's foot, a darker turf edge above it, the grass on top.
            float turfTop = height + (CapThickness / 2f) + TurfThickness - 0.025f;
            WorldParts.Mesh(ground, "Earth", PrimitiveShape.Box, WorldParts.Earth, new Vector3(0f, height, 0f), cap);
            WorldParts.Mesh(ground, "GrassRim", PrimitiveShape.Box, GrassRim, new Vector3(0f, turfTop - (TurfThickness / 2f), 0f), new Vector3(cap.X - 0.04f, TurfThickness, cap.Z - 0.04f));
            WorldParts.Mesh(ground, "Grass", PrimitiveShape.Box, WorldParts.Grass, new Vector3(0f, turfTop + 0.002f, 0f), new Vector3(cap.X - 0.2f, 0.004f, cap.Z - 0.2f));
        }

        if (slopeZ > 0f)
        {
            WorldParts.Mesh(ground, "SlopeS", PrimitiveShape.Wedge, WorldParts.SandRim, new Vector3(0f, 0f, -halfZ - (slopeZ / 2f)), new Vector3(halfX * 2f, height, slopeZ));
            WorldParts.Mesh(ground, "SlopeN", PrimitiveShape.Wedge, WorldParts.SandRim, new Vector3(0f, 0f, halfZ + (slopeZ / 2f)), new Vector3(halfX * 2f, height, slopeZ), new Vector3(0f, 180f, 0f));
        }

        if (slopeX > 0f)
        {
            WorldParts.Mesh(ground, "SlopeW", PrimitiveShape.Wedge, WorldParts.SandRim, new Vector3(-halfX - (slopeX / 2f), 0f, 0f), new Vector3(halfZ * 2f, height, slopeX), new Vector3(0f, 90f, 0f));
            WorldParts.Mesh(ground, "SlopeE", PrimitiveShape.Wedge, WorldParts.SandRim, new Vector3(halfX + (slopeX / 2f), 0f, 0f), new Vector3(halfZ * 2f, height, slopeX), new Vector3(0f, -90f, 0f));
        }

        var waterline = new Vector2(halfX + slopeX, halfZ + slopeZ);
        Foam(ground, waterline, slopeX > 0f, slopeZ > 0f);
        var visible = ground.GameObject.AddComponent<VisibleGround>();
        visible.Footprint = waterline;
        visible.GrassHalfSize = grassHalf;
    }

    /// <summary>A darker band along each top edge that slopes away (sides that run on into the next piece have none).</summary>
    private static void Lips(Transform ground, float halfX, float halfZ, bool alongX, bool alongZ, float height)
    {
        float y = height + 0.012f;
        if (alongX)
        {
            WorldParts.Mesh(ground, "LipW", PrimitiveShape.Box, WorldParts.SandRim, new Vector3(-halfX + (LipWidth / 2f), y, 0f), new Vector3(LipWidth, 0.02f, halfZ * 2f));
            WorldParts.Mesh(ground, "LipE", PrimitiveShape.Box, WorldParts.SandRim, new Vector3(halfX - (LipWidth / 2f), y, 0f), new Vector3(LipWidth, 0.02f, halfZ * 2f));
        }

        if (alongZ)
        {
            WorldParts.Mesh(ground, "LipS", PrimitiveShape.Box, WorldParts.SandRim, new Vector3(0f, y, -halfZ + (LipWidth / 2f)), new Vector3(halfX * 2f, 0.02f, LipWidth));
            WorldParts.Mesh(ground, "LipN", PrimitiveShape.Box, WorldParts.SandRim, new Vector3(0f, y, halfZ - (LipWidth / 2f)), new Vector3(halfX * 2f, 0.02f, LipWidth));
        }
    }

    /// <summary>Foam along the waterline of each sloping side: one thin see-through line (a strip per side, so one draw each).</summary>
    private static void Foam(Transform ground, Vector2 waterline, bool alongX, bool alongZ)
    {
        if (alongX)
        {
            foreach (float side in stackalloc float[] { -1f, 1f })
            {
                FoamStrip(ground, "FoamLine" + (side < 0 ? "W" : "E"), PaletteSlots.FoamLine, SceneTint.FoamLineAlpha, new Vector3(side * waterline.X, 0.012f, 0f), new Vector3(FoamLineWidth, 0.01f, waterline.Y * 2f));
            }
        }

        if (alongZ)
        {
            foreach (float side in stackalloc float[] { -1f, 1f })
            {
                FoamStrip(ground, "FoamLine" + (side < 0 ? "S" : "N"), PaletteSlots.FoamLine, SceneTint.FoamLineAlpha, new Vector3(0f, 0.012f, side * waterline.Y), new Vector3((waterline.X * 2f) + FoamLineWidth, 0.01f, FoamLineWidth));
            }
        }
    }

    /// <summary>
    /// For a round island: the see-through foam around it, a flat disc at the water line whose rim
    /// shows beyond the island, and what the player sees on it (grass within <paramref name="grassRadius"/>,
    /// 0 for none; sand out to <paramref name="footprint"/>).
    /// </summary>
    public static void Round(Transform ground, float foamRadius, float footprint, float grassRadius)
    {
        var go = WorldParts.Child(ground, "Foam", new Vector3(0f, 0.005f, 0f));
        go.Transform.LocalScale = new Vector3(foamRadius * 2f, 0.03f, foamRadius * 2f);
        var disc = go.AddComponent<TranslucentMeshRenderer>();
        disc.Shape = PrimitiveShape.Cylinder;
        disc.Color = Color.FromHex(WorldParts.Foam).WithAlpha(SceneTint.FoamLineAlpha);
        disc.Lit = false;
        disc.PaletteSlot = PaletteSlots.FoamLine;
        var visible = ground.GameObject.AddComponent<VisibleGround>();
        visible.IsRound = true;
        visible.Footprint = new Vector2(footprint, footprint);
        visible.GrassHalfSize = new Vector2(grassRadius, grassRadius);
    }

    private static void FoamStrip(Transform ground, string name, int slot, float alpha, Vector3 position, Vector3 scale)
    {
        var go = WorldParts.Child(ground, name, position);
        go.Transform.LocalScale = scale;
        var strip = go.AddComponent<TranslucentMeshRenderer>();
        strip.Shape = PrimitiveShape.Box;
        strip.Color = Color.FromHex(WorldParts.Foam).WithAlpha(alpha);
        strip.Lit = false;
        strip.PaletteSlot = slot;
    }
}
