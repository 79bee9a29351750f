/*
 * Runs the game inside the test process through AppRunner with audio recording on, and checks the
 * resulting file or the refusal. Because the run shares the process, the test can read the
 * engine's clock afterwards and redirect Console.Error to catch the message.
 */
using Wakeline.App.Cli;
using Wakeline.App.Startup;
using Wakeline.Engine.Audio;
using Wakeline.Engine.Logging;
using Wakeline.Engine.Timing;

namespace Wakeline.App.Tests;

public class RecordAudioTests
{
    [Fact]
    public void AHeadlessRunRecordsItsWholeLengthWithoutAClippedSample()
    {
        var dir = Directory.CreateTempSubdirectory("wakeline-record-").FullName;
        // The "out" directory does not exist yet, so the run has to make it.
        var wavPath = Path.Combine(dir, "out", "run.wav");
        EngineLog.WriteToStandardError = false;
        int code = AppRunner.Run(new RunOptions
        {
            Headless = true,
            Autoplay = true,
            Levels = 1,
            Seed = 7,
            DataDir = Path.Combine(dir, "data"),
            TrackerUrl = "http://127.0.0.1:1",
            RecordAudio = wavPath,
        });

        Assert.Equal(0, code);
        // Read after the run has ended, when the engine clock still holds the length it reached.
        double runSeconds = Time.UnscaledTimeAsDouble;
        var wav = WavFile.Read(wavPath);
        Assert.Equal(AudioMixer.SampleRate, wav.SampleRate);
        Assert.True(runSeconds > 10, $"the run lasted {runSeconds} s");
        // Allows 2 % either way: a run of 100 s must give between 98 and 102 s of sound.
        Assert.InRange(wav.Seconds, runSeconds * 0.98, runSeconds * 1.02);
        float peak = AudioLevels.Peak(wav.Samples);
        // The lower bound rules out a silent recording; the upper one allows the mixer's ceiling
        // plus one 16-bit step for rounding.
        Assert.InRange(peak, 0.05f, AudioMixer.Ceiling + (1f / 32768f));
    }

    [Fact]
    public void AFileThatCannotBeMadeIsRefusedBeforeTheRun()
    {
        var dir = Directory.CreateTempSubdirectory("wakeline-record-bad-").FullName;
        // A plain file stands where the recording's parent directory should be, so the path cannot
        // be made whatever the user's rights.
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "a file where a directory should be");
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = AppRunner.Run(new RunOptions { Headless = true, Frames = 5, DataDir = Path.Combine(dir, "data"), RecordAudio = Path.Combine(blocker, "run.wav") });
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal(2, code);
        Assert.Contains("Cannot record audio to", error.ToString(), StringComparison.Ordinal);
    }
}
