using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using Game.Scripts.Startup;
using Wakeline.Engine.Raylib;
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
    /// <param name="window">False for a headless run, which needs no faces.</param>
    public static void Begin(bool window) => new Thread(() => Run(window)) { IsBackground = true, Name = "Early start" }.Start();

    // In the order the main thread needs them: the window's faces and symbols as it opens, the
    // sounds in the first scene, the rest in the first frames. (The settings are read too soon
    // after the start for a warm-up to be done in time: tried, it only made both threads wait.)
    private static void Run(bool window)
    {
        try
        {
            if (window)
            {
                WindowHost.PrepareAhead();
            }

            GameStartup.DoEarlyWork();
            WarmLibraries();
        }
        catch (Exception)
        {
            // Nothing here is needed: whatever failed, the main thread does it itself when it comes
            // to it and reports what goes wrong there. An exception on this thread must not end the game.
        }
    }

    // What the first frames meet for the first time: the app events' JSON lines, the tracker
    // client's HTTP, its network check and the hashing of its device id (which loads the system's
    // crypto library) in the first frame; the progress tracker's records when the first level starts.
    // The system's description and the British date names are read by the tracker client's
    // controller as it is made, before the first frame: loaded here, that costs the main thread less.
    private static void WarmLibraries()
    {
        _ = NetworkInterface.GetAllNetworkInterfaces();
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
        _ = SHA256.HashData("warm up"u8);
        _ = RuntimeInformation.OSDescription;
        _ = DateTime.UnixEpoch.ToString("dd MMMM yyyy", CultureInfo.GetCultureInfo("en-GB"));
        using var client = new HttpClient(new SocketsHttpHandler());
    }
}
