/*
 * Plays a level without a window and checks that the sling, hum and crash sounds follow what the
 * boat does. Each test creates the audio before it loads the level, drives the run by input calls
 * or a direct crash, and steps the host so that the sound components can react. Results are read
 * from pitch, volume, playing state and play counts, not from rendered samples.
 */
using System.Numerics;
using Game.Scripts.Audio;
using Game.Scripts.Helpers;
using Game.Tests.World;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Platform;

namespace Game.Tests.Audio;

public class BoatSoundsTests
{
    [Fact]
    public void TheSlingStretchRisesWithThePullAndTheReleaseWhooshes()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        var audio = GameAudio.CreateInScene();
        var run = LevelRunFixture.Load("1");
        var sounds = audio.GetComponent<SlingSounds>()!;
        host.RunFrames(3);

        var start = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.35f);
        // The pull goes straight down by a quarter of the screen's height, in 30 equal steps with
        // a frame after each; step 15 is halfway. Pitch is read after the frame, once the sound
        // has had its update.
        var end = start - new Vector2(0f, Screen.Height * 0.25f);
        run.Sling.OnDragBegin(new Vector3(start, 0f));
        var pitches = new List<float>();
        for (int i = 1; i <= 30; i++)
        {
            run.Sling.OnDragging(Vector2.Lerp(start, end, i / 30f), (end - start) / 30f);
            host.Frame();
            pitches.Add(sounds.Stretch!.Pitch);
        }

        Assert.True(sounds.Stretch!.IsPlaying);
        // The overall rise must exceed 0.3, while the loop below only forbids a fall, so
        // neighbouring frames may share the same pitch.
        Assert.True(pitches[^1] > pitches[0] + 0.3f, $"pitch went from {pitches[0]} to {pitches[^1]}");
        for (int i = 1; i < pitches.Count; i++)
        {
            Assert.True(pitches[i] >= pitches[i - 1]);
        }

        // No frame runs between the release and the checks: the stretch must stop and the whoosh
        // start within this call.
        run.Sling.OnDragEnd(new PointerEventInfo(end, start, Vector2.Zero));
        Assert.False(sounds.Stretch.IsPlaying);
        Assert.Equal(1, audio.Whoosh.Plays);
    }

    [Fact]
    public void TheHumFollowsTheBoatsSpeedAndFadesOutWhenTheRunEnds()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        var audio = GameAudio.CreateInScene();
        var run = LevelRunFixture.Load("1");
        var boat = audio.GetComponent<BoatSounds>()!;
        run.PullAndRelease(host);

        var samples = new List<(float Speed, float Pitch, float Volume)>();
        // Stops at the end of the run or after 2400 frames, which is 40 seconds at 60 frames a
        // second, so a boat that never finishes fails the next assertion instead of looping on.
        for (int i = 0; i < 60 * 40 && !run.Boat.IsGameEnded; i++)
        {
            host.Frame();
            samples.Add((run.Boat.BoatSpeed, boat.Hum!.Pitch, boat.Hum.Volume));
        }

        Assert.True(run.Boat.IsGameEnded, "the run did not end");

        // A second after each sample (the sound glides after the speed), faster means higher and louder.
        var settled = samples.Skip(60).ToList();
        var slow = settled.MinBy(s => s.Speed);
        var fast = settled.MaxBy(s => s.Speed);
        // First makes sure that the run held two clearly different speeds; without that gap the
        // pitch and volume comparisons would prove little.
        Assert.True(fast.Speed > slow.Speed + 4f);
        Assert.True(fast.Pitch > slow.Pitch + 0.15f, $"pitch {slow.Pitch} at {slow.Speed}, {fast.Pitch} at {fast.Speed}");
        Assert.True(fast.Volume > slow.Volume);

        // The hum may fade rather than cut out, so it gets a second before it has to be stopped.
        host.RunSeconds(1);
        Assert.False(boat.Hum!.IsPlaying);
    }

    [Fact]
    public void ACrashThudsOnceDucksTheMusicAndTheLossStingFollows()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 3 });
        var audio = GameAudio.CreateInScene();
        var run = LevelRunFixture.Load("1");
        run.PullAndRelease(host);
        host.RunSeconds(2);

        run.Boat.BlowUpTheShip(Vector3.UnitZ);
        host.Frame();
        Assert.Equal(1, audio.Crash.Plays);
        Assert.True(AudioMixer.Music.IsDucked);
        // The crash count is read again a second later to show that the thud doesn't repeat, and
        // by then the music must be back from its ducking.
        host.RunSeconds(1);
        Assert.Equal(1, audio.Crash.Plays);
        Assert.False(AudioMixer.Music.IsDucked);

        // The level reports the loss two seconds after the crash.
        host.RunSeconds(1.1);
        // One frame, 1 s and 1.1 s add up to about 2.12 s since the crash, just past the
        // two-second report. The win jingle must stay silent.
        Assert.Equal(1, audio.Sting.Plays);
        Assert.Equal(0, audio.Jingle.Plays);
    }
}
