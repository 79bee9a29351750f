namespace Wakeline.FrameBench;

/// <summary>What happened in a measured frame, for sorting its cost.</summary>
internal enum FrameKind
{
    /// <summary>Nothing but play: the frames that should allocate nothing.</summary>
    Steady,

    /// <summary>The boat passed a trigger: a terrain piece was made and the passed one destroyed.</summary>
    TerrainPiece,

    /// <summary>A level was instantiated (behind the crossfade).</summary>
    LevelLoad,

    /// <summary>A template was built for the first time (the next level's, as the cover begins).</summary>
    TemplateBuild,

    /// <summary>A full collection ran (the forced one after a level change).</summary>
    Collection,

    /// <summary>A web request was started or answered (the tracker client's own traffic).</summary>
    Network,
}
