using Game.Content.Audio;

namespace Game.Tests.Audio;

public class MusicLoopTests
{
    [Fact]
    public void ItsStepsInPlayAllocateNothingAndMakeTheSameLoop()
    {
        // The first loop warms the synthesiser's shared tables; the second is the one a game makes
        // before its first frame and steps through in play.
        var first = MusicLoop.Build();
        var loop = new MusicLoop();
        int steps = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (!loop.Step())
        {
            steps++;
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(MusicLoop.Bars, steps);
        Assert.Equal(0, bytes);
        Assert.Equal(first.Data.ToArray(), loop.Clip!.Data.ToArray());
    }
}
