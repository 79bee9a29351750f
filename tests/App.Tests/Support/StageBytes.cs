using Wakeline.Engine.Hosting;

namespace Wakeline.App.Tests.Support;

/// <summary>The last frame's bytes by stage, for an allocation test's failure message.</summary>
internal static class StageBytes
{
    public static string OfLastFrame()
    {
        var parts = new List<string>();
        for (int i = 0; i < FrameStages.Count; i++)
        {
            long b = FrameStages.AllocatedBytes((FrameStage)i);
            if (b > 0)
            {
                parts.Add($"{(FrameStage)i} {b} B");
            }
        }

        return string.Join(", ", parts);
    }
}
