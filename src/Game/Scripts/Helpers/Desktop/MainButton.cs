using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Helpers.Desktop;

/// <summary>
/// Marks the main button of a card or a popup (CLAIM, RETRY, a popup's action): the one Enter and
/// the gamepad's A press. When several are shown, the one on the highest layer wins.
/// </summary>
public sealed class MainButton : Behaviour
{
    // Room for the cards and popups that can be up at once: the list grew at the first one shown,
    // the result card's claim in play.
    private static readonly List<MainButton> Shown = new(8);

    static MainButton()
    {
        Wakeline.Engine.Runtime.ProcessState.Register(static () => Shown.Clear());
    }

    public Button? Button => GameObject.GetComponent<Button>();

    /// <summary>The interactable main button shown on the highest canvas, or null.</summary>
    public static Button? FindTopmost()
    {
        Button? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < Shown.Count; i++)
        {
            var button = Shown[i].Button;
            if (button is null || !button.IsInteractable())
            {
                continue;
            }

            int order = LayerOrder(button.GameObject);
            if (order > bestOrder)
            {
                best = button;
                bestOrder = order;
            }
        }

        return best;
    }

    protected override void OnEnable() => Shown.Add(this);

    protected override void OnDisable() => Shown.Remove(this);

    private static int LayerOrder(GameObject go)
    {
        int order = 0;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                order = canvas.SortingOrder;
            }
        }

        return order;
    }
}
