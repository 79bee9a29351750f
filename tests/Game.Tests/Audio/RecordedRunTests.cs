using Game.Content.Audio;
using Game.Dev;
using Game.Scripts.Audio;
using Game.Tests.Session;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Game.Tests.Audio;

/// <summary>The whole game played by the built-in player, its mix captured as a recording would be.</summary>
public class RecordedRunTests
{
    // Through the first level: launch, run, result, reward and the coins landing.
    private const int Frames = 60 * 30;

    private const int MutedFromSample = 1024;

    private static float[] Record(bool soundOn, bool musicOn, Action<SessionFixture, int>? beforeFrame = null)
    {
        using var session = new SessionFixture();
        AudioMixer.Sound.Muted = !soundOn;
        AudioMixer.Music.Muted = !musicOn;
        var capture = AudioCapture.Attach();
        new GameObject("Autoplay").AddComponent<SessionAutoplay>();
        session.StartClient();
        for (int i = 0; i < Frames; i++)
        {
            beforeFrame?.Invoke(session, i);
            session.Host.Frame();
        }

        Assert.True(GameAudio.Instance!.Whoosh.Plays >= 1, "the level was not launched");
        Assert.True(GameAudio.Instance.Ding.Plays >= 1, "no coin landed");

        // The fixture's first frame played before the switches were set: the first captured block
        // still glides down from it.
        return capture.Samples[MutedFromSample..].ToArray();
    }

    [Fact]
    public void TheMusicIsMadeDuringTheLoadingScreenAndStartsWithinItsFirstFrames()
    {
        using var session = new SessionFixture();
        var audio = GameAudio.Instance!;
        Assert.Null(audio.Music);
        session.Host.RunFrames(MusicLoop.Bars + 1);
        Assert.True(audio.Music is { IsPlaying: true }, "the music did not start");
        Assert.Equal(MusicLoop.ClipName, audio.Music!.Clip!.Name);
    }

    [Fact]
    public void EachBusIsSilentWhenMutedAndTheTwoAddUpToTheFullMix()
    {
        var both = Record(soundOn: true, musicOn: true);
        var soundOnly = Record(soundOn: true, musicOn: false);
        var musicOnly = Record(soundOn: false, musicOn: true);
        var none = Record(soundOn: false, musicOn: false);

        Assert.Equal(both.Length, none.Length);
        Assert.Equal(0f, AudioLevels.Peak(none));
        Assert.True(AudioLevels.Rms(soundOnly) > 0.01f);
        Assert.True(AudioLevels.Rms(musicOnly) > 0.01f);

        // The runs repeat exactly and the limiter never acts at these levels, so the full mix is
        // the sum of the two buses: a bus that did not go quiet when muted would count twice.
        Assert.True(AudioLevels.Peak(both) < AudioMixer.Ceiling);
        float worst = 0f;
        for (int i = 0; i < both.Length; i++)
        {
            worst = Math.Max(worst, MathF.Abs(both[i] - soundOnly[i] - musicOnly[i]));
        }

        Assert.True(worst < 1e-4f, $"the buses differ from the mix by up to {worst}");
    }

    [Fact]
    public void NothingPlaysDuringTheApplicationPauseAndTheGamesSoundsHoldWhileItsTimeStands()
    {
        // From 8 s, with the boat running: 2 s of application pause, then 2 s of a stopped game time.
        const int pauseAt = 8 * 60, resumeAt = 10 * 60, stopAt = 12 * 60, goAt = 14 * 60;
        void Script(SessionFixture session, int frame)
        {
            switch (frame)
            {
                case pauseAt:
                    session.Host.Pause();
                    break;
                case resumeAt:
                    session.Host.Resume();
                    break;
                case stopAt:
                    Time.TimeScale = 0f;
                    break;
                case goAt:
                    Time.TimeScale = 1f;
                    break;
            }
        }

        var sound = Record(soundOn: true, musicOn: false, Script);
        var music = Record(soundOn: false, musicOn: true, Script);
        float[] Span(float[] s, double from, double to) =>
            s[((int)(from * AudioMixer.SampleRate) - MutedFromSample)..((int)(to * AudioMixer.SampleRate) - MutedFromSample)];

        // One block of fade after each change is allowed for.
        Assert.True(AudioLevels.Rms(Span(sound, 7.5, 8.0)) > 0.01f, "the boat was not heard before the pause");
        Assert.Equal(0f, AudioLevels.Peak(Span(sound, 8.05, 10.0)));
        Assert.Equal(0f, AudioLevels.Peak(Span(music, 8.05, 10.0)));
        Assert.True(AudioLevels.Rms(Span(sound, 10.5, 12.0)) > 0.01f, "the boat was not heard after the pause");
        Assert.Equal(0f, AudioLevels.Peak(Span(sound, 12.05, 14.0)));
        Assert.True(AudioLevels.Rms(Span(music, 12.05, 14.0)) > 0.01f, "the music stopped with the game's time");
        Assert.True(AudioLevels.Rms(Span(sound, 14.5, 16.0)) > 0.01f, "the boat was not heard after the game's time went on");
    }
}
