using System.Numerics;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;

namespace Game.Tests.Session;

/// <summary>
/// A hash of the simulated world only: the pose of every live object with a collider, the bodies'
/// velocities and the player's statistics, so what is drawn, the interface and the effects leave it alone.
/// </summary>
internal static class SimulatedWorld
{
    public static ulong Hash()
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
