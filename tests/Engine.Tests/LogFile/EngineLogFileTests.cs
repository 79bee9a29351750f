/*
 * Checks that lines logged through the static EngineLog land in its file complete and in order,
 * and that reopening the same path appends. EngineLog is shared by the process, so Dispose closes
 * the file and turns standard error back on.
 */
using Wakeline.Engine.Logging;

namespace Wakeline.Engine.Tests.LogFile;

public sealed class EngineLogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("wakeline-log-").FullName;

    public void Dispose()
    {
        // The file is closed before its directory is deleted, since an open file can block the
        // delete.
        EngineLog.CloseFile();
        EngineLog.WriteToStandardError = true;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void EveryLineOfARunReachesTheFileInOrder()
    {
        EngineLog.WriteToStandardError = false;
        var path = Path.Combine(_dir, "wakeline.log");
        EngineLog.OpenFile(path);
        EngineLog.Info("first");
        EngineLog.Warning("second");
        for (int i = 0; i < 200; i++)
        {
            EngineLog.Info($"burst {i}");
        }

        EngineLog.Error("last");
        EngineLog.CloseFile(5000);

        var lines = File.ReadAllLines(path);
        // first, second, 200 bursts and last make 203 lines; burst i sits at index i + 2.
        Assert.Equal(203, lines.Length);
        Assert.Equal("[info] first", lines[0]);
        Assert.Equal("[warning] second", lines[1]);
        Assert.Equal("[info] burst 199", lines[201]);
        Assert.Equal("[error] last", lines[202]);

        // A later run appends behind the earlier one.
        EngineLog.OpenFile(path);
        EngineLog.Info("next run");
        EngineLog.CloseFile(5000);
        Assert.Equal("[info] next run", File.ReadAllLines(path)[^1]);
    }
}
