using Game.Dev;
using Wakeline.Engine.Core;

namespace Game.Tests.Session;

/// <summary>
/// A seeded session played by the built-in player repeats exactly, within one process and from one
/// build to the next. Only the simulated world is hashed (the pose of every live object with a
/// collider, the bodies' velocities, the player's statistics), so a change to what is drawn, the
/// interface or the effects leaves the hash alone.
/// </summary>
public class WorldHashTests
{
    private const string ThisFile = "tests/Game.Tests/Session/WorldHashTests.cs";

    private static readonly int[] HashedFrames = { 120, 600, 1800, 3600 };

    // The hashes at HashedFrames of a seed-5 session. Change them only with a change that means to
    // change the simulated world (levels, terrain, the boat's physics, the autoplay), and say so.
    private static readonly string[] Expected = { "3836ff664d02f05c", "b1cf6e1ff24fb0d0", "90a1fa423357bb1f", "4d155d768b1570d4" };

    [Fact]
    public void ASeededSessionReachesTheStoredWorldAtFixedFrames()
    {
        var first = PlaySession();
        var second = PlaySession();

        Assert.True(
            first.SequenceEqual(second),
            $"two seeded sessions in one process differ ({string.Join(", ", first)} then {string.Join(", ", second)}): "
            + "some process-wide state survives a new host; register its reset with ProcessState.");
        Assert.True(
            first.SequenceEqual(Expected),
            $"the seeded world changed: hashes {Quote(first)}, stored {Quote(Expected)}. If the change to the "
            + $"simulated world is intended, put {Quote(first)} into Expected in {ThisFile} and say so in the commit.");
    }

    private static string[] PlaySession()
    {
        using var session = new SessionFixture();
        new GameObject("Autoplay").AddComponent<SessionAutoplay>();
        session.StartClient();
        var hashes = new string[HashedFrames.Length];
        for (int i = 0; i < HashedFrames.Length; i++)
        {
            session.Host.RunFrames(HashedFrames[i] - session.Host.FramesRun);
            hashes[i] = SimulatedWorld.Hash().ToString("x16");
        }

        return hashes;
    }

    private static string Quote(string[] hashes) => "{ " + string.Join(", ", hashes.Select(h => "\"" + h + "\"")) + " }";
}
