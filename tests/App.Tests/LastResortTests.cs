/*
 * Checks that LastResort.Guard turns an exception into one line on standard error and exit code 1,
 * and passes a normal result through unchanged.
 */
using Wakeline.App.Startup;

namespace Wakeline.App.Tests;

public class LastResortTests
{
    [Fact]
    public void AnErrorNothingHandledEndsTheRunWithOneLineAndExitCodeOne()
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            // The message holds a line break and a stack-like second line, so printing it whole
            // would fail the single-line check.
            var run = LastResort.Guard<int>(_ => throw new InvalidOperationException("the boat sank\n   at Somewhere.Deep()"));
            Assert.Equal(1, run(0));
            Assert.Equal(7, LastResort.Guard<int>(n => n)(7));
        }
        finally
        {
            Console.SetError(before);
        }

        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("unexpected error: the boat sank", line, StringComparison.Ordinal);
    }
}
