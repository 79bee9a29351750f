using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>
/// The label written on the best-distance marker's board: a canvas of its own under the panels, one
/// dark bold line pinned to the board's face and scaled with it, shown while the marker is.
/// </summary>
public static class BestMarkerLabelView
{
    public const int CanvasOrder = 5;

    private static readonly Vector2 LabelSize = new(520f, 150f);

    /// <param name="board">The point on the board's face the text is centred on.</param>
    /// <param name="boardSize">The face's size in world units; the text fills most of its height.</param>
    public static BestMarkerLabel Build(Transform board, Vector2 boardSize)
    {
        ArgumentNullException.ThrowIfNull(board);
        var canvas = UiElement.CreateCanvas("WorldLabels", CanvasOrder);
        var rt = UiElement.Create("BestMarkerText", canvas.Transform, new Vector2(0.5f, 0.5f), LabelSize, Vector2.Zero);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = RunResultView.BestText(0);
        // Sized so a four-digit best ("BEST 1250 M") still stays inside the face.
        text.FontSize = 84f;
        text.Bold = true;
        text.WordWrap = false;
        text.Color = Palette.MarkerInk;
        text.Effect = TextEffect.Shadow;
        text.EffectColor = Palette.MarkerRim;
        text.EffectDistance = 4f;

        // The label's box is a little wider than the board's face in proportion, so the line stays on it.
        var anchor = rt.GameObject.AddComponent<WorldAnchor>();
        anchor.Target = board;
        anchor.WorldHeight = boardSize.X * LabelSize.Y / LabelSize.X;

        var label = rt.GameObject.AddComponent<BestMarkerLabel>();
        label.Wire(text: text);
        return label;
    }
}
