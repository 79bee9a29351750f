/*
 * Checks the game's generated sounds as raw samples, with no host or mixer running: length,
 * loudness, clean endings, seamless loops and pitch. Tests ask for clips by name through Clip,
 * which takes effects from the shared bank and the music from its own lazily built copy.
 */
using Game.Content.Audio;
using Wakeline.Engine.Audio;

namespace Game.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// These clips are let off the quiet-ending rule, since they repeat and their end runs on into
    /// their start; the seam test covers them instead.
    /// </summary>
    private static readonly string[] Loops = { "sling-stretch", "engine-hum", "surface-hiss", "music-loop" };

    /// <summary>
    /// Static and lazy, so the loop is built once, on first use, although the test class is created
    /// anew for each case.
    /// </summary>
    private static readonly Lazy<AudioClip> Music = new(MusicLoop.Build);

    /// <summary>
    /// Single throws when a name is missing from the bank or appears twice, so a renamed clip fails
    /// its test.
    /// </summary>
    private static AudioClip Clip(string name) =>
        name == MusicLoop.ClipName ? Music.Value : SoundBank.Shared.All.Single(c => c.Name == name);

    [Theory]
    [InlineData("sling-stretch", 0.3f, 1f)]
    [InlineData("launch-whoosh", 0.3f, 1f)]
    [InlineData("splash", 0.3f, 1f)]
    [InlineData("engine-hum", 0.3f, 1f)]
    [InlineData("surface-hiss", 0.3f, 1f)]
    [InlineData("ramp-jump", 0.2f, 0.8f)]
    [InlineData("crash-thud", 0.5f, 1.5f)]
    [InlineData("coin-ding", 0.1f, 0.5f)]
    [InlineData("count-tick", 0.01f, 0.08f)]
    [InlineData("button-click", 0.02f, 0.15f)]
    [InlineData("win-jingle", 0.8f, 2f)]
    [InlineData("loss-sting", 0.6f, 2f)]
    [InlineData("music-loop", 4f, 12f)]
    public void EachSoundIsShortAudibleAndLeavesHeadroom(string name, float minSeconds, float maxSeconds)
    {
        var clip = Clip(name);
        Assert.InRange(clip.Seconds, minSeconds, maxSeconds);
        Assert.InRange(clip.Peak, 0.25f, 0.8f);
        Assert.True(AudioLevels.Rms(clip.Data) > 0.03f, $"{name} is nearly silent");
        if (!Loops.Contains(name))
        {
            // A sound that stops on a step clicks.
            Assert.True(MathF.Abs(clip.Data[^1]) < 0.01f, $"{name} ends on {clip.Data[^1]}");
        }
    }

    [Fact]
    public void TheLoopsJoinWithoutAStep()
    {
        foreach (var name in Loops)
        {
            var d = Clip(name).Data;
            float largest = 0f;
            for (int i = 1; i < d.Length; i++)
            {
                largest = Math.Max(largest, MathF.Abs(d[i] - d[i - 1]));
            }

            // On repeat the last sample is followed by the first, so that jump may be no larger
            // than the biggest one inside the clip. With a largest step of 0.05, an end of 0.02
            // and a start of -0.01 pass, as the seam is 0.03.
            Assert.True(MathF.Abs(d[0] - d[^1]) <= largest, $"{name}: seam {MathF.Abs(d[0] - d[^1])}, largest step {largest}");
        }
    }

    [Fact]
    public void TheSoundsSitWhereTheyShouldInPitch()
    {
        var ding = Clip("coin-ding").Data[..8000];
        // The search range is much wider than the accepted band, so an off-pitch ding is found and
        // rejected.
        Assert.InRange(AudioLevels.DominantFrequency(ding, AudioMixer.SampleRate, 500f, 5000f), 1310f, 1327f);
        Assert.InRange(AudioLevels.EstimatePitch(Clip("engine-hum").Data, AudioMixer.SampleRate), 88f, 92f);

        // The hiss is air and grit, with nothing low in it.
        var hiss = Clip("surface-hiss").Data;
        // Searching from 100 Hz lets a low rumble show up as the peak and fail the check below.
        float hissPeak = AudioLevels.DominantFrequency(hiss[..4096], AudioMixer.SampleRate, 100f, 12000f);
        Assert.True(hissPeak > 1500f, $"hiss peaks at {hissPeak} Hz");
    }
}
