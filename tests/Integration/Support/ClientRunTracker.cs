using Wakeline.Kit.Tests.Support;
using ZorvexGM;

namespace Wakeline.Integration.Tests.Support;

/// <summary>Points the kit tests' client run at a tracker of these tests.</summary>
internal static class ClientRunTracker
{
    public static void StartClient(this ClientRun run, TrackerServer tracker, GameSettings? settings = null) =>
        run.StartClient(tracker.Url, settings);
}
