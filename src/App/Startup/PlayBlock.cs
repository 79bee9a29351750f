using System.Globalization;
using ZorvexGM;

namespace Wakeline.App.Startup;

/// <summary>
/// Notices when a headless game can never go on: the tracker requires a newer version (play stops
/// at the update popup, which nobody will answer) or the game id is 0 (the client never starts, so
/// the game never leaves the loading panel). A window waits for its player; a headless run ends.
/// </summary>
public sealed class PlayBlock : IDisposable
{
    public const int ExitCode = 4;

    private PlayBlock()
    {
    }

    /// <summary>Why play cannot go on, or null while it can.</summary>
    public string? Reason { get; private set; }

    /// <summary>Watches a headless game that has no frame limit (one with a limit ends on its own).</summary>
    public static PlayBlock Watch(IRunMode mode, int? frameLimit)
    {
        var block = new PlayBlock();
        if (mode is not GameMode game || frameLimit is not null)
        {
            return block;
        }

        if (game.GameId == 0)
        {
            block.Reason = "The game id is 0, so the tracker client never starts and play never begins; set GAME_ID or --game-id.";
            return block;
        }

        ZorGmControllerBase.UpdateRequired += block.OnUpdateRequired;
        return block;
    }

    public void Dispose() => ZorGmControllerBase.UpdateRequired -= OnUpdateRequired;

    private void OnUpdateRequired()
    {
        var minimum = ZorGm.GameSettings.MinClientVersion.ToString("G", CultureInfo.InvariantCulture);
        var installed = ZorGm.Config?.ClientVersion.ToString("G", CultureInfo.InvariantCulture) ?? "?";
        Reason = $"The tracker requires version {minimum} or newer (this is {installed}); play is blocked until the game is updated, so this headless run cannot finish.";
    }
}
