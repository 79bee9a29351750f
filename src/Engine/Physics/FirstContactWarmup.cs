using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Wakeline.Engine.Physics;

/// <summary>
/// Jitter makes a few things at the first contact a process (and a thread) ever has: the sorting
/// delegates of its deterministic solve, its contact manifold's table, its island search lists:
/// 320 B in the step where the boat first touches something in the first level. A throwaway world
/// where a box rests on a slab for a few steps makes them ahead, on the engine's thread, in the
/// covered frame of the first prewarm (a level's load: not before the first frame, where it would
/// cost start-up its compiling). Its bodies and shapes draw ids, which are put back, so the real
/// world's ids (and with them the order its contacts are solved in) are what they would have been.
/// </summary>
internal static class FirstContactWarmup
{
    private const int Steps = 3;

    public static void Run()
    {
        ulong lastId = JitterInternals.LastId;
        var world = new World { SolveMode = SolveMode.Deterministic };
        try
        {
            var slab = world.CreateRigidBody();
            slab.AddShape(new BoxShape(4f, 1f, 4f));
            slab.MotionType = MotionType.Static;
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1f));
            box.Position = new JVector(0f, 0.95f, 0f);
            for (int i = 0; i < Steps; i++)
            {
                world.Step(1f / 60f, multiThread: false);
            }
        }
        finally
        {
            world.Dispose();
            JitterInternals.PutBackIds(lastId);
        }
    }
}
