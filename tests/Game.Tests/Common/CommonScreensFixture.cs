using System.Reflection;
using System.Text.Json;
using Game.Scripts.Startup;
using Game.ZorvexTemplates.UI.Common.Scripts;
using Game.ZorvexTemplates.UI.Common.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Networking;
using Wakeline.Engine.Social;
using Wakeline.Engine.UI;
using Wakeline.Engine.Web;
using ZorvexFacebook;
using ZorvexGM;
using ZorvexLog;
using ZorvexNavigation;

namespace Game.Tests.Common;

/// <summary>
/// The first scene's layers with the common screens built into them, the start-up hooks run, and a
/// service client that talks to a canned tracker answer instead of the network.
/// </summary>
internal sealed class CommonScreensFixture : IDisposable
{
    public const string DefaultAnswer =
        "{\"ServerReturnCode\":0,\"playerId\":42,\"abTestId\":7,\"abTestGroup\":2,"
        + "\"gameSettings\":\"{\\\"minClientVersion\\\":0,\\\"appStoreId\\\":\\\"1234567890\\\"}\",\"serverTime\":1700000000000}";

    public CommonScreensFixture()
    {
        Host = new HeadlessHost(new HostOptions { Seed = 1, ScreenWidth = 540, ScreenHeight = 960, LockstepNetwork = true });
        EngineLog.WriteToStandardError = false;
        ZorLog.IsDebugModeOn = true;
        EngineLog.LineLogged += (_, line) => Lines.Add(line);
        NetworkStatus.OverrideReading(() => Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        WebRequests.TransportOverride = (url, _, _) => Task.FromResult(url.EndsWith("/initialize", StringComparison.Ordinal)
            ? new WebResponse(200, Answer, null)
            : new WebResponse(200, "{\"ServerReturnCode\":0}", null));

        GameStartup.RunStartupHooks();

        new GameObject("Navigation").AddComponent<Nav>();
        var panels = UiElement.CreateCanvas("Panels", 10);
        var popupLayer = UiElement.CreateCanvas("Popups", 20);
        var overlayLayer = UiElement.CreateCanvas("Overlays", 30);
        panels.GameObject.AddComponent<PanelManager>();
        Popups = popupLayer.GameObject.AddComponent<PopupManager>();
        Overlays = overlayLayer.GameObject.AddComponent<OverlayManager>();
        var backdrop = UiElement.Create("Backdrop", popupLayer.Transform);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        backdrop.GameObject.SetActive(false);
        var blacken = new GameObject("Blacken").AddComponent<BlackenManager>();
        blacken.PopupRoot = popupLayer.Transform;
        blacken.OverlayRoot = overlayLayer.Transform;
        blacken.BackgroundObject = backdrop.Transform;
        CommonScreens.Build(popupLayer.Transform, overlayLayer.Transform, Popups, Overlays);
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public PopupManager Popups { get; }

    public OverlayManager Overlays { get; }

    public List<string> Lines { get; } = new();

    /// <summary>What the canned tracker answers to "/initialize".</summary>
    public string Answer { get; set; } = DefaultAnswer;

    /// <summary>What the connection monitor reads.</summary>
    public bool Online { get; set; } = true;

    public IDFAAuthorizationOverlay Consent => (IDFAAuthorizationOverlay)Overlays.Definitions[CommonContentTypes.IDFAAuthorizationOverlay];

    public NoInternetOverlay NoInternet => (NoInternetOverlay)Overlays.Definitions[CommonContentTypes.NoInternetOverlay];

    public UpdateRequiredPopup UpdatePopup => (UpdateRequiredPopup)Popups.Definitions[CommonContentTypes.UpdateRequiredPopup];

    /// <summary>The answer with remote settings added (a JSON object given as text).</summary>
    public static string AnswerWithSettings(string settingsJson) =>
        DefaultAnswer.TrimEnd('}') + ",\"settings\":" + JsonSerializer.Serialize(settingsJson) + "}";

    public void StartClient() => ZorGmController.CreateInScene("http://127.0.0.1:1", 1, "secret");

    /// <summary>
    /// Runs frames until the condition holds. The host takes the canned answers in lockstep, so one
    /// lands in the frame after its request with no waiting here; the task is complete on return.
    /// </summary>
    public Task<bool> RunUntilAsync(Func<bool> condition, int maxFrames = 3000) => Task.FromResult(Host.RunUntil(condition, maxFrames));

    /// <summary>Starts the client and runs until it is initialised and its social bridge is active.</summary>
    public async Task StartClientAndSettleAsync()
    {
        StartClient();
        Assert.True(await RunUntilAsync(() => ZorGm.IsInitialized && ZorGmControllerBase.IsInitialized && ZorFacebookController.IsActivated), "the client did not initialise");
    }

    /// <summary>A press and release on the middle of the element, through the pointer input.</summary>
    public void Tap(Component element)
    {
        var at = RectTransform.Of(element.GameObject).ScreenRect.Center;
        InputState.FeedPointerDown(at);
        Host.Frame();
        InputState.FeedPointerUp(at);
        Host.Frame();
    }

    public Button ButtonNamed(Component view, string name)
    {
        var buttons = new List<Button>();
        view.GameObject.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.GameObject.Name == name);
    }

    /// <summary>The parameters of every "ATTCustomOverlay" event written so far, in order, each as (name, value text) in written order.</summary>
    public static List<List<(string Name, string Value)>> ConsentEvents()
    {
        var events = new List<List<(string, string)>>();
        if (!File.Exists(SocialSdk.EventsPath))
        {
            return events;
        }

        foreach (var line in File.ReadAllLines(SocialSdk.EventsPath))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (!root.TryGetProperty("name", out var name) || name.GetString() != "ATTCustomOverlay")
            {
                continue;
            }

            Assert.False(root.TryGetProperty("valueToSum", out _), "the consent event carries no value to sum");
            var parameters = new List<(string, string)>();
            foreach (var p in root.GetProperty("parameters").EnumerateObject())
            {
                parameters.Add((p.Name, p.Value.ValueKind == JsonValueKind.String ? "\"" + p.Value.GetString() + "\"" : p.Value.GetRawText()));
            }

            events.Add(parameters);
        }

        return events;
    }

    /// <summary>The consent gate's pending continuation; on this platform only the iOS flow leaves one, so tests set it.</summary>
    public static void SetPendingConsentCallback(Action callback) =>
        typeof(ZorGmIDFAController).GetField("_callback", BindingFlags.NonPublic | BindingFlags.Static)!.SetValue(null, callback);

    /// <summary>The platform's answer to the system consent request.</summary>
    public static void ReportAuthorizationStatus(IDFAAuthorizationStatus status) =>
        typeof(ZorGmIDFAController).GetMethod("ReportAuthorizationStatus", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, new object[] { status });

    public void Dispose()
    {
        NetworkStatus.OverrideReading(null);
        Host.Dispose();
    }
}
