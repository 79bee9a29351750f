namespace Wakeline.Engine.Audio;

/// <summary>The oscillator shapes of <see cref="ClipSynth"/>, from pure to bright.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
