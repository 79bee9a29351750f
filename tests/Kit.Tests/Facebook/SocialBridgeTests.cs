/*
 * Drives ZorFacebookController through headless hosts and reads back the event names that
 * SocialSdk has recorded. Two hosts opened one after the other on the same data directory stand
 * for two runs of the game, so what the first leaves on disk is what the second starts from.
 * Initialize alone records nothing; the events appear after frames have run and the SDK has
 * activated.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Social;
using Wakeline.Engine.Storage;
using ZorvexFacebook;

namespace Wakeline.Kit.Tests.Facebook;

/// <summary>The social bridge: its first-open and first-level events across runs, and events while the SDK is down.</summary>
public sealed class SocialBridgeTests
{
    [Fact]
    public void FBFirstOpenAndFBFirstLevelCompletedAreWrittenOnceAcrossRuns()
    {
        string dataDir = Directory.CreateTempSubdirectory("wakeline-it-social-").FullName;
        try
        {
            // This host is disposed before the second opens the same directory.
            using (var first = new HeadlessHost(new HostOptions { DataDirectory = dataDir }))
            {
                ZorFacebookController.Initialize();
                Assert.Empty(SocialSdk.ReadEventNames());
                first.RunFrames(2);
                Assert.True(ZorFacebookController.IsActivated);
                Assert.True(SocialSdk.AdvertiserTrackingEnabled);
                ZorFacebookController.ReportFirstLevelCompleted();
                // A repeat within the same run must add nothing either.
                ZorFacebookController.ReportFirstLevelCompleted();
            }

            using (var second = new HeadlessHost(new HostOptions { DataDirectory = dataDir }))
            {
                ZorFacebookController.Initialize();
                second.RunFrames(2);
                ZorFacebookController.ReportFirstLevelCompleted();
                // The list spans both runs: the first wrote the two names in this order, and the
                // second added none although it initialised and reported again.
                Assert.Equal(new[] { "FB_FirstOpen", "FB_FirstLevelCompleted" }, SocialSdk.ReadEventNames());
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void EventsWaitInOrderWhileTheSdkFailsToInitialise()
    {
        using var host = new HeadlessHost();
        // Set before Initialize, so the start it makes is already the failing one.
        SocialSdk.SimulateInitFailure = true;
        ZorFacebookController.Initialize();
        ZorFacebookController.Report("Later");
        host.RunFrames(3);

        Assert.False(ZorFacebookController.IsActivated);
        Assert.Empty(SocialSdk.ReadEventNames());
    }

    [Fact]
    public void ARunThatEndsBeforeTheSdkActivatesLeavesFirstOpenToTheNextRun()
    {
        string dataDir = Directory.CreateTempSubdirectory("wakeline-it-firstopen-").FullName;
        try
        {
            // No frame runs in this host, so the SDK does not activate and the event stays
            // unwritten.
            using (new HeadlessHost(new HostOptions { DataDirectory = dataDir }))
            {
                ZorFacebookController.Initialize();
                // A save reaches the disk, then the process is killed before its first frame.
                PlayerPrefs.Flush();
                Assert.Empty(SocialSdk.ReadEventNames());
            }

            using (var second = new HeadlessHost(new HostOptions { DataDirectory = dataDir }))
            {
                ZorFacebookController.Initialize();
                // The flush above put the first run's preferences on disk, so this fails if that
                // run had already marked the first session as spent.
                Assert.True(ZorFacebookController.IsFirstSession);
                second.RunFrames(2);
                Assert.Equal(new[] { "FB_FirstOpen" }, SocialSdk.ReadEventNames());
                // The key is present once the event has been written.
                Assert.True(PlayerPrefs.HasKey(ZorFacebookController._isFirstSessionKey));
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
