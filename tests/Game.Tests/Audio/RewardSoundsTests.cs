/*
 * Checks the sounds of a reward by flying coins in a currency scene: each landing must ding higher
 * than the last, and the score count must tick fast and then slow down. The first test listens to
 * the captured mix at the moment of each landing, the second only counts plays.
 */
using Game.Scripts.Audio;
using Game.Scripts.Views;
using Game.Tests.Presentation;
using Wakeline.Engine.Audio;

namespace Game.Tests.Audio;

public class RewardSoundsTests
{
    [Fact]
    public void EveryCoinThatLandsDingsHigherThanTheOneBefore()
    {
        using var scene = new CurrencyScene(coins: 10);
        var audio = GameAudio.CreateInScene();
        // Muted so that the music's own notes can't win the search for the strongest frequency.
        AudioMixer.Music.Muted = true;
        var capture = AudioCapture.Attach();
        var landedAt = new List<int>();
        // Notes how many samples had been captured when the coin landed, which is the index where
        // listening for its ding begins.
        MovingCoinAnimator.CoinLanded += (_, _) => landedAt.Add(capture.Count);

        scene.Flight.Move(null, null);
        scene.Host.RunSeconds(3);

        Assert.Equal(10, landedAt.Count);
        Assert.Equal(10, audio.Ding.Plays);

        // The newest ding is the loudest in the 45 ms before the next coin lands.
        var heard = landedAt
            .Select(at => AudioLevels.DominantFrequency(capture.Samples.Slice(at, 1985), AudioMixer.SampleRate, 1000f, 3000f))
            .ToList();
        for (int i = 1; i < heard.Count; i++)
        {
            Assert.True(heard[i] > heard[i - 1], $"ding {i} at {heard[i]} Hz is not above {heard[i - 1]} Hz");
        }

        // Ten dings have nine steps between them, and nine semitones are a ratio of 2^(9/12),
        // about 1.68. The 4% margin accepts 1.61 to 1.75.
        Assert.InRange(heard[^1] / heard[0], MathF.Pow(2f, 9f / 12f) * 0.96f, MathF.Pow(2f, 9f / 12f) * 1.04f);
    }

    [Fact]
    public void TheCountTicksQuicklyAtFirstAndSlowsToItsEnd()
    {
        using var scene = new CurrencyScene(coins: 3);
        var audio = GameAudio.CreateInScene();
        scene.Flight.Move(null, null);

        // With a cubic ease-out, half the time shows 1 - 0.5³ = 0.875 of the count. The second run
        // lasts a full count, so the total is read well after the end.
        scene.Host.RunSeconds(GameOverPanel.ScoreCountSeconds / 2);
        int firstHalf = audio.Tick.Plays;
        scene.Host.RunSeconds(GameOverPanel.ScoreCountSeconds);

        // The count eases out with a cubic: seven eighths of it are shown in its first half.
        Assert.InRange(firstHalf, 11, 13);
        Assert.Equal(RewardSounds.TicksPerCount, audio.Tick.Plays);
    }
}
