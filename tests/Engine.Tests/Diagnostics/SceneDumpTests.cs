/*
 * Checks which texts, effects, particles and renderers a scene snapshot reports, and that a
 * script's dump line writes the same facts as JSON. Both tests fill the scene through BuildScene
 * and run frames before the snapshot is taken, one by calling SceneDump.Take and the other through
 * a ScriptPlayer. The expected counts depend on exactly what BuildScene creates, so a change there
 * must be carried into both tests.
 */
using System.Numerics;
using System.Text.Json;
using Wakeline.Engine.Core;
using Wakeline.Engine.Diagnostics;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.UI;

namespace Wakeline.Engine.Tests.Diagnostics;

public class SceneDumpTests
{
    /// <summary>
    /// One label of each kind that must not count (inactive, faded out by a group, see-through,
    /// off the screen, blank) beside two that do; a playing and a stopped effect; an enabled and a
    /// disabled renderer.
    /// </summary>
    private static void BuildScene()
    {
        var canvas = UiElement.CreateCanvas("Canvas", 0);
        Label(canvas.Transform, "Shown", "LEVEL 3", Vector2.Zero);
        Label(canvas.Transform, "Rich", "<b>120</b> <color=#FFC83D>M</color>", new Vector2(0, 300));
        Label(canvas.Transform, "Inactive", "gone", Vector2.Zero).GameObject.SetActive(false);
        var group = UiElement.Create("Group", canvas.Transform);
        group.Stretch();
        // The label under this group keeps its own opaque colour and stays active, so only the
        // group's alpha of 0 can keep it out of the snapshot.
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Label(group.Transform, "Faded", "faded", Vector2.Zero);
        Label(canvas.Transform, "Clear", "clear", Vector2.Zero).Color = Color.White.WithAlpha(0f);
        Label(canvas.Transform, "Offscreen", "far", new Vector2(5000, 0));
        Label(canvas.Transform, "Blank", "  ", Vector2.Zero);

        var playing = new GameObject("Playing").AddComponent<ParticleSystem>();
        playing.RateOverTime = 60f;
        // Five seconds outlasts the half second the first test runs, so no particle expires before
        // the count.
        playing.StartLifetime = 5f;
        var stopped = new GameObject("Stopped").AddComponent<ParticleSystem>();
        stopped.Stop(clear: true);

        new GameObject("Box").AddComponent<MeshRenderer>();
        new GameObject("Hidden").AddComponent<MeshRenderer>().Enabled = false;
    }

    private static Text Label(Transform parent, string name, string content, Vector2 offset)
    {
        // Labels are 400 by 80 and differ only in offset, so 5000 along x is what takes one off
        // the screen while 300 along y leaves another on it.
        var rt = UiElement.Create(name, parent, new Vector2(0.5f, 0.5f), new Vector2(400, 80), offset);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        return text;
    }

    [Fact]
    public void ASnapshotListsOnlyTheTextsThatReachTheScreenAndCountsWhatIsLive()
    {
        using var host = new HeadlessHost();
        BuildScene();
        host.RunFrames(30);

        var snapshot = SceneDump.Take();

        // The order is compared too, and the rich text is expected with its tags stripped:
        // "<b>120</b> <color=#FFC83D>M</color>" becomes "120 M".
        Assert.Equal(new[] { ("Shown", "LEVEL 3"), ("Rich", "120 M") }, snapshot.Texts.Select(t => (t.Name, t.Text)));
        Assert.Equal(1, snapshot.Effects);
        // Thirty frames of 1/60 s at 60 particles a second give about 30. The range leaves room
        // for how emission rounds at its start and end.
        Assert.InRange(snapshot.Particles, 20, 40);
        Assert.Equal(1, snapshot.Renderers);
        Assert.Equal(host.FramesRun, snapshot.Frame);
    }

    [Fact]
    public void TheDumpCommandOfAScriptWritesTheSnapshotAsJsonAndABadPathOnlyWarns()
    {
        using var host = new HeadlessHost();
        BuildScene();
        var dir = Directory.CreateTempSubdirectory("wakeline-dump-");
        // The folder "sub" does not exist yet, so the dump has to create it before writing.
        var file = Path.Combine(dir.FullName, "sub", "screen.json");
        var blocked = Path.Combine(dir.FullName, "taken");
        File.WriteAllText(blocked, "a file where a folder is wanted");
        // The second dump needs a folder where a plain file already stands, so it cannot succeed.
        // The loop below reaching the script's end shows that the failure does not throw out of
        // the player.
        var script = InputScript.Parse($"wait 0.1\ndump {file}\ndump {Path.Combine(blocked, "x.json")}\n");
        // Index 0 is the wait line, so the first dump is at index 1.
        Assert.Equal(ScriptVerb.Dump, script[1].Verb);
        var player = new ScriptPlayer(script, new NoActions());

        while (!player.IsFinished)
        {
            // The player acts before the frame and is given the same 1/60 s step, so the wait of
            // 0.1 lets several frames pass before the first dump.
            player.BeforeFrame(1f / 60f);
            host.Frame();
        }

        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var root = json.RootElement;
        Assert.Equal("LEVEL 3", root.GetProperty("texts")[0].GetProperty("text").GetString());
        Assert.Equal("Shown", root.GetProperty("texts")[0].GetProperty("name").GetString());
        Assert.Equal(2, root.GetProperty("texts").GetArrayLength());
        Assert.Equal(1, root.GetProperty("effects").GetInt32());
        Assert.Equal(1, root.GetProperty("renderers").GetInt32());
        // A dump line without a path is refused when the script is parsed, not when it is played.
        Assert.Throws<FormatException>(() => InputScript.Parse("dump"));
        dir.Delete(recursive: true);
    }

    /// <summary>
    /// The script has only wait and dump lines, so these empty actions do not affect what the test
    /// checks.
    /// </summary>
    private sealed class NoActions : IScriptActions
    {
        public void SetPaused(bool paused)
        {
        }

        public void SetFocused(bool focused)
        {
        }

        public void Screenshot(string path)
        {
        }

        public void Quit()
        {
        }
    }
}
