/*
 * Exercises the custom consent pre-prompt from request to report. A request reaches the overlay
 * through the consent gate, through Initiate, or by opening its content type directly; a tap on
 * one of its buttons then writes an event that ConsentEvents reads back from disk. Every test owns
 * a fixture with a canned service answer. Tests that read the report settle the client first,
 * except the one that shows the report waiting for it. Half-second runs let overlays finish
 * opening or closing before the next step.
 */
using Game.ZorvexTemplates.UI.Common.Scripts;
using Game.ZorvexTemplates.UI.Common.Scripts.Models;
using Game.ZorvexTemplates.UI.Common.Scripts.Views;
using Wakeline.Engine.Storage;
using Wakeline.Engine.Tweening;
using ZorvexGM;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Game.Tests.Common;

public sealed class ConsentOverlayTests
{
    /// <summary>
    /// The stored number of openings; it goes up when the overlay really opens, and the report
    /// sends it as Count.
    /// </summary>
    private const string CountKey = "attOverlayTotalShowCountKey";

    [Fact]
    public async Task TheLaterButtonReportsTheFirstOpeningClosesAndRunsTheConsentContinuation()
    {
        // The settings must be in the answer before the client starts, since it is the initialise
        // request that delivers them.
        using var f = new CommonScreensFixture
        {
            Answer = CommonScreensFixture.AnswerWithSettings("{\"idfaAuthorizationWithCustomUi\":true}"),
        };
        await f.StartClientAndSettleAsync();
        Assert.False(PlayerPrefs.HasKey(CountKey));

        // The consent gate asks for the custom pre-prompt; the controller opens it at once.
        ZorGmIDFAController.TriggerRequestAuthorization(true, false);
        Assert.Same(f.Consent, f.Overlays.ActiveOverlayView);
        Assert.Equal(1, PlayerPrefs.GetInt(CountKey, 0));
        f.Host.RunSeconds(0.5);
        // The continuation is set only after the overlay is open, and the counter shows that Later
        // runs it exactly once.
        int continued = 0;
        CommonScreensFixture.SetPendingConsentCallback(() => continued++);

        f.Tap(f.ButtonNamed(f.Consent, "LaterButton"));
        f.Host.RunSeconds(0.5);

        Assert.Null(f.Overlays.ActiveView);
        Assert.False(f.Consent.GameObject.ActiveSelf);
        Assert.Equal(1, continued);
        var report = Assert.Single(CommonScreensFixture.ConsentEvents());
        // The ids 7 and 2 come from the canned answer, the two flags are the arguments given to
        // the gate above, and Count is the value just stored. Text values keep their quotes, so
        // the flags are seen to be sent as strings and the numbers as numbers.
        Assert.Equal(
            new[] { ("AbTestId", "7"), ("AbTestGroup", "2"), ("Result", "\"Later\""), ("AtStart", "\"True\""), ("IsInitial", "\"False\""), ("Count", "1") },
            report);
        Assert.Contains(f.Lines, l => l.Contains(
            "[IDFAAuthorizationOverlay] : Facebook - ATTCustomOverlay event Reported!\nAbTestId: 7\nAbTestGroup: 2\nResult: Later\nAtStart: True\nIsInitial: False\nShowCount: 1",
            StringComparison.Ordinal));
        // The glow is back to its authored colour, fully opaque, and no longer animated.
        var glow = f.Consent.GlowImage!;
        Assert.Equal(CommonScreens.GlowColor with { A = 1f }, glow.Color);
        Assert.False(Tween.IsTweening(glow));
    }

    [Fact]
    public async Task TheAllowButtonReportsStopsTheGlowAndWaitsForTheStatusChange()
    {
        using var f = new CommonScreensFixture();
        // Four earlier openings are stored, so the opening below becomes the fifth and the report
        // must carry Count 5.
        PlayerPrefs.SetInt(CountKey, 4);
        await f.StartClientAndSettleAsync();
        Initiate(openedAtStart: false, isInitial: true);
        f.Host.RunSeconds(0.5);

        f.Tap(f.ButtonNamed(f.Consent, "AllowButton"));
        // Two seconds is far longer than closing takes elsewhere in these tests, so an overlay
        // still active here is waiting and not merely slow.
        f.Host.RunSeconds(2);

        Assert.Same(f.Consent, f.Overlays.ActiveOverlayView);
        Assert.True(ZorGmIDFAController.IDFAAuthorizationRequested, "the consent gate went on to the system request");
        var glow = f.Consent.GlowImage!;
        Assert.False(Tween.IsTweening(glow));
        Assert.Equal(1f, glow.Color.A);
        var report = Assert.Single(CommonScreensFixture.ConsentEvents());
        Assert.Equal(
            new[] { ("AbTestId", "7"), ("AbTestGroup", "2"), ("Result", "\"Allow\""), ("AtStart", "\"False\""), ("IsInitial", "\"True\""), ("Count", "5") },
            report);

        // A refusal closes the overlay too: what it waits for is an answer, not a permission.
        CommonScreensFixture.ReportAuthorizationStatus(IDFAAuthorizationStatus.Denied);
        f.Host.RunSeconds(0.5);
        Assert.Null(f.Overlays.ActiveView);

        // Closed, it no longer listens: a later status change leaves the next overlay alone.
        f.Overlays.Open(new LoadingOverlayParams(false));
        CommonScreensFixture.ReportAuthorizationStatus(IDFAAuthorizationStatus.Authorized);
        f.Host.RunSeconds(0.5);
        Assert.IsType<LoadingOverlay>(f.Overlays.ActiveView);
        Assert.False(f.Consent.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task TheDecisionIsReportedOnlyOnceTheClientIsInitialised()
    {
        // The initialiser runs after the constructor, so the fixture is built online and goes
        // offline before the client starts.
        using var f = new CommonScreensFixture { Online = false };
        f.StartClient();
        f.Host.RunSeconds(1);
        Initiate(openedAtStart: true, isInitial: true);
        f.Host.RunSeconds(0.5);
        f.Tap(f.ButtonNamed(f.Consent, "LaterButton"));
        f.Host.RunSeconds(2);
        Assert.False(ZorGm.IsInitialized);
        // The overlay closes without waiting for the client; only the report is held back.
        Assert.Null(f.Overlays.ActiveView);
        Assert.Empty(CommonScreensFixture.ConsentEvents());

        f.Online = true;
        // Going online lets the client initialise, and the held report is then written. It carries
        // AbTestId 7, a value that only the service's answer provides, so sending it earlier would
        // have lost the id.
        Assert.True(await f.RunUntilAsync(() => CommonScreensFixture.ConsentEvents().Count == 1));
        var report = CommonScreensFixture.ConsentEvents()[0];
        Assert.Equal(("AbTestId", "7"), report[0]);
        Assert.Equal(("Result", "\"Later\""), report[2]);
    }

    [Fact]
    public void TheGlowPulsesToTransparentAndBackEvery0Point6Seconds()
    {
        using var f = new CommonScreensFixture();
        Initiate(openedAtStart: true, isInitial: false);
        var glow = f.Consent.GlowImage!;
        Assert.Equal(1f, glow.Color.A);

        // One fade takes 0.6 seconds, so alpha is near 0 now and near 1 after the next 0.6. The
        // small margins allow for frames not landing exactly on the turning points.
        f.Host.RunSeconds(0.6);
        Assert.InRange(glow.Color.A, 0f, 0.06f);
        Assert.Equal(CommonScreens.GlowColor.G, glow.Color.G);
        f.Host.RunSeconds(0.6);
        Assert.InRange(glow.Color.A, 0.94f, 1f);
        // This brings the total to 4.5 seconds, or 7.5 fades, so the glow is halfway through one.
        // A middling alpha proves that it keeps repeating after the first cycle.
        f.Host.RunSeconds(3.3);
        Assert.True(Tween.IsTweening(glow));
        Assert.InRange(glow.Color.A, 0.2f, 0.8f);
    }

    [Fact]
    public void APrePromptAskedForUnderTheLoadingOverlayOpensOnceThatOverlayHasClosed()
    {
        using var f = new CommonScreensFixture();
        f.Overlays.Open(new LoadingOverlayParams());
        f.Host.RunSeconds(0.5);

        Initiate(openedAtStart: true, isInitial: false);
        f.Host.RunSeconds(1);
        Assert.IsType<LoadingOverlay>(f.Overlays.ActiveView);
        // The count must not move while the request is only waiting, or the report would count
        // openings that the player never saw.
        Assert.False(PlayerPrefs.HasKey(CountKey));

        f.Overlays.Close();
        f.Host.RunSeconds(0.5);
        Assert.Same(f.Consent, f.Overlays.ActiveOverlayView);
        // The flags given with the request have to survive the wait, since the report is built
        // from them.
        var opened = Assert.IsType<IDFAAuthorizationOverlayParams>(f.Overlays.ActiveParams);
        Assert.True(opened.OpenedAtStart);
        Assert.False(opened.IsInitial);

        // The deferred opening is spent: closing the pre-prompt does not bring it back.
        f.Tap(f.ButtonNamed(f.Consent, "LaterButton"));
        f.Host.RunSeconds(1);
        Assert.Null(f.Overlays.ActiveView);
        Assert.Equal(1, PlayerPrefs.GetInt(CountKey, 0));
    }

    [Fact]
    public void TwoRequestsUnderAnotherOverlayOpenThePrePromptOnceWithTheLatestFlags()
    {
        using var f = new CommonScreensFixture();
        f.Overlays.Open(new LoadingOverlayParams(false));
        Initiate(openedAtStart: true, isInitial: true);
        // The second request replaces the first instead of queueing behind it, so one opening
        // follows, with false for both flags.
        Initiate(openedAtStart: false, isInitial: false);

        f.Overlays.Close();
        f.Host.RunSeconds(1);
        Assert.Same(f.Consent, f.Overlays.ActiveOverlayView);
        Assert.Equal(1, PlayerPrefs.GetInt(CountKey, 0));
        Assert.False(((IDFAAuthorizationOverlayParams)f.Overlays.ActiveParams!).OpenedAtStart);
    }

    [Theory]
    [InlineData(null, null, IDFAAuthorizationOverlay.HeaderDefault, IDFAAuthorizationOverlay.DescriptionDefault)]
    [InlineData("<b>Please</b> allow", "Ads you like.", "<b>Please</b> allow", "Ads you like.")]
    public async Task TheHeaderAndDescriptionComeFromTheRemoteSettingsWhenGiven(string? header, string? description, string shownHeader, string shownDescription)
    {
        // A null header stands for settings without either text, which must give the default
        // texts. The description is read only when a header is given, so the two are null
        // together.
        string settings = header is null
            ? "{}"
            : System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["idfaAuthorizationHeader"] = header, ["idfaAuthorizationDesc"] = description! });
        using var f = new CommonScreensFixture { Answer = CommonScreensFixture.AnswerWithSettings(settings) };
        await f.StartClientAndSettleAsync();

        Initiate(openedAtStart: true, isInitial: true);

        Assert.Equal(shownHeader, f.Consent.HeaderText!.Content);
        Assert.Equal(shownDescription, f.Consent.DescriptionText!.Content);
    }

    [Fact]
    public async Task OpenedByItsContentTypeAloneItReportsFalseFlagsInsteadOfFailing()
    {
        using var f = new CommonScreensFixture();
        await f.StartClientAndSettleAsync();
        // Opening by content type passes no parameters object, so the overlay has to supply the
        // flags itself.
        f.Overlays.Open(CommonContentTypes.IDFAAuthorizationOverlay);
        f.Host.RunSeconds(0.5);

        f.Tap(f.ButtonNamed(f.Consent, "AllowButton"));

        var report = Assert.Single(CommonScreensFixture.ConsentEvents());
        // Positions follow the written order: 0 AbTestId, 1 AbTestGroup, 2 Result, 3 AtStart, 4
        // IsInitial, 5 Count.
        Assert.Equal(("AtStart", "\"False\""), report[3]);
        Assert.Equal(("IsInitial", "\"False\""), report[4]);
    }

    /// <summary>
    /// Calls the controller's handler directly, so a test can choose both flags and needs neither
    /// remote settings nor a started client.
    /// </summary>
    private static void Initiate(bool openedAtStart, bool isInitial) =>
        Game.ZorvexTemplates.UI.Common.Scripts.Controllers.CommonUiController.OnIDFACustomUiAuthorizationInitiated(openedAtStart, isInitial);
}
