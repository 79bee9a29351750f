using Wakeline.App.Settings;
using ZorvexGM;

namespace Wakeline.App.Startup;

/// <summary>The app's part of the start: the service client's controller from the settings, and its state in the summary.</summary>
public static class StartupSequence
{
    /// <summary>The controller of the tracker client, kept across scene loads.</summary>
    public static void CreateServiceClient(AppSettings settings) =>
        ZorGmController.CreateInScene(settings.TrackerUrl, settings.GameId, settings.SecretKey);

    /// <summary>Adds the client's state to the summary.</summary>
    public static RunSummary WithClientState(RunSummary summary) => summary with
    {
        Tracker = ZorGm.Status.ToString(),
        Ready = ZorGmControllerBase.IsInitialized,
    };
}
