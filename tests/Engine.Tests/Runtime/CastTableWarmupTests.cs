using System.Reflection;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Tests.Runtime;

public class CastTableWarmupTests
{
    // The runtime's table at its largest: 4,096 entries of 24 bytes and one entry of its own data,
    // as ints.
    private const int FullTableLength = (4096 + 1) * 24 / sizeof(int);

    /// <summary>
    /// The warm-up's premise, checked against the runtime in use: its type-check table lives where
    /// it did and is at its largest once the warm-up has run. (This test process fills the table by
    /// itself long before, so whether the warm-up is what fills it shows in the frame benchmark's
    /// steady frames, not here.) A runtime that moves or resizes the table fails here first.
    /// </summary>
    [Fact]
    public void TheRuntimesTableIsWhereAndAsLargeAsTheWarmUpAssumes()
    {
        Assert.Equal(CastTableWarmup.PairBudget, CastTableWarmup.Run());

        var table = typeof(object).Assembly.GetType("System.Runtime.CompilerServices.CastHelpers")!
            .GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic)!;
        Assert.Equal(FullTableLength, ((int[])table.GetValue(null)!).Length);
    }
}
