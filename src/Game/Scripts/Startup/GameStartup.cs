using Game.ZorvexTemplates.UI.Common.Scripts.Controllers;
using Wakeline.Engine.Content;
using ZorvexFacebook;
using ZorvexGM;

namespace Game.Scripts.Startup;

/// <summary>
/// The game's start-up, written once: the app and every test that plays the first scene call it
/// after the engine has started and before the first scene is built.
/// </summary>
public static class GameStartup
{
    /// <summary>
    /// The kit's and game's start-up hooks in the order they rely on: the social bridge first (it
    /// reports the first open), then the consent gate, then the common screens that listen to both.
    /// Each runs once per engine start.
    /// </summary>
    public static void RunStartupHooks()
    {
        StartupHooks.RunOnce(nameof(ZorFacebookController), ZorFacebookController.Initialize);
        StartupHooks.RunOnce(nameof(ZorGmIDFAController), ZorGmIDFAController.Initialize);
        StartupHooks.RunOnce(nameof(CommonUiController), CommonUiController.Initialize);
    }
}
