/*
 * Gives tests a level with its boat and sling, and launches it by feeding the sling the drag calls
 * a pointer would cause. Load registers the content, copies and initialises a level and records
 * its outcomes, while the public constructor only wraps a level that the caller has prepared.
 * Callers create the host first, then call PullAndRelease, and step the host themselves
 * afterwards.
 */
using System.Numerics;
using Game.Content;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Helpers;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Plugins.JovStats;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Platform;

namespace Game.Tests.World;

/// <summary>Loads a level template as the session would and launches its boat with a straight pull.</summary>
internal sealed class LevelRunFixture
{
    private LevelRunFixture(LevelBehaviour level, BoatMovementSpeedEffector boat, SlingBehaviour sling)
    {
        Level = level;
        Boat = boat;
        Sling = sling;
    }

    public LevelBehaviour Level { get; }

    public BoatMovementSpeedEffector Boat { get; }

    public SlingBehaviour Sling { get; }

    /// <summary>
    /// Filled from LevelBehaviour.Completed for levels made through Load; it stays empty with the
    /// public constructor, which does not subscribe.
    /// </summary>
    public List<bool> Outcomes { get; } = new();

    public static LevelRunFixture Load(string name)
    {
        GameContent.RegisterAll();
        return Start(Resources.Load<LevelBehaviour>(LevelContent.PathOf(name))!);
    }

    /// <summary>Drives a level already copied and initialised.</summary>
    public LevelRunFixture(LevelBehaviour level)
        : this(level, level.Boat!, level.GameObject.GetComponentInChildren<SlingBehaviour>()!)
    {
    }

    private static LevelRunFixture Start(LevelBehaviour template)
    {
        PlayerStats.Initialize(PlayerData.Stats);
        var level = EngineObject.Instantiate(template);
        var fixture = new LevelRunFixture(level, level.Boat!, level.GameObject.GetComponentInChildren<SlingBehaviour>()!);
        // Subscribed before Initialize, so a completion raised from there on is recorded.
        LevelBehaviour.Completed += fixture.Outcomes.Add;
        level.Initialize(null);
        return fixture;
    }

    /// <summary>Pulls the pouch straight back by a fraction of the screen height and lets go.</summary>
    public void PullAndRelease(HeadlessHost host, float pullFraction = 0.2f, float sideFraction = 0f)
    {
        host.RunFrames(3);
        var start = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.35f);
        // With a height of 1000 and the default pull, the pointer goes from y 350 down to y 150.
        var end = start + new Vector2(Screen.Width * sideFraction, -Screen.Height * pullFraction);
        Sling.OnDragBegin(new Vector3(start, 0f));
        // Ten equal steps with one frame each; i = 10 lands exactly on the end point that
        // OnDragEnd reports.
        for (int i = 1; i <= 10; i++)
        {
            var at = Vector2.Lerp(start, end, i / 10f);
            Sling.OnDragging(at, (end - start) / 10f);
            host.Frame();
        }

        Sling.OnDragEnd(new PointerEventInfo(end, start, Vector2.Zero));
    }
}
