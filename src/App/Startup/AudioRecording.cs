using Wakeline.Engine.Audio;

namespace Wakeline.App.Startup;

/// <summary>
/// `--record-audio FILE.wav`: the file is made before the engine starts (a bad path is refused at
/// once, not after a whole run), takes the mix from the first frame on, and is finished when the
/// run has quit. Disposing finishes it too, so a run that ends by an exception still leaves a
/// readable file.
/// </summary>
public sealed class AudioRecording : IDisposable
{
    private readonly WavRecorder _recorder;

    private AudioRecording(WavRecorder recorder)
    {
        _recorder = recorder;
    }

    public string Path => _recorder.Path;

    /// <summary>Null without a path; null with <paramref name="error"/> set when the file cannot be made.</summary>
    public static AudioRecording? Open(string? path, out string? error)
    {
        error = null;
        if (path is null)
        {
            return null;
        }

        try
        {
            return new AudioRecording(WavRecorder.Create(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Cannot record audio to {path}: {ex.Message}";
            return null;
        }
    }

    /// <summary>After the engine start, which clears the mixer's outputs.</summary>
    public void Attach() => AudioMixer.Recorder = _recorder;

    public void Finish()
    {
        if (ReferenceEquals(AudioMixer.Recorder, _recorder))
        {
            AudioMixer.Recorder = null;
        }

        _recorder.Close();
    }

    public void Dispose() => Finish();
}
