using Raylib_cs;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Wakeline.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's C# mix through raylib's audio device as one 16-bit mono stream. The mixer
/// writes a block per frame into a queue here; each frame the stream's free half-buffers are
/// topped up from it on the main thread (no callbacks from the audio thread, no waiting). A
/// half-buffer is only sent full, so the frames' uneven blocks never leave gaps in it; a queue that
/// grows past the latency cap (a clock drifting against the device's) drops its oldest samples, so
/// the sound stays in step with the picture.
/// </summary>
public sealed class RaylibAudioDevice : IAudioOutput
{
    // Half-buffers of ~23 ms, longer than a frame: a full one is always ready when the other ends.
    private const int ChunkFrames = 1024;
    private const int QueueCapacity = ChunkFrames * 16;
    private const int LatencyCap = ChunkFrames * 4;

    private readonly AudioStream _stream;
    private readonly short[] _queue = new short[QueueCapacity];
    private readonly short[] _chunk = new short[ChunkFrames];
    private int _head;
    private int _count;
    private bool _closed;

    private RaylibAudioDevice(AudioStream stream)
    {
        _stream = stream;
    }

    public string Name => "raylib";

    /// <summary>
    /// Opens the device once. Without one (no sound hardware, no server) it logs one line and
    /// returns the silent output, having asked raylib for nothing more: its loaders would only
    /// warn and hand back invalid objects.
    /// </summary>
    public static IAudioOutput Open()
    {
        if (!AudioDeviceCheck.MayHaveDevice(out var reason))
        {
            EngineLog.Info($"Audio: {reason}; the game plays silently (a recording still works).");
            return SilentAudioOutput.Instance;
        }

        // raylib reports its own failure as a warning on standard output, where the summary line
        // goes: this one line of ours says it instead.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            EngineLog.Info("Audio: no sound device could be opened; the game plays silently (a recording still works).");
            return SilentAudioOutput.Instance;
        }

        RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = RL.LoadAudioStream(AudioMixer.SampleRate, 16, 1);
        if (!RL.IsAudioStreamValid(stream))
        {
            EngineLog.Warning("Audio: the sound device would not open a stream; the game plays silently.");
            RL.CloseAudioDevice();
            return SilentAudioOutput.Instance;
        }

        RL.PlayAudioStream(stream);
        EngineLog.Info($"Audio: playing through the sound device at {AudioMixer.SampleRate} Hz.");
        return new RaylibAudioDevice(stream);
    }

    public void Write(ReadOnlySpan<float> block)
    {
        if (_closed)
        {
            return;
        }

        foreach (float s in block)
        {
            if (_count == QueueCapacity)
            {
                _head = (_head + 1) % QueueCapacity;
                _count--;
            }

            _queue[(_head + _count) % QueueCapacity] = WavRecorder.ToPcm16(s);
            _count++;
        }

        if (_count > LatencyCap)
        {
            int drop = _count - LatencyCap;
            _head = (_head + drop) % QueueCapacity;
            _count -= drop;
        }

        Feed();
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        RL.CloseAudioDevice();
    }

    private unsafe void Feed()
    {
        // Two half-buffers at most can be free at once.
        for (int round = 0; round < 2 && _count >= ChunkFrames && RL.IsAudioStreamProcessed(_stream); round++)
        {
            for (int i = 0; i < ChunkFrames; i++)
            {
                _chunk[i] = _queue[(_head + i) % QueueCapacity];
            }

            _head = (_head + ChunkFrames) % QueueCapacity;
            _count -= ChunkFrames;
            fixed (short* data = _chunk)
            {
                RL.UpdateAudioStream(_stream, data, ChunkFrames);
            }
        }
    }
}
