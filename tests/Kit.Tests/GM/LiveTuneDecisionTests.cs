using ZorvexGM;

namespace Wakeline.Kit.Tests.GM;

/// <summary>The live tuner's pure decisions: the quality setting for a frame rate, and the samples it keeps.</summary>
public sealed class LiveTuneDecisionTests
{
    [Theory]
    [InlineData(30f, 60f, 6)]
    [InlineData(20f, 60f, 4)]
    [InlineData(50f, 60f, 8)]
    [InlineData(70f, 60f, 10)]
    public void TheQualitySettingFollowsTheFrameRate(float fps, float target, int expected) =>
        Assert.Equal(expected, ZorGmLiveTune.CalculateQualitySetting(fps, target));

    [Fact]
    public void OutliersBeyondOneDeviationAreSkipped()
    {
        var samples = new[] { 60.0, 60.0, 60.0, 10.0 };
        Assert.Equal(21.65, ZorGmFpsSampler.StandardDeviation(samples, s => s), 2);
        Assert.Equal(new[] { 60.0, 60.0, 60.0 }, ZorGmFpsSampler.SkipOutliers(samples, 1, s => s));
    }
}
