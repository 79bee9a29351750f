/*
 * Follows a free list through its filling, its busiest moment, steady reuse and a reset, counting
 * the objects its factory makes and the bytes allocated.
 */
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Tests.Runtime;

public class FreeListTests
{
    [Fact]
    public void PastItsBusiestMomentTakingAndGivingBackAllocatesNothingAndAResetMakesTheFirstOnesAgain()
    {
        int made = 0;
        var list = new FreeList<object>(
            () =>
            {
                made++;
                return new object();
            },
            ahead: 2);
        Assert.Equal((2, 2), (made, list.FreeCount));

        // The busiest moment: five at once, three of them new.
        var taken = new object[5];
        for (int i = 0; i < taken.Length; i++)
        {
            taken[i] = list.Take();
        }

        // Giving all five back before measuring lets the list reach its largest size, so the
        // rounds below need neither new objects nor more room.
        foreach (var item in taken)
        {
            list.Give(item);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < taken.Length; i++)
            {
                taken[i] = list.Take();
            }

            for (int i = taken.Length - 1; i >= 0; i--)
            {
                list.Give(taken[i]);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((5, 5), (made, list.FreeCount));

        // The reset drops the five free objects and makes the two ahead anew: 5 + 2 = 7 made, 2
        // free.
        list.Reset();
        Assert.Equal((7, 2), (made, list.FreeCount));
        Assert.DoesNotContain(list.Take(), taken);
    }
}
