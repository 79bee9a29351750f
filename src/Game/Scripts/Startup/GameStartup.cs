using Game.Content.Audio;
using Game.Scripts.Views;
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
    /// The game's work that needs no engine state, run on a worker thread that the app starts first
    /// thing (before the window opens), so that it is done by the time the first scene uses it: the
    /// sounds and the music for the first scene, then the panels' texts for the first level's load.
    /// </summary>
    public static void DoEarlyWork()
    {
        SoundBank.MakeEarly();
        MusicLoop.MakeEarly();
        PanelTexts.MakeEarly();
    }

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
