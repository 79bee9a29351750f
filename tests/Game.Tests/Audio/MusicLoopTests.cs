using Game.Content.Audio;

namespace Game.Tests.Audio;

public class MusicLoopTests
{
    [Fact]
    public void ItsStepsInPlayAllocateNothingAndMakeTheSameLoop()
    {
        // The first loop warms the synthesiser's shared tables; the next ones are stepped through as
        // a game steps its loop in play. The fewest bytes of three runs are taken: the runtime may
        // grow a table of its own on this thread in any one of them, while the loop's own
        // allocations show in every run.
        var first = MusicLoop.Build();
        long fewest = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var loop = new MusicLoop();
            int steps = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            while (!loop.Step())
            {
                steps++;
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(MusicLoop.Bars, steps);
            Assert.Equal(first.Data.ToArray(), loop.Clip!.Data.ToArray());
        }

        Assert.Equal(0, fewest);
    }
}
