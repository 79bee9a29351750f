using System.Numerics;
using System.Text.Json;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Timing;
using Wakeline.Engine.UI;

namespace Wakeline.Engine.Diagnostics;

/// <summary>
/// What a screen shows, without reading pixels: the texts of the visible interface elements in draw
/// order, and how many effects, particles and renderers are live. Tests and reviewers read it to check
/// a screen; it walks the interface once, so it is for scripts and tests, not for every frame.
/// </summary>
public static class SceneDump
{
    /// <summary>A label counts as visible when at least this much of its colour reaches the screen.</summary>
    private const float MinimumAlpha = 0.02f;

    public sealed record Label(string Name, string Text);

    public sealed record Snapshot(int Frame, double Time, IReadOnlyList<Label> Texts, int Effects, int Particles, int Renderers);

    public static Snapshot Take()
    {
        var texts = new List<Label>();
        var items = UiSystem.Instance.BuildDrawList();
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not Text text || !IsVisible(item, screen))
            {
                continue;
            }

            var plain = text.Parsed.Plain;
            if (!string.IsNullOrWhiteSpace(plain))
            {
                texts.Add(new Label(text.GameObject.Name, plain));
            }
        }

        int effects = 0;
        int particles = 0;
        var runner = ParticleSystemsRunner.Instance;
        for (int i = 0; i < runner.Count; i++)
        {
            var system = runner[i];
            if (system.IsActiveAndEnabled && system.IsRunning)
            {
                effects++;
                particles += system.ParticleCount;
            }
        }

        return new Snapshot(Time.FrameCount, Time.UnscaledTimeAsDouble, texts, effects, particles, RendererRegistry.Count);
    }

    /// <summary>The snapshot as indented JSON.</summary>
    public static string ToJson(Snapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("frame", snapshot.Frame);
            writer.WriteNumber("time", Math.Round(snapshot.Time, 3));
            writer.WriteStartArray("texts");
            foreach (var label in snapshot.Texts)
            {
                writer.WriteStartObject();
                writer.WriteString("name", label.Name);
                writer.WriteString("text", label.Text);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteNumber("effects", snapshot.Effects);
            writer.WriteNumber("particles", snapshot.Particles);
            writer.WriteNumber("renderers", snapshot.Renderers);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the current snapshot to <paramref name="path"/>, creating its folder.</summary>
    public static void WriteFile(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllText(full, ToJson(Take()));
    }

    private static bool IsVisible(in UiDrawItem item, Rect screen)
    {
        if (item.Color.A < MinimumAlpha)
        {
            return false;
        }

        var r = item.Rect;
        var a = Vector2.Transform(r.Min, item.LocalToScreen);
        var b = Vector2.Transform(r.Max, item.LocalToScreen);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        bool hasArea = max.X - min.X > 0.5f && max.Y - min.Y > 0.5f;
        return hasArea && max.X > screen.X && min.X < screen.XMax && max.Y > screen.Y && min.Y < screen.YMax;
    }
}
