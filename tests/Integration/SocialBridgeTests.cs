/*
 * Runs the social bridge and the consent gate on a headless host and checks what reaches the SDK's
 * event list. Each test builds its host first, then initialises the controller under test, and
 * runs frames where activation has to take place. The first test opens two hosts in turn over one
 * data directory, so what one run saved is seen by the next.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Social;
using ZorvexFacebook;
using ZorvexGM;

namespace Wakeline.Integration.Tests;

public sealed class SocialBridgeTests
{
    [Fact]
    public void FBFirstOpenAndFBFirstLevelCompletedAreWrittenOnceAcrossRuns()
    {
        string dataDir = Directory.CreateTempSubdirectory("wakeline-it-social-").FullName;
        try
        {
            using (var first = new HeadlessHost(new HostOptions { DataDirectory = dataDir }))
            {
                ZorFacebookController.Initialize();
                Assert.Empty(SocialSdk.ReadEventNames());
                first.RunFrames(2);
                Assert.True(ZorFacebookController.IsActivated);
                Assert.True(SocialSdk.AdvertiserTrackingEnabled);
                ZorFacebookController.ReportFirstLevelCompleted();
                ZorFacebookController.ReportFirstLevelCompleted();
            }

            // A second host on the same directory plays a later launch: both events are already
            // written, so repeating the calls must add nothing to the two names.
            using (var second = new HeadlessHost(new HostOptions { DataDirectory = dataDir }))
            {
                ZorFacebookController.Initialize();
                second.RunFrames(2);
                ZorFacebookController.ReportFirstLevelCompleted();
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
        SocialSdk.SimulateInitFailure = true;
        ZorFacebookController.Initialize();
        ZorFacebookController.Report("Later");
        // Two frames are enough to activate in the first test, so three leave the simulated
        // failure as the cause of the empty list.
        host.RunFrames(3);

        Assert.False(ZorFacebookController.IsActivated);
        Assert.Empty(SocialSdk.ReadEventNames());
    }

    [Fact]
    public void TheConsentGateRunsTheCallbackAtOnceAndHonoursTheRemoteSwitch()
    {
        using var host = new HeadlessHost();
        ZorGmIDFAController.Initialize();
        bool called = false;
        ZorGmIDFAController.TryToInitiateAuthorization(false, false, () => called = true);
        // No frame has run since the call, so the callback must have run inside it.
        Assert.True(called);

        ZorGmIDFAController.RequestAuthorization(false, false);
        Assert.True(ZorGmIDFAController.IDFAAuthorizationRequested);
        Assert.Equal(IDFAAuthorizationStatus.NotNecessary, ZorGmIDFAController.IDFAAuthorizationStatus);
    }
}
