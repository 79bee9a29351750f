/*
 * Checks that NarrowPhaseWarmup.Run leaves a thread able to solve a deep overlap without
 * allocating. The same MprEpa call is measured on two new threads, one cold and one warmed first,
 * and the two byte counts are checked. New threads are needed because the solver's buffers belong
 * to a thread, so a reused one could already hold them.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;
using Wakeline.Engine.Physics;

namespace Wakeline.Engine.Tests.Physics;

public class NarrowPhaseWarmupTests
{
    [Fact]
    public void ADeepOverlapAfterTheWarmupAllocatesNothingOnItsThread()
    {
        // Compiled once here, so that only the per-thread solver's buffers are counted below.
        _ = DeepOverlapBytes();

        long cold = OnNewThread(DeepOverlapBytes);
        long warm = OnNewThread(() =>
        {
            NarrowPhaseWarmup.Run();
            return DeepOverlapBytes();
        });

        Assert.True(cold > 10_000, $"a deep overlap on a cold thread made {cold} B: the fault this guards is gone or moved");
        Assert.Equal(0, warm);
    }

    private static long DeepOverlapBytes()
    {
        var box = new Box();
        var orientation = JQuaternion.Identity;
        // Cubes of side 2 moved by this much still overlap by 1.6, 1.7 and 1.8 on the three axes,
        // so the least depth is 1.6, above the 1 asserted below.
        var offset = new JVector(0.4f, -0.3f, 0.2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool hit = NarrowPhase.MprEpa(in box, in box, in orientation, in offset, out _, out _, out _, out float depth);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Comes after the count is read, because the message string is built even when the check
        // passes.
        Assert.True(hit && depth > 1f, $"the boxes must overlap deeply (depth {depth})");
        return bytes;
    }

    private static long OnNewThread(Func<long> work)
    {
        long result = -1;
        var thread = new Thread(() => result = work());
        thread.Start();
        thread.Join();
        return result;
    }

    /// <summary>A cube of side 2, unlike the warm-up's own shape.</summary>
    private readonly struct Box : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) =>
            result = new JVector(MathF.CopySign(1f, direction.X), MathF.CopySign(1f, direction.Y), MathF.CopySign(1f, direction.Z));

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
