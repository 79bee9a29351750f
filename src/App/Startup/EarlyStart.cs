using System.Text.Json;
using Game.Scripts.Startup;
using Wakeline.Engine.Raylib.UI;
using Wakeline.Engine.Serialization;
using ZorvexGM;
using ZorvexUtils.SerializableDictionary;

namespace Wakeline.App.Startup;

/// <summary>
/// Work started on worker threads at the very start of the process, before the command line is
/// read. Nothing here touches engine state and nothing waits for it: what it makes is taken when
/// the start-up reaches it, and what it only warms (a library's one-time type loading and
/// compilation) then costs the main thread less while it reads its options and opens the window.
/// </summary>
internal static class EarlyStart
{
    /// <summary>
    /// Starts the one worker thread (a plain thread: starting the thread pool would cost the main
    /// thread more). The interface's faces are rasterised only for a window.
    /// </summary>
    public static void Begin(string[] args)
    {
        bool window = !args.Contains("--headless");
        new Thread(() => Run(window)) { IsBackground = true, Name = "Early start" }.Start();
    }

    // In the order the main thread needs them: the faces as the window opens, the sounds in the first scene.
    private static void Run(bool window)
    {
        if (window)
        {
            UiFontPreload.Rasterize();
        }

        GameStartup.DoEarlyWork();
        WarmLibraries();
    }

    // What the first frames meet for the first time: the app events' JSON lines and the tracker
    // client's HTTP in the first frame, the progress tracker's records when the first level starts.
    // (The settings are read before the worker could be done with them.)
    private static void WarmLibraries()
    {
        try
        {
            var progress = new PlayerProgressCollection();
            progress.ProgressList.Add(new PlayerProgress());
            _ = JsonFieldSerializer.Serialize(progress);
            _ = JsonFieldSerializer.Serialize(new SerializableDictionary<string, PlayerProgress> { ["warm"] = new PlayerProgress() });
            _ = JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["type"] = "warm",
                ["valueToSum"] = 1f,
                ["parameters"] = new Dictionary<string, object> { ["count"] = 1, ["name"] = "up" },
            });
            using var client = new HttpClient(new SocketsHttpHandler());
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or JsonException or NotSupportedException)
        {
            // Only a warm-up: the real use will meet and report the same problem.
        }
    }
}
