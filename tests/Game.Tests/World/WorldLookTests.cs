/*
 * Checks the colours and shapes of ground, water, foam and effects by building pieces or loading
 * registered templates and reading their renderers and particle settings. Ground tests ask
 * VisibleGround which surface lies at a point, and the effect test relies on the same split
 * between grass cap and sand slope. Tint and palette tests go through RenderSettings, which is
 * shared state, so each test opens its own host before building anything.
 */
using System.Numerics;
using Game.Content;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;

namespace Game.Tests.World;

/// <summary>What the world's surfaces look like and the effects that must match them.</summary>
public class WorldLookTests
{
    // A grass island: an 8 × 12 top with 3-unit slopes into the water.
    private static GameObject GrassIsland()
    {
        GameContent.DefineLayers();
        var root = new GameObject("piece");
        return WorldParts.Ground(root.Transform, "Island", new Vector3(10f, 0f, 40f), 4f, 6f, 3f, 3f, 0.35f, TerrainTypes.Grass2);
    }

    /// <summary>
    /// The island is centred on x 10, z 40, with a top reaching 4 along x and 6 along z and slopes
    /// 3 wide. So x 15.5 and z 48.5 are on the slopes, while x 17.5 is 7.5 out, past the slope's
    /// end at 7. At x 13.6 the point is still on the top, but in its sandy edge. A miss is expected
    /// to return false and leave Mix in the out value.
    /// </summary>
    [Theory]
    [InlineData(10f, 40f, true, TerrainTypes.Grass2)]
    [InlineData(12.5f, 44f, true, TerrainTypes.Grass2)]
    [InlineData(13.6f, 40f, true, TerrainTypes.Sand2)]
    [InlineData(15.5f, 40f, true, TerrainTypes.Sand2)]
    [InlineData(10f, 48.5f, true, TerrainTypes.Sand2)]
    [InlineData(17.5f, 40f, false, TerrainTypes.Mix)]
    public void TheGroundTellsGrassCapFromItsSandBeachAndSlopes(float x, float z, bool found, TerrainTypes surface)
    {
        using var host = new HeadlessHost();
        GrassIsland().Transform.Parent!.GameObject.SetActive(true);
        Assert.Equal(found, VisibleGround.TryGetSurfaceAt(new Vector3(x, 0.3f, z), out var seen));
        Assert.Equal(surface, seen);
    }

    /// <summary>
    /// Distances fall in the bands given below: 3.5 is inside the grass, 4.6 and 6.0 are on the
    /// rim, and 7.5 is past the foam, where the lookup must miss and yield Mix.
    /// </summary>
    [Theory]
    [InlineData(0f, true, TerrainTypes.Grass2)]
    [InlineData(3.5f, true, TerrainTypes.Grass2)]
    [InlineData(4.6f, true, TerrainTypes.Sand2)]
    [InlineData(6.0f, true, TerrainTypes.Sand2)]
    [InlineData(7.5f, false, TerrainTypes.Mix)]
    public void ARoundIslandTellsItsGrassFromItsSandRimAndHasSeeThroughFoam(float fromCentre, bool found, TerrainTypes surface)
    {
        using var host = new HeadlessHost();
        GameContent.DefineLayers();
        // Radius 5 with a slope of 2: grass out to 3.9, the rim out to 6.1, foam to 6.45.
        var island = IslandShapes.Round(new GameObject("piece").Transform, "Round", new Vector3(20f, 0f, 30f), 5f, 2f, 0.4f, TerrainTypes.Grass2);
        // The diagonal is normalised, so fromCentre is a true distance. At 7.5 the point is only
        // about 5.3 off on each axis, inside a square of half-width 6.1, so the miss proves that
        // the outline is round.
        var at = new Vector3(20f, 0.3f, 30f) + (Vector3.Normalize(new Vector3(1f, 0f, 1f)) * fromCentre);
        Assert.Equal(found, VisibleGround.TryGetSurfaceAt(at, out var seen));
        Assert.Equal(surface, seen);
        var foam = Assert.Single(island.GetComponentsInChildren<TranslucentMeshRenderer>());
        Assert.InRange(foam.Color.A, 0.1f, 0.8f);
        // A TranslucentMeshRenderer is itself a MeshRenderer, so it has to be filtered out before
        // looking for opaque foam.
        Assert.DoesNotContain(island.GetComponentsInChildren<MeshRenderer>(), r => r is not TranslucentMeshRenderer && r.GameObject.Name == "Foam");
    }

    [Fact]
    public void ALandEffectTakesTheColoursOfTheGroundSeenWhereItIsPlaced()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        GrassIsland();
        var grass = EngineObject.Instantiate(EffectsContent.Load(EffectsContent.GrassPath).GameObject).GetComponent<ParticleSystem>()!;
        var sand = EngineObject.Instantiate(EffectsContent.Load(EffectsContent.SandPath).GameObject).GetComponent<ParticleSystem>()!;
        // Both colours are taken before any Match call, because the test expects the two effects
        // to swap them.
        var grassColors = grass.StartColor;
        var sandColors = sand.StartColor;
        Assert.NotEqual(grassColors, sandColors);

        // Grass bits thrown up over the island's sand slope are sand; sand dust over its grass is green.
        grass.GetComponent<SurfaceMatchedEffect>()!.Match(new Vector3(15f, 0.2f, 40f));
        // x 10, z 40 is the middle of the cap, whereas the x 15 used above is 5 from it, past the
        // top's half-width of 4 and so on the slope.
        sand.GetComponent<SurfaceMatchedEffect>()!.Match(new Vector3(10f, 0.4f, 40f));
        Assert.Equal(sandColors, grass.StartColor);
        Assert.Equal(grassColors, sand.StartColor);

        // Away from any ground each keeps what it has.
        grass.GetComponent<SurfaceMatchedEffect>()!.Match(new Vector3(100f, 0f, 40f));
        // The grass effect was already turned sand-coloured, and a miss must leave it so instead
        // of restoring its first colours.
        Assert.Equal(sandColors, grass.StartColor);
    }

    [Fact]
    public void ALevelsTintRecoloursTheGroundFacesAndTheWaterAndNothingElse()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        var piece = EngineObject.Instantiate(Resources.Load("Terrains/Terrain_" + TerrainTypes.Grass2)!);
        var renderers = piece.GetComponentsInChildren<MeshRenderer>();
        // ToList reads the rock colours now. A lazy query would run after the tint and compare the
        // new colours with themselves.
        var rocks = renderers.Where(r => r.GameObject.Name == "Base").Select(r => r.Color).ToList();
        Assert.NotEmpty(rocks);

        var tint = new SceneTint(waterNear: "#3AD0E8", waterFar: "#1C8FB8", sand: "#EBC98F", sandRim: "#C9A05E", grass: "#8BD65A", earth: "#8E6238");
        // The piece already exists at this point, so Apply has to recolour live renderers as well
        // as set the water colours.
        tint.Apply();

        Assert.Equal(Color.FromHex("#3AD0E8"), RenderSettings.WaterNear);
        Assert.Equal(Color.FromHex("#1C8FB8"), RenderSettings.WaterFar);
        Assert.Contains(renderers, r => r.Color == tint.Sand);
        Assert.Contains(renderers, r => r.Color == tint.SandRim);
        Assert.Contains(renderers, r => r.Color == tint.Grass);
        Assert.Contains(renderers, r => r.Color == tint.Earth);
        // Finding the new colours is not enough: no face may keep the default sand or grass
        // either.
        Assert.DoesNotContain(renderers, r => r.Color == Color.FromHex(WorldParts.Sand) || r.Color == Color.FromHex(WorldParts.Grass));
        Assert.Equal(rocks, renderers.Where(r => r.GameObject.Name == "Base").Select(r => r.Color).ToList());

        // The thin foam at the waterline stays see-through in the new foam colour.
        var foam = piece.GetComponentsInChildren<TranslucentMeshRenderer>();
        Assert.NotEmpty(foam);
        Assert.All(foam, f => Assert.InRange(f.Color.A, 0.1f, 0.8f));
    }

    [Fact]
    public void WaterIsDrawnByTheWaterShaderAndFoamIsThinAndSeeThrough()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterAll();
        var piece = EngineObject.Instantiate(Resources.Load("Terrains/Terrain_" + TerrainTypes.Mix)!);
        var water = Assert.Single(piece.GetComponentsInChildren<WaterSurface>());
        Assert.Equal("Water", water.GameObject.Name);
        Assert.DoesNotContain(piece.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Name == "Water" || r.GameObject.Name == "Foam");
        foreach (var foam in piece.GetComponentsInChildren<TranslucentMeshRenderer>())
        {
            var size = foam.Transform.LossyScale;
            // Only the narrower horizontal side is limited, so a strip 12 long and 0.5 wide passes
            // while a 2 × 2 sheet fails. LossyScale includes the parents' scale, which makes these
            // world sizes.
            Assert.True(Math.Min(size.X, size.Z) <= 0.6f, $"{foam.GameObject.Name} is {size} wide");
            Assert.True(size.Y <= 0.02f);
        }
    }

    [Fact]
    public void AStopPlaysEngineSmokeWithoutFlamesAndOnlyTheCrashBlastCarriesThem()
    {
        using var host = new HeadlessHost();
        var boat = new GameObject("boat");
        var smoke = EffectsContent.Fire(boat.Transform);
        var blast = EffectsContent.Blast(boat.Transform);

        // Flame means strong red with little blue: (1, 0.5, 0.1) passes. Grey means nearly equal
        // channels at any brightness: (0.30, 0.32, 0.35) spreads by 0.05 and passes.
        static bool Flame(Color c) => c.R > 0.9f && c.B < 0.4f && c.R - c.B > 0.6f;
        static bool Grey(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.08f;

        Assert.True(Grey(smoke.StartColor.Min) && Grey(smoke.StartColor.Max));
        Assert.True(smoke.Loop);
        Assert.True(Flame(blast.StartColor.Min) && Flame(blast.StartColor.Max));
        // Inactive objects must be included because the blast itself starts switched off, as
        // asserted below. The blast's own system is dropped, leaving just its child parts.
        var parts = blast.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Where(p => p != blast).ToList();
        var dark = Assert.Single(parts, p => p.GameObject.Name == "Smoke");
        // Grey alone would also accept white, so the brightness is bounded too.
        Assert.True(Grey(dark.StartColor.Max) && dark.StartColor.Max.R < 0.4f, "the blast's smoke is dark");
        Assert.All(parts, p => Assert.True(p.PlayOnAwake, p.GameObject.Name + " starts with the blast"));
        Assert.Contains(parts, p => p.Sprite == SpriteShape.Ring && p.Alignment == ParticleAlignment.Ground);
        // Both effects are built inactive, so neither shows until something activates its object.
        Assert.False(smoke.GameObject.ActiveSelf);
        Assert.False(blast.GameObject.ActiveSelf);
    }

    [Fact]
    public void ConfettiAreSpinningStripsInTheFiveBrightColours()
    {
        using var host = new HeadlessHost();
        var confetti = EffectsContent.Confetti(new GameObject("holder").Transform, "c", Vector3.Zero);
        Assert.Equal(SpriteShape.Flake, confetti.Sprite);
        Assert.InRange(confetti.AspectRatio, 0.2f, 0.6f);
        // The spread between slowest and fastest spin is tested, not the speed itself, so the
        // flakes must turn differently from one another.
        Assert.True(confetti.StartAngularSpeed.Max - confetti.StartAngularSpeed.Min >= 360f);
        Assert.Equal(5, confetti.StartColorChoices.Distinct().Count());
        Assert.All(confetti.StartColorChoices, c =>
        {
            // Bright and saturated: a strong channel well clear of the weakest.
            float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
            float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            // (1, 0.3, 0.2) passes with a spread of 0.8; a pastel such as (1, 0.8, 0.8) spreads by
            // only 0.2 and fails.
            Assert.True(max >= 0.7f && max - min >= 0.45f, c.ToHex() + " is muted");
        });

        // Having five choices does not show that they are used, so the effect is activated, played
        // for two frames and its live particles are read. All five colours must have appeared by
        // then.
        confetti.GameObject.SetActive(true);
        confetti.Play();
        host.RunFrames(2);
        var drawn = confetti.Particles.ToArray().Select(p => p.StartColor).Distinct().ToList();
        Assert.Equal(5, drawn.Count);
    }

    public static IEnumerable<object[]> LevelNames() => LevelContent.Levels.Select(l => new object[] { l.Name });

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void AnInitialisedLevelShowsItsOwnWaterSandAndGrass(string name)
    {
        using var host = new HeadlessHost();
        var run = LevelRunFixture.Load(name);
        host.RunFrames(2);
        // Single also fails if two levels share a name, which would make the expected palette
        // ambiguous.
        var palette = LevelContent.Levels.Single(l => l.Name == name).Palette;

        Assert.Equal(Color.FromHex(palette.Water), RenderSettings.WaterNear);
        Assert.Equal(Color.FromHex(palette.WaterFar), RenderSettings.WaterFar);
        var faces = run.Level.GameObject.GetComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty list, so sand faces are required to exist first. Rim and
        // grass faces are compared only where the level has them.
        Assert.Contains(faces, r => r.PaletteSlot == PaletteSlots.Sand);
        Assert.All(faces.Where(r => r.PaletteSlot == PaletteSlots.Sand), r => Assert.Equal(Color.FromHex(palette.Sand), r.Color));
        Assert.All(faces.Where(r => r.PaletteSlot == PaletteSlots.SandRim), r => Assert.Equal(Color.FromHex(palette.SandRim), r.Color));
        Assert.All(faces.Where(r => r.PaletteSlot == PaletteSlots.Grass), r => Assert.Equal(Color.FromHex(palette.Grass), r.Color));
    }
}
