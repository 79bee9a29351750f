using System.Numerics;
using Game.Dev;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;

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
            hashes[i] = WorldHash().ToString("x16");
        }

        return hashes;
    }

    private static ulong WorldHash()
    {
        var hash = new Fnv1a();
        foreach (var root in SceneManager.Active.Roots)
        {
            Add(ref hash, root.Transform);
        }

        var data = PlayerData.Instance;
        hash.Add(data.CurrencyAmount);
        hash.Add(data.PlayerLevel);
        hash.Add(data.HighScore);
        return hash.Value;
    }

    private static void Add(ref Fnv1a hash, Transform transform)
    {
        var go = transform.GameObject;
        if (!go.IsAlive || !go.ActiveInHierarchy)
        {
            return;
        }

        if (go.GetComponent<Collider>() is not null)
        {
            hash.Add(go.Name);
            hash.Add(transform.Position);
            hash.Add(transform.Rotation);
            if (go.GetComponent<Rigidbody>() is { } body)
            {
                hash.Add(body.Velocity);
                hash.Add(body.AngularVelocity);
            }
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            Add(ref hash, transform.GetChild(i));
        }
    }

    private static string Quote(string[] hashes) => "{ " + string.Join(", ", hashes.Select(h => "\"" + h + "\"")) + " }";

    /// <summary>64-bit FNV-1a over the exact bits of what is added.</summary>
    private struct Fnv1a
    {
        private ulong _value;

        public Fnv1a() => _value = 14695981039346656037UL;

        public readonly ulong Value => _value;

        public void Add(int value) => Add(unchecked((uint)value));

        public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }

        public void Add(Quaternion q)
        {
            Add(q.X);
            Add(q.Y);
            Add(q.Z);
            Add(q.W);
        }

        public void Add(string text)
        {
            foreach (char c in text)
            {
                Add((uint)c);
            }

            Add(0u);
        }

        private void Add(uint word)
        {
            for (int i = 0; i < 4; i++)
            {
                _value = (_value ^ ((word >> (8 * i)) & 0xFF)) * 1099511628211UL;
            }
        }
    }
}
