using System.Numerics;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Utility.Tutorials;

/// <summary>
/// Builds the tutorial layer in code: the controller with its scheduler, a drag hint (a hand swinging
/// above the sling, with a caption) and a tap hint (a pulsing hand in the middle), both hidden. Nothing
/// here takes pointers, so the game below keeps its touches.
/// </summary>
public static class TutorialViews
{
    public const string DragCaption = "Drag back to aim,\nlet go to launch!";
    public const string TapCaption = "Tap to play!";

    private static readonly Color HandFill = Color.White;
    private static readonly Color HandOutline = Palette.Ink;
    private static readonly Color CaptionShadow = Palette.Shadow.WithAlpha(0.8f);

    /// <summary>Builds the layer stretched over <paramref name="parent"/> (a canvas above the panels); returns its controller.</summary>
    public static TutorialController Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiElement.Create("Tutorials", parent);
        root.Stretch();
        var controller = root.GameObject.AddComponent<TutorialController>();

        var drag = BuildHint<DragTutorial>(root.Transform, "DragTutorial", new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.39f), DragCaption);
        var tap = BuildHint<TapTutorial>(root.Transform, "TapTutorial", new Vector2(0.5f, 0.46f), new Vector2(0.5f, 0.56f), TapCaption);
        controller._tutorialDictionary[TutorialType.Drag] = drag;
        controller._tutorialDictionary[TutorialType.Tap] = tap;

        var scheduler = root.GameObject.AddComponent<TutorialScheduler>();
        scheduler.Controller = controller;

        // The drag hint's swing, made with the layer rather than at the first hint in play.
        Wakeline.Engine.Tweening.Tween.Reserve<RectTransform, float>(1);
        return controller;
    }

    /// <summary>
    /// A fake cursor for screen captures, under <paramref name="parent"/> (a canvas above everything):
    /// a white, a gold and a dark hand. It is built inactive; activating it hides the system cursor.
    /// </summary>
    public static FakeCursor BuildFakeCursor(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiElement.Create("FakeCursor", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var looks = new[] { (HandFill, HandOutline), (Palette.Gold, Palette.GoldRim), (HandOutline, HandFill) };
        var cursors = new GameObject[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            // The fingertip sits on the pointer: the image hangs below and to the right of it.
            var image = UiElement.Create("Cursor" + i, root.Transform, Vector2.Zero, new Vector2(120f, 120f), new Vector2(20f, -54f));
            var hand = image.GameObject.AddComponent<Image>();
            hand.Shape = ImageShape.Hand;
            hand.Color = looks[i].Item1;
            hand.SecondaryColor = looks[i].Item2;
            hand.RaycastTarget = false;
            cursors[i] = image.GameObject;
        }

        root.GameObject.SetActive(false);
        var cursor = root.GameObject.AddComponent<FakeCursor>();
        cursor.Wire(cursors: cursors);
        return cursor;
    }

    private static T BuildHint<T>(Transform parent, string name, Vector2 handAnchor, Vector2 captionAnchor, string caption)
        where T : TutorialBase, new()
    {
        var root = UiElement.Create(name, parent);
        root.Stretch();

        var hand = UiElement.Create("Hand", root.Transform, handAnchor, new Vector2(180f, 180f), Vector2.Zero);
        var handImage = hand.GameObject.AddComponent<Image>();
        handImage.Shape = ImageShape.Hand;
        handImage.Color = HandFill;
        handImage.SecondaryColor = HandOutline;
        handImage.RaycastTarget = false;

        var label = UiElement.Create("Caption", root.Transform, captionAnchor, new Vector2(900f, 150f), Vector2.Zero);
        var text = label.GameObject.AddComponent<Text>();
        text.Content = caption;
        text.FontSize = 56f;
        text.Bold = true;
        text.Color = Color.White;
        text.Effect = TextEffect.Outline;
        text.EffectColor = CaptionShadow;
        text.EffectDistance = 4f;

        var hint = root.GameObject.AddComponent<T>();
        hint.HandImage = hand;
        hint.Text = text;
        root.GameObject.SetActive(false);
        return hint;
    }
}
