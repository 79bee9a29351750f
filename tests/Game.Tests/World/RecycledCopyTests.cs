using System.Numerics;
using Game.Content;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Plugins.JovStats;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;

namespace Game.Tests.World;

public class RecycledCopyTests
{
    [Theory]
    [InlineData("Terrains/Terrain_Grass2")]
    [InlineData("Terrains/Terrain_Sand2")]
    [InlineData("Terrains/Terrain_Mix")]
    [InlineData("Levels/Level_1")]
    [InlineData("Levels/Level_2")]
    [InlineData("Levels/Level_5#Grass2")]
    [InlineData("Levels/Level_6#Mix")]
    [InlineData("Effects/Grass")]
    public void ACopyHandedBackAfterPlayIsFieldForFieldAFreshOne(string path)
    {
        // A fresh copy, alone in its run.
        List<string> fresh;
        using (var host = new HeadlessHost(new HostOptions { Seed = 5 }))
        {
            GameContent.RegisterAll();
            PlayerStats.Initialize(PlayerData.Stats);
            var template = Load(path);

            // Levels are not recycled in the game, but they are the largest fixture there is.
            template.RecyclesCopies = true;
            fresh = CopySnapshot.Take(EngineObject.Instantiate(template));
        }

        // The same template copied, played, destroyed and copied again in a run of its own.
        using (var host = new HeadlessHost(new HostOptions { Seed = 5 }))
        {
            GameContent.RegisterAll();
            PlayerStats.Initialize(PlayerData.Stats);
            var template = Load(path);
            template.RecyclesCopies = true;
            var first = EngineObject.Instantiate(template);
            if (first.GetComponent<LevelBehaviour>() is { } level)
            {
                level.Initialize(null);
                new LevelRunFixture(level).PullAndRelease(host);
            }

            // An effect plays out and removes itself.
            first.GetComponent<ParticleSystem>()?.Play();

            host.RunFrames(240);

            // Passed far along the course: the copy handed back must leave its bodies there too.
            first.Transform.Position += new Vector3(0f, 0f, 400f);
            host.Frame();
            first.GetComponent<LevelBehaviour>()?.Dispose();
            EngineObject.Destroy(first);
            host.Frame();

            // The level's palette outlives it (the next level sets its own); the fresh run had none.
            RenderSettings.Palette.Clear();

            long reused = CopyStats.Reused;
            var again = EngineObject.Instantiate(template);
            Assert.Same(first, again);
            Assert.Equal(reused + 1, CopyStats.Reused);
            var recycled = CopySnapshot.Take(again);
            Assert.True(fresh.SequenceEqual(recycled), CopySnapshot.Differences(fresh, recycled));
        }
    }

    /// <summary>A registered template, or after '#' the dressing a level gives pieces of that kind.</summary>
    private static GameObject Load(string path)
    {
        int hash = path.IndexOf('#');
        if (hash < 0)
        {
            return Resources.Load(path)!;
        }

        var level = Resources.Load(path[..hash])!.GetComponent<LevelDressing>()!;
        return level.DressingFor(Enum.Parse<TerrainTypes>(path[(hash + 1)..]))!;
    }
}
