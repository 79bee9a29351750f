using Game.Scenes;
using Game.Scripts.Controllers;
using Game.Scripts.Startup;
using Game.Scripts.Views;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Web;
using ZorvexGM;
using ZorvexNavigation;

namespace Game.Tests.Session;

/// <summary>
/// The game's first scene with the app's start-up hooks, on a lockstep host whose tracker is a
/// canned answer, so the client becomes ready in the frame after it asks.
/// </summary>
internal sealed class SessionFixture : IDisposable
{
    private const string InitializeAnswer =
        "{\"ServerReturnCode\":0,\"playerId\":42,\"gameSettings\":\"{\\\"trackProgress\\\":true}\",\"settings\":\"{}\",\"serverTime\":1700000000000}";

    public SessionFixture(string? dataDirectory = null, int seed = 5)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, DataDirectory = dataDirectory, LockstepNetwork = true });
        EngineLog.WriteToStandardError = false;
        WebRequests.TransportOverride = (url, _, _) => Task.FromResult(url.EndsWith("/initialize", StringComparison.Ordinal)
            ? new WebResponse(200, InitializeAnswer, null)
            : new WebResponse(200, "{\"ServerReturnCode\":0}", null));
        GameStartup.RunStartupHooks();
        FirstScene.Build();
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public InGameController InGame => InGameController.Instance!;

    public string? ActivePanel => Nav.Panel.ActiveView?.ContentType;

    public void StartClient() => ZorGmController.CreateInScene("http://127.0.0.1:1", 1, "secret");

    /// <summary>Starts the client and runs until the first level is being played.</summary>
    public void StartAndReachLevel()
    {
        StartClient();
        Assert.True(Host.RunUntil(() => ActivePanel == GameContentTypes.InGamePanel && InGame.CurrentLevel is not null, 600), "the first level did not start");
    }

    /// <summary>Ends the running level with the given outcome and collects the reward on the game-over panel.</summary>
    public void FinishLevel(bool success)
    {
        var level = InGame.CurrentLevel!;
        level.Complete(success, 2f);
        Assert.True(Host.RunUntil(() => ActivePanel == GameContentTypes.GameOverPanel, 600), "no game-over panel");
        Host.RunSeconds(0.5);
        var panel = (GameOverPanel)Nav.Panel.ActiveView!;
        if (success)
        {
            panel.OnRegularClaimButtonClicked();
        }
        else
        {
            panel.OnRegularRetryButtonClicked();
        }

        Assert.True(Host.RunUntil(() => InGame.CurrentLevel is not null && !ReferenceEquals(InGame.CurrentLevel, level) && ActivePanel == GameContentTypes.InGamePanel, 1200), "the next level did not start");
    }

    public void Dispose() => Host.Dispose();
}
