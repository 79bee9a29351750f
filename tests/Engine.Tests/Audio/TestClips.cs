/*
 * Builds sine clips of constant pitch for the audio tests by adding one tone to a synth buffer.
 */
using Wakeline.Engine.Audio;

namespace Wakeline.Engine.Tests.Audio;

internal static class TestClips
{
    public static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f, string name = "sine")
    {
        var samples = ClipSynth.Buffer(seconds);
        ClipSynth.AddTone(samples, Waveform.Sine, hz, hz, amplitude, Envelope.Steady(0f));
        return new AudioClip(name, samples);
    }
}
