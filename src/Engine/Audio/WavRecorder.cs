using System.Buffers.Binary;
using Wakeline.Engine.Logging;

namespace Wakeline.Engine.Audio;

/// <summary>
/// Writes the mix to a 16-bit mono PCM WAV file as it is played. The samples stream into a buffered
/// file (a copy per frame, a write to the system every few hundred milliseconds), so a long run
/// costs no memory; the header's lengths are filled in by <see cref="Close"/>, at quit.
/// </summary>
public sealed class WavRecorder : IAudioOutput
{
    private const int HeaderBytes = 44;

    private readonly FileStream _file;
    private byte[] _bytes = new byte[4096];
    private bool _closed;
    private bool _failed;

    private WavRecorder(string path, FileStream file)
    {
        Path = path;
        _file = file;
        _file.Write(Header(0));
    }

    public string Path { get; }

    public string Name => "recorder";

    public long SamplesWritten { get; private set; }

    public double Seconds => SamplesWritten / (double)AudioMixer.SampleRate;

    /// <summary>Creates (or replaces) the file; throws an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> it cannot.</summary>
    public static WavRecorder Create(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var file = new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1 << 16);
        return new WavRecorder(full, file);
    }

    public void Write(ReadOnlySpan<float> block)
    {
        if (_closed || _failed)
        {
            return;
        }

        int needed = block.Length * 2;
        if (_bytes.Length < needed)
        {
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        }

        for (int i = 0; i < block.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), ToPcm16(block[i]));
        }

        try
        {
            _file.Write(_bytes, 0, needed);
            SamplesWritten += block.Length;
        }
        catch (IOException ex)
        {
            // A full disk ends the recording, not the game.
            _failed = true;
            EngineLog.Error($"Audio recording to {Path} stopped: {ex.Message}");
        }
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        try
        {
            _file.Position = 0;
            _file.Write(Header(SamplesWritten));
            _file.Flush(flushToDisk: true);
            EngineLog.Info($"Audio recorded to {Path}: {Seconds:0.###} s.");
        }
        catch (IOException ex)
        {
            EngineLog.Error($"Could not finish the audio recording {Path}: {ex.Message}");
        }
        finally
        {
            _file.Dispose();
        }
    }

    /// <summary>Rounds to 16 bits, clamping what lies outside [-1, 1].</summary>
    public static short ToPcm16(float sample)
    {
        if (!float.IsFinite(sample))
        {
            return 0;
        }

        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);
    }

    private static byte[] Header(long samples)
    {
        // Lengths past 4 GiB do not fit the format; a run that long keeps the largest value.
        uint dataBytes = (uint)Math.Min(samples * 2, uint.MaxValue - HeaderBytes);
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], AudioMixer.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], dataBytes);
        return h;
    }
}
