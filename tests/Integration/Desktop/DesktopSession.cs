using Game.Scenes;
using Game.Scripts.Controllers;
using Game.Scripts.Startup;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Integration.Tests.Support;
using ZorvexGM;
using ZorvexNavigation;

namespace Wakeline.Integration.Tests.Desktop;

/// <summary>
/// The whole game against the local tracker on a lockstep host, played by an input script as the
/// window host feeds one (the script's input before each frame).
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    public DesktopSession(TrackerServer tracker)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 11, LockstepNetwork = true });
        EngineLog.WriteToStandardError = false;
        GameStartup.RunStartupHooks();
        ZorGmController.CreateInScene(tracker.Url, TrackerServer.GameId, TrackerServer.SecretKey);
        InGameController.GameEnded += success => Ended.Add(success);
        FirstScene.Build();
    }

    public HeadlessHost Host { get; }

    public List<bool> Ended { get; } = new();

    public string? ActivePanel => Nav.Panel.ActiveView?.ContentType;

    /// <summary>Plays the script, a frame per step, until <paramref name="until"/> holds or the script ends.</summary>
    public bool Play(string script, Func<bool> until, int maxFrames = 20_000)
    {
        var player = new ScriptPlayer(InputScript.Parse(script), new NoActions());
        for (int i = 0; i < maxFrames && !player.IsFinished; i++)
        {
            if (until())
            {
                return true;
            }

            player.BeforeFrame(Host.Options.FixedDeltaTime);
            Host.Frame();
        }

        return until();
    }

    public void Dispose() => Host.Dispose();

    private sealed class NoActions : IScriptActions
    {
        public void SetPaused(bool paused)
        {
        }

        public void SetFocused(bool focused)
        {
        }

        public void Screenshot(string path)
        {
        }

        public void Quit()
        {
        }
    }
}
