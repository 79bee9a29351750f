using Game.Scenes;
using Game.Scripts.Controllers;
using Game.Scripts.Startup;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Web;
using ZorvexGM;
using ZorvexNavigation;

namespace Wakeline.Integration.Tests.Desktop;

/// <summary>
/// The whole game on a lockstep host whose tracker is a canned answer, played by an input script as
/// the window host would feed it (the script's input before each frame).
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    private const string InitializeAnswer =
        "{\"ServerReturnCode\":0,\"playerId\":42,\"gameSettings\":\"{\\\"trackProgress\\\":true}\",\"settings\":\"{}\",\"serverTime\":1700000000000}";

    public DesktopSession(string? dataDirectory = null)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 11, DataDirectory = dataDirectory, LockstepNetwork = true });
        EngineLog.WriteToStandardError = false;
        WebRequests.TransportOverride = (url, _, _) => Task.FromResult(url.EndsWith("/initialize", StringComparison.Ordinal)
            ? new WebResponse(200, InitializeAnswer, null)
            : new WebResponse(200, "{\"ServerReturnCode\":0}", null));
        GameStartup.RunStartupHooks();
        ZorGmController.CreateInScene("http://127.0.0.1:1", 1, "secret");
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
