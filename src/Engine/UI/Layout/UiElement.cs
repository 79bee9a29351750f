using System.Numerics;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.UI;

/// <summary>Shortcuts for building interface hierarchies in code (content, templates, showcases).</summary>
public static class UiElement
{
    /// <summary>
    /// A new object with a rect transform under <paramref name="parent"/> (a template if the parent is
    /// one, a scene root if there is none), keeping its local values.
    /// </summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = parent is { GameObject.IsTemplate: true } ? GameObject.CreateTemplate(name) : new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return rt;
    }

    /// <summary>A root canvas in the scene (or a template root when <paramref name="template"/> is set).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder, bool template = false)
    {
        var go = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child element at one anchor point of its parent, with a fixed size and offset.</summary>
    public static RectTransform Create(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        var rt = Create(name, parent);
        rt.Place(anchor, size, anchoredPosition);
        return rt;
    }
}
