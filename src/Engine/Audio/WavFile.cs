/*
 * Loads the whole file into memory and walks its chunks from byte 12 until the first data chunk,
 * which ends the walk. The format chunk has to come earlier, because it supplies the sample rate
 * and the check on the sample layout. Instances come from Read, as the constructor is private.
 */
using System.Buffers.Binary;

namespace Wakeline.Engine.Audio;

/// <summary>Reads a 16-bit PCM mono WAV file (as the recorder writes) back into float samples.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, float[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>Throws <see cref="InvalidDataException"/> for anything but 16-bit PCM mono.</summary>
    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var s = bytes.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{path} is not a WAV file.");
        }

        int sampleRate = 0;
        int offset = 12;
        while (offset + 8 <= s.Length)
        {
            var id = s.Slice(offset, 4);
            // Cut to the bytes left, so a length that overstates the file cannot slice past its
            // end: 1000 claimed with 100 left gives 100.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(s[(offset + 4)..]), (uint)(s.Length - offset - 8));
            var body = s.Slice(offset + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || BinaryPrimitives.ReadUInt16LittleEndian(body) != 1
                    || BinaryPrimitives.ReadUInt16LittleEndian(body[2..]) != 1
                    || BinaryPrimitives.ReadUInt16LittleEndian(body[14..]) != 16)
                {
                    throw new InvalidDataException($"{path} is not 16-bit PCM mono.");
                }

                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero doubles as "no format chunk read yet".
                if (sampleRate == 0)
                {
                    throw new InvalidDataException($"{path} has its data before its format.");
                }

                // An odd last byte is dropped: 5 bytes give 2 samples.
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++)
                {
                    // Maps -32768 to -1 and 32767 to just under 1.
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32768f;
                }

                return new WavFile(sampleRate, samples);
            }

            // Chunks are padded to an even length: a size of 5 advances 8 + 5 + 1 = 14 bytes.
            offset += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no data.");
    }
}
