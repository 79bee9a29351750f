/*
 * Checks that a settled interface allocates nothing on the current thread while it is clicked,
 * dragged and laid out for 1000 frames. Step feeds a repeating 30-frame gesture pattern and runs
 * one host frame, in which RenderLikePass builds the draw list and reads the text layouts. A
 * warm-up comes before the measured loop, and the counters show afterwards that the work really
 * happened.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;
using Wakeline.Engine.UI;
using Wakeline.Samples;

namespace Wakeline.Engine.Tests.UI;

public class UiAllocationTests
{
    /// <summary>Does each frame what the window's UI renderer does: build the draw list and lay out every label.</summary>
    private sealed class RenderLikePass : Behaviour
    {
        public int Segments { get; private set; }

        protected override void LateUpdate()
        {
            int segments = 0;
            var items = UiSystem.Instance.BuildDrawList();
            for (int i = 0; i < items.Count; i++)
            {
                // Colour and layout are read so that any work behind these properties falls into
                // the measured frames.
                _ = items[i].Color;
                if (items[i].Graphic is Text text)
                {
                    segments += text.Layout.Segments.Count;
                }
            }

            Segments = segments;
        }
    }

    [Fact]
    public void ASteadyInterfaceAllocatesNothingOver1000Frames()
    {
        using var host = new HeadlessHost();
        var showcase = UiShowcase.Build();
        var touchRt = UiElement.Create("Touch", showcase.Transform);
        touchRt.Stretch();
        // As first sibling the touch surface lies behind the showcase's controls, so the button
        // still receives its clicks.
        touchRt.Transform.SetAsFirstSibling();
        var surface = touchRt.GameObject.AddComponent<TouchSurface>();
        int drags = 0;
        surface.Drag += _ => drags++;
        var button = showcase.GetComponentsInChildren<Button>()[0];
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var pass = new GameObject("Render").AddComponent<RenderLikePass>();
        var buttonAt = UiFixture.CenterOf(button);
        var dragFrom = new Vector2(270, 600);

        void Step(int frame)
        {
            // A click every 30 frames and a drag across the touch surface in between.
            switch (frame % 30)
            {
                case 0:
                    InputState.FeedPointerDown(buttonAt);
                    break;
                case 1:
                    InputState.FeedPointerUp(buttonAt);
                    break;
                case 5:
                    InputState.FeedPointerDown(dragFrom);
                    break;
                // Nineteen moves per cycle, from 6 to 24 px right of the press, one in each frame.
                case > 5 and < 25:
                    InputState.FeedPointerMove(dragFrom + new Vector2(frame % 30, 0));
                    break;
                case 25:
                    InputState.FeedPointerUp(dragFrom);
                    break;
            }

            host.Frame();
        }

        // 120 frames are four whole cycles, so every gesture has run before the count, and the
        // measured loop continues the pattern when it starts again at 0.
        for (int f = 0; f < 120; f++)
        {
            Step(f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 1000; f++)
        {
            Step(f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 1000 frames");
        // Guards against a test that passes because nothing happened. With the warm-up included,
        // the pattern presses the button 38 times and feeds 707 drag moves.
        Assert.True(clicks > 30 && drags > 500, $"{clicks} clicks, {drags} drags");
        Assert.True(pass.Segments > 10);
    }
}
