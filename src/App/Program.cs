using Wakeline.App.Cli;
using Wakeline.App.Startup;

namespace Wakeline.App;

public static class Program
{
    public static int Main(string[] args) => AppCommandLine.Build(LastResort.Guard<RunOptions>(AppRunner.Run)).Parse(args).Invoke();
}
