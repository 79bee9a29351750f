using System.Text.Json;

namespace Wakeline.App.Startup;

/// <summary>The one JSON line `--summary` prints at exit.</summary>
public sealed record RunSummary
{
    public int Levels { get; init; }

    public int Wins { get; init; }

    public int Losses { get; init; }

    public float HighScore { get; init; }

    public int Coins { get; init; }

    public int PlayerLevel { get; init; }

    public int Frames { get; init; }

    public double Seconds { get; init; }

    public string Tracker { get; init; } = "NotStarted";

    public bool Ready { get; init; }

    /// <summary>Wall-clock seconds from the process start to the first frame that accepts a pull (null: never).</summary>
    public double? InteractiveSeconds { get; init; }

    /// <summary>Why the last changes could not be saved; null (and left out of the line) when they were.</summary>
    public string? SaveError { get; init; }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        // Readable as it stands: a reason or a path is written without \u escapes.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("levels", Levels);
            w.WriteNumber("wins", Wins);
            w.WriteNumber("losses", Losses);
            w.WriteNumber("highScore", Math.Round(HighScore, 2));
            w.WriteNumber("coins", Coins);
            w.WriteNumber("playerLevel", PlayerLevel);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("seconds", Math.Round(Seconds, 3));
            w.WriteString("tracker", Tracker);
            w.WriteBoolean("ready", Ready);
            if (InteractiveSeconds is { } interactive)
            {
                w.WriteNumber("interactiveSeconds", Math.Round(interactive, 3));
            }
            else
            {
                w.WriteNull("interactiveSeconds");
            }

            if (SaveError is not null)
            {
                w.WriteString("saveError", SaveError);
            }

            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
