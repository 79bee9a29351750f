using System.Numerics;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Helpers.Desktop;

/// <summary>
/// The highlighted entry of a menu for keys and the gamepad: Up and Down move a ring over the
/// buttons, Enter or A presses the one under it. Each showing starts on the main entry.
/// </summary>
public sealed class MenuFocus
{
    /// <summary>Reference pixels the ring shows around the focused entry.</summary>
    public const float RingWidth = 14f;

    private readonly List<Button> _items = new();
    private RectTransform? _ring;
    private int _mainIndex;

    public int Index { get; private set; }

    public Button? Focused => Index >= 0 && Index < _items.Count ? _items[Index] : null;

    public IReadOnlyList<Button> Items => _items;

    /// <summary>Adds an entry in top-to-bottom order; the main one is where each showing starts.</summary>
    public void Add(Button button, bool main = false)
    {
        if (main)
        {
            _mainIndex = _items.Count;
        }

        _items.Add(button);
    }

    /// <summary>A rounded outline, built once, that follows the focused entry.</summary>
    public void BuildRing(Transform parent)
    {
        _ring = UiElement.Create("FocusRing", parent);
        var image = _ring.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 60f;
        image.Color = Palette.Gold;
        image.RaycastTarget = false;
    }

    public void Reset() => Focus(_mainIndex);

    public void Move(int step)
    {
        if (_items.Count > 0)
        {
            Focus(((Index + step) % _items.Count + _items.Count) % _items.Count);
        }
    }

    public void Focus(int index)
    {
        Index = Math.Clamp(index, 0, Math.Max(0, _items.Count - 1));
        if (_ring is null || Focused is not { } target || target.Transform.Parent is not { } parent)
        {
            return;
        }

        // Just behind the entry and a little larger, so only a rim shows around it.
        var at = target.RectTransform;
        _ring.Transform.SetParent(parent, worldPositionStays: false);
        int ringIndex = _ring.Transform.GetSiblingIndex();
        int targetIndex = target.Transform.GetSiblingIndex();
        _ring.Transform.SetSiblingIndex(ringIndex < targetIndex ? targetIndex - 1 : targetIndex);
        _ring.AnchorMin = at.AnchorMin;
        _ring.AnchorMax = at.AnchorMax;
        _ring.Pivot = at.Pivot;
        _ring.SizeDelta = at.SizeDelta + new Vector2(2f * RingWidth, 2f * RingWidth);
        _ring.AnchoredPosition = at.AnchoredPosition + ((2f * at.Pivot - Vector2.One) * RingWidth);
        _ring.Transform.LocalScale = Vector3.One;
        if (_ring.GameObject.GetComponent<Image>() is { } ring)
        {
            ring.CornerRadius = (target.GameObject.GetComponent<Image>() is { Shape: ImageShape.RoundedRectangle } face ? face.CornerRadius : at.Rect.Height / 2f) + RingWidth;
        }
    }
}
