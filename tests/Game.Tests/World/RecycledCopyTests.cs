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
    private static readonly string[] Paths =
    {
        "Terrains/Terrain_Grass2",
        "Terrains/Terrain_Sand2",
        "Terrains/Terrain_Mix",
        "Levels/Level_1",
        "Levels/Level_2",
        "Levels/Level_5#Grass2",
        "Levels/Level_6#Mix",
        "Effects/Grass",
    };

    /// <summary>Each template, handed back in the frame after its destroy took effect, or put back ahead of that by a frame in between.</summary>
    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var path in Paths)
        {
            cases.Add(path, false);
            cases.Add(path, true);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ACopyHandedBackAfterPlayIsFieldForFieldAFreshOne(string path, bool putBackAhead)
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

            // Passed far along the course: the copy handed back must leave its bodies there too. An
            // effect has retired itself by now, and been put back while it waited: moving it then
            // must not leak into its next use (it is put back again when handed out).
            bool retiredInPlay = !first.IsAlive;
            first.Transform.Position += new Vector3(0f, 0f, 400f);
            host.Frame();
            first.GetComponent<LevelBehaviour>()?.Dispose();
            EngineObject.Destroy(first);
            host.Frame();

            // The level's palette outlives it (the next level sets its own); the fresh run had none.
            RenderSettings.Palette.Clear();

            if (putBackAhead)
            {
                host.Frame();
            }

            long reused = CopyStats.Reused;
            long prepared = CopyStats.ReusedPrepared;
            var again = EngineObject.Instantiate(template);
            Assert.Same(first, again);
            Assert.Equal(reused + 1, CopyStats.Reused);
            Assert.Equal(prepared + (putBackAhead && !retiredInPlay ? 1 : 0), CopyStats.ReusedPrepared);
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
