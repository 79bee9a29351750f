/*
 * Turns the recorded frames into printed lines and changes nothing it reads. Print splits the
 * frames by kind, reduces each group with Mean and Pct, and sends the text through Line, so
 * numbers look the same under any system culture. ListAllocating is a separate pass that names
 * single frames. Both expect the frames in recorded order, with stage arrays that hold
 * FrameStages.Count entries.
 */
using System.Globalization;
using Wakeline.Engine.Hosting;

namespace Wakeline.FrameBench;

/// <summary>The result lines: steady bytes, the cost of each stage, terrain-piece and level-load frames.</summary>
internal static class Report
{
    /// <summary>
    /// Goals only divide the printed measure: a steady mean of 0.05 ms against LogicGoalMs prints
    /// ratio 0.50, and a ratio above 1 means the goal was missed.
    /// </summary>
    private const double TerrainGoalMs = 0.5;
    private const double LevelLoadGoalMs = 30;
    private const double LogicGoalMs = 0.1;

    public static void Print(IReadOnlyList<SessionRecorder.Frame> frames, string what, double buildMs)
    {
        var steady = frames.Where(static f => f.Kind == FrameKind.Steady).ToArray();
        var terrain = frames.Where(static f => f.Kind == FrameKind.TerrainPiece).ToArray();
        var loads = frames.Where(static f => f.Kind == FrameKind.LevelLoad).ToArray();
        int collections = frames.Count(static f => f.Kind == FrameKind.Collection);
        int network = frames.Count(static f => f.Kind == FrameKind.Network);
        var builds = frames.Where(static f => f.Kind == FrameKind.TemplateBuild).ToArray();
        Line($"{what}: {frames.Count} frames ({steady.Length} steady, {terrain.Length} terrain-piece, {loads.Length} level-load, {builds.Length} template-build, {collections} collection, {network} network); first scene built in {buildMs:F1} ms");

        // Bytes have a goal of 0, so their ratio is the share of steady frames that allocate.
        int allocating = steady.Count(static f => f.Bytes > 0);
        // The cast keeps the division from truncating to 0, and the length check gives 0 instead
        // of NaN when no frame was steady.
        double share = steady.Length == 0 ? 0 : allocating / (double)steady.Length;
        // Sorted ascending, so the last entry is the largest and the one at Length / 2 the median.
        // An even count takes the upper middle: 24, 32, 40, 96 gives 40. With no allocating frame
        // the line below prints 0 for both.
        var busy = steady.Where(static f => f.Bytes > 0).Select(static f => f.Bytes).OrderBy(static b => b).ToArray();
        Line($"steady bytes per frame mean {Mean(steady, static f => f.Bytes):F1} B, {allocating} of {steady.Length} frames allocate (median {(busy.Length > 0 ? busy[busy.Length / 2] : 0)} B, largest {(busy.Length > 0 ? busy[^1] : 0)} B), goal 0 B ratio {share:F2}");

        // The same after the first level, which does everything for the first time (one-off costs).
        var afterFirst = steady.Where(static f => f.Warm).ToArray();
        int warmAllocating = afterFirst.Count(static f => f.Bytes > 0);
        var warmBusy = afterFirst.Where(static f => f.Bytes > 0).Select(static f => f.Bytes).OrderBy(static b => b).ToArray();
        Line($"steady bytes per frame after the first level mean {Mean(afterFirst, static f => f.Bytes):F1} B, {warmAllocating} of {afterFirst.Length} frames allocate (median {(warmBusy.Length > 0 ? warmBusy[warmBusy.Length / 2] : 0)} B, largest {(warmBusy.Length > 0 ? warmBusy[^1] : 0)} B), goal 0 B ratio {(afterFirst.Length == 0 ? 0 : warmAllocating / (double)afterFirst.Length):F3}");

        double logic = Mean(steady, static f => f.Ms);
        Line($"steady frame (logic + physics) mean {logic:F4} ms, p99 {Pct(steady, 0.99):F4} ms, goal {LogicGoalMs} ms ratio {logic / LogicGoalMs:F2}");
        for (int s = 0; s < FrameStages.Count; s++)
        {
            // Average throws on an empty array, hence the checks. Stage times are in milliseconds,
            // so a mean of 0.02 prints as 20 us.
            double stage = steady.Length == 0 ? 0 : steady.Average(f => f.Stages[s]);
            double stageBytes = steady.Length == 0 ? 0 : steady.Average(f => f.StageBytes[s]);
            Line($"stage {(FrameStage)s} mean {stage * 1000:F2} us {stageBytes:F1} B of the steady frame ratio {(logic > 0 ? stage / logic : 0):F2}");
        }

        // These counters are static and read at print time, so they cannot be split by frame kind.
        Line($"copies: {Wakeline.Engine.Core.CopyStats.Built} built, {Wakeline.Engine.Core.CopyStats.Reused} reused ({Wakeline.Engine.Core.CopyStats.ReusedPrepared} put back ahead)");
        if (terrain.Length > 0)
        {
            for (int s = 0; s < FrameStages.Count; s++)
            {
                Line($"  terrain-piece stage {(FrameStage)s} mean {terrain.Average(f => f.Stages[s]) * 1000:F1} us {terrain.Average(f => f.StageBytes[s]):F0} B");
            }

            // Max would throw without the length check above. This ratio uses the median, while
            // the one for later levels uses p99, so the two do not compare directly.
            Line($"terrain-piece frames {terrain.Length}: p50 {Pct(terrain, 0.5):F3} ms, p99 {Pct(terrain, 0.99):F3} ms, max {Pct(terrain, 1):F3} ms, bytes mean {Mean(terrain, static f => f.Bytes):F0} B max {terrain.Max(static f => f.Bytes)} B, goal {TerrainGoalMs} ms 0 B ratio {Pct(terrain, 0.5) / TerrainGoalMs:F2}");

            // The same after the first level, whose pieces run their code for the first time (this
            // build is not ReadyToRun, the published game is), and how many frames allocate at all.
            var warmTerrain = terrain.Where(static f => f.Warm).ToArray();
            if (warmTerrain.Length > 0)
            {
                Line($"terrain-piece frames after the first level {warmTerrain.Length}: p50 {Pct(warmTerrain, 0.5):F3} ms, p99 {Pct(warmTerrain, 0.99):F3} ms, max {Pct(warmTerrain, 1):F3} ms, {warmTerrain.Count(static f => f.Bytes > 0)} of {warmTerrain.Length} allocate (all: {terrain.Count(static f => f.Bytes > 0)} of {terrain.Length}), goal {TerrainGoalMs} ms ratio {Pct(warmTerrain, 0.99) / TerrainGoalMs:F2}");
            }
        }

        if (builds.Length > 0)
        {
            // A level's template is built the first time it is played, as its cover begins.
            Line($"template-build frames {builds.Length}: p50 {Pct(builds, 0.5):F2} ms max {Pct(builds, 1):F2} ms, bytes mean {Mean(builds, static f => f.Bytes) / 1024:F0} KB, goal {LevelLoadGoalMs} ms ratio {Pct(builds, 1) / LevelLoadGoalMs:F2}");
        }

        if (loads.Length > 0)
        {
            // Frames are in recorded order, so the first load is the cold one, and the ratio rests
            // on it alone: 45 ms prints 1.50. With a single load the later figures print 0.
            var warm = loads.Skip(1).ToArray();
            Line($"level-load frames {loads.Length}: first (cold) {loads[0].Ms:F2} ms {loads[0].Bytes / 1024} KB, later p50 {(warm.Length > 0 ? Pct(warm, 0.5) : 0):F2} ms max {(warm.Length > 0 ? Pct(warm, 1) : 0):F2} ms, goal {LevelLoadGoalMs} ms ratio {loads[0].Ms / LevelLoadGoalMs:F2}");
        }
    }

    /// <summary>Each steady frame that allocates: where it is and which stages allocated.</summary>
    public static void ListAllocating(IReadOnlyList<SessionRecorder.Frame> frames)
    {
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            if (f.Kind != FrameKind.Steady || f.Bytes == 0)
            {
                continue;
            }

            var stages = new System.Text.StringBuilder();
            for (int s = 0; s < FrameStages.Count; s++)
            {
                // Frame bytes and stage bytes are counted separately, so a frame can be listed
                // with no stage named after it.
                if (f.StageBytes[s] != 0)
                {
                    stages.Append(CultureInfo.InvariantCulture, $" {(FrameStage)s} {f.StageBytes[s]} B");
                }
            }

            Console.WriteLine($"  allocating frame {i} level {f.Level}: {f.Bytes} B;{stages}");
        }
    }

    private static double Mean(SessionRecorder.Frame[] frames, Func<SessionRecorder.Frame, double> of) => frames.Length == 0 ? 0 : frames.Average(of);

    /// <summary>
    /// Picks a measured frame time without interpolating. With 200 frames, p 0.99 reads index 198;
    /// p 1 would read index 200 and is held to the last one, which is the maximum.
    /// </summary>
    private static double Pct(SessionRecorder.Frame[] frames, double p)
    {
        if (frames.Length == 0)
        {
            return 0;
        }

        var sorted = frames.Select(static f => f.Ms).OrderBy(static m => m).ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    /// <summary>
    /// The parameter type keeps the format and its arguments apart, so the invariant culture
    /// applies here; a string parameter would arrive already formatted with the current culture.
    /// </summary>
    private static void Line(FormattableString text) => Console.WriteLine(text.ToString(CultureInfo.InvariantCulture));
}
