using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace ZorvexNavigation;

/// <summary>Shows and hides a view's close button with its companion elements and (de)attaches its click.</summary>
internal static class CloseButtonBinding
{
    public static void SetVisibility(Button? button, List<GameObject> elements, bool visible, Action onClick)
    {
        if (button is null)
        {
            return;
        }

        foreach (var element in elements)
        {
            element.SetActive(visible);
        }

        button.GameObject.SetActive(visible);
        // Remove first so repeated shows never attach the handler twice.
        button.OnClick.RemoveListener(onClick);
        if (visible)
        {
            button.OnClick.AddListener(onClick);
        }
    }
}
