/*
 * Classifies and measures one frame per Run call. The constructor hooks static game events and
 * turns stage timing on; during host.Frame() the handlers set flags, which Run then reads together
 * with before-and-after counters. The host must be built before the recorder.
 */
using System.Diagnostics;
using Game.Scripts.Behaviours;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Web;

namespace Wakeline.FrameBench;

/// <summary>Runs frames of a headless host and keeps each frame's time, bytes, stage times and kind.</summary>
internal sealed class SessionRecorder
{
    private readonly List<Frame> _frames = new(200_000);
    private bool _terrainPiece;
    private bool _levelLoad;
    private int _levelsStarted;

    public SessionRecorder()
    {
        // Subscribed after the host reset the process-wide events.
        TerrainBehaviour.TerrainDestroyed += () => _terrainPiece = true;
        LevelBehaviour.Started += () =>
        {
            _levelLoad = true;
            _levelsStarted++;
        };
        FrameStages.Enabled = true;
    }

    public IReadOnlyList<Frame> Frames => _frames;

    public void Run(HeadlessHost host)
    {
        // Clears what an event raised between runs may have set, which would otherwise mark the
        // wrong frame.
        _terrainPiece = _levelLoad = false;
        int gen2 = GC.CollectionCount(2);
        int templates = Wakeline.Engine.Content.Resources.TemplatesBuilt;
        long requests = WebRequests.StartedCount;
        int inFlight = WebRequests.InFlight;
        long answers = WebRequests.AnsweredCount;
        // The baselines above are read first and the record is built last, so neither counts
        // towards the frame's bytes or time.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Frame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        // The first match wins: a frame that loads a level and also collects is a LevelLoad.
        // Steady is what remains when no marker moved.
        var kind = _levelLoad ? FrameKind.LevelLoad
            : _terrainPiece ? FrameKind.TerrainPiece
            : Wakeline.Engine.Content.Resources.TemplatesBuilt != templates ? FrameKind.TemplateBuild
            : GC.CollectionCount(2) != gen2 ? FrameKind.Collection
            : WebRequests.StartedCount != requests || WebRequests.InFlight != inFlight || WebRequests.AnsweredCount != answers ? FrameKind.Network
            : FrameKind.Steady;
        var stages = new double[FrameStages.Count];
        var stageBytes = new long[FrameStages.Count];
        for (int i = 0; i < stages.Length; i++)
        {
            stages[i] = FrameStages.Milliseconds((FrameStage)i);
            stageBytes[i] = FrameStages.AllocatedBytes((FrameStage)i);
        }

        // The first level is where everything is used for the first time (panels, texts, sounds).
        _frames.Add(new Frame(kind, ms, bytes, stages, stageBytes, Warm: _levelsStarted >= 2, Level: _levelsStarted));
    }

    /// <summary>
    /// Level is 0 until a level starts. The frame that starts the second level is already Warm,
    /// because the count moves before the record is made.
    /// </summary>
    internal sealed record Frame(FrameKind Kind, double Ms, long Bytes, double[] Stages, long[] StageBytes, bool Warm, int Level);
}
