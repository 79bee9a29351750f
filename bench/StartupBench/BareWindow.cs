using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Wakeline.StartupBench;

/// <summary>The yardstick: a process that opens a Raylib-cs window of the game's size and draws one frame.</summary>
internal static class BareWindow
{
    public const string Marker = "bare first frame ";

    public static int Run()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "bare");
        RL.BeginDrawing();
        RL.ClearBackground(Color.SkyBlue);
        RL.EndDrawing();
        using var self = Process.GetCurrentProcess();
        double seconds = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalSeconds;
        Console.WriteLine(Marker + seconds.ToString("F3", CultureInfo.InvariantCulture));
        RL.CloseWindow();
        return 0;
    }
}
