using Game.ZorvexTemplates.UI.Common.Scripts.Controllers;
using Wakeline.App.Settings;
using Wakeline.Engine.Content;
using ZorvexFacebook;
using ZorvexGM;

namespace Wakeline.App.Startup;

/// <summary>The start-up hooks, in the order the kit expects, and the service client's controller.</summary>
public static class StartupSequence
{
    /// <summary>Runs once per process, before the first scene is built.</summary>
    public static void RunStartupHooks()
    {
        StartupHooks.RunOnce(nameof(ZorFacebookController), ZorFacebookController.Initialize);
        StartupHooks.RunOnce(nameof(ZorGmIDFAController), ZorGmIDFAController.Initialize);
        StartupHooks.RunOnce(nameof(CommonUiController), CommonUiController.Initialize);
    }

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
