/*
 * Sets up the tutorial layer in a headless scene for tests that act on it and read back what was
 * logged. The log handler is attached before anything is built, so lines written during
 * construction and the first frame are recorded too. The input rig, when wanted, is created before
 * the tutorials, and the closing frame lets everything start.
 */
using Game.Content;
using Game.Scripts.Helpers;
using Game.Scripts.Utility.Tutorials;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Logging;
using Wakeline.Engine.UI;

namespace Game.Tests.Presentation;

/// <summary>The tutorial layer over a panel canvas, with or without the input rig, recording the engine log.</summary>
internal sealed class TutorialScene : IDisposable
{
    public TutorialScene(bool withInput = true)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 1 });
        EngineLog.WriteToStandardError = false;
        EngineLog.LineLogged += (channel, text) => Lines.Add((channel, text));
        Input = withInput ? InputRigContent.CreateInScene() : null;
        var canvas = UiElement.CreateCanvas("Tutorials", 40);
        Controller = TutorialViews.Build(canvas.Transform);
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public InputController? Input { get; }

    public TutorialController Controller { get; }

    public DragTutorial Drag => (DragTutorial)Controller._tutorialDictionary[TutorialType.Drag];

    public TapTutorial Tap => (TapTutorial)Controller._tutorialDictionary[TutorialType.Tap];

    public List<(LogChannel Channel, string Text)> Lines { get; } = new();

    /// <summary>
    /// The query runs each time it is enumerated, so a result kept in a variable also takes in
    /// lines logged later.
    /// </summary>
    public IEnumerable<string> Texts(LogChannel channel) => Lines.Where(l => l.Channel == channel).Select(l => l.Text);

    /// <summary>A touch that moves well past the drag threshold and lets go.</summary>
    public void DragOnScreen()
    {
        var start = new System.Numerics.Vector2(270, 300);
        Wakeline.Engine.Input.InputState.FeedPointerDown(start);
        Host.Frame();
        // Moves down by 15 units per frame, from y = 300 to 240, so the drag is spread over
        // several frames. The release happens at the last point reached and adds no movement of
        // its own.
        for (int i = 1; i <= 4; i++)
        {
            Wakeline.Engine.Input.InputState.FeedPointerMove(start - new System.Numerics.Vector2(0, 15 * i));
            Host.Frame();
        }

        Wakeline.Engine.Input.InputState.FeedPointerUp(start - new System.Numerics.Vector2(0, 60));
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
