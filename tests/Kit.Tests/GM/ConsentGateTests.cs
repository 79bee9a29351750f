/*
 * Checks that ZorGmIDFAController holds nothing up here: the callback runs inside the call, and a
 * request ends with the status NotNecessary.
 */
using Wakeline.Engine.Hosting;
using ZorvexGM;

namespace Wakeline.Kit.Tests.GM;

public sealed class ConsentGateTests
{
    [Fact]
    public void TheConsentGateRunsTheCallbackAtOnceAndHonoursTheRemoteSwitch()
    {
        using var host = new HeadlessHost();
        ZorGmIDFAController.Initialize();
        bool called = false;
        ZorGmIDFAController.TryToInitiateAuthorization(false, false, () => called = true);
        // No frame has run, so the callback cannot have been deferred to one.
        Assert.True(called);

        ZorGmIDFAController.RequestAuthorization(false, false);
        Assert.True(ZorGmIDFAController.IDFAAuthorizationRequested);
        Assert.Equal(IDFAAuthorizationStatus.NotNecessary, ZorGmIDFAController.IDFAAuthorizationStatus);
    }
}
