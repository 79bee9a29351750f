namespace Wakeline.Engine.Hosting;

/// <summary>What an input script can ask of the host beyond pointer and key input.</summary>
public interface IScriptActions
{
    void SetPaused(bool paused);

    void SetFocused(bool focused);

    /// <summary>Saves a picture of the next rendered frame; hosts without a window report that they cannot.</summary>
    void Screenshot(string path);

    void Quit();
}
