using System.Globalization;
using System.Net.Http.Headers;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using Game.Scripts.Startup;
using Wakeline.App.Settings;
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

    // In the order the main thread needs them: the process's start time for the start-up clock,
    // the settings' JSON reader, the console's error stream (the first log line) and the thread
    // pool (the engine's start) just after the options are read, the window's faces, libraries and symbols as it opens, the sounds in
    // the first scene, the rest in the first frames.
    private static void Run(bool window)
    {
        try
        {
            _ = ProcessStartTime.Utc;
            SettingsLoader.WarmUp();
            _ = Console.Error;

            // The engine's start queues one empty item to have the thread pool make its queues
            // (2-8 ms on the thread that queues first): queued here first, that is this thread.
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, (object?)null, preferLocal: false);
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
    // Its first request reads the stored launch date back (the first date parse, ~5 ms cold), and
    // the level waits for that request's answer, which on a first send comes ~20 ms later
    // (the thread pool, the HTTP stack's send path, a refused connection's exception).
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
        _ = DateTime.TryParse("01 January 1970", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
        WarmFailedPost();
    }

    // A form post through a handler whose connection fails at once, as an unreachable tracker's
    // does: nothing leaves the process. Not waited for; the client goes when it has failed.
    private static void WarmFailedPost()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = static (_, _) => ValueTask.FromException<Stream>(new SocketException((int)SocketError.ConnectionRefused)),
        };
        var client = new HttpClient(handler);
        var content = new ByteArrayContent("warm=up"u8.ToArray());
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        var request = new HttpRequestMessage(HttpMethod.Post, "http://127.0.0.1/warm") { Content = content };
        _ = client.SendAsync(request).ContinueWith(
            static (sent, state) =>
            {
                _ = sent.Exception;
                ((HttpClient)state!).Dispose();
            },
            client,
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }
}
