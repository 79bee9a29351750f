namespace Wakeline.Engine.Raylib;

/// <summary>Something the window draws every frame, between the start and the end of the frame's drawing.</summary>
public interface IWindowLayer : IDisposable
{
    void Render();

    /// <summary>True when the layer fills the whole window each frame, so the window need not clear it first.</summary>
    bool CoversWindow => false;

    /// <summary>
    /// Asked just before each frame is drawn: whether what this layer draws now hides every layer
    /// under it, which the window then leaves out of the frame.
    /// </summary>
    bool HidesLayersBelow() => false;

    /// <summary>Loads what the first frame could do without, once it has been shown.</summary>
    void AfterFirstFrame()
    {
    }
}
