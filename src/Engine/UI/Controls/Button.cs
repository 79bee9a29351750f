using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>
/// A pressable element: <see cref="OnClick"/> runs when a pointer goes down and up on it. While held it
/// is drawn darker and slightly smaller; a button that is not interactable (itself or through a
/// <see cref="CanvasGroup"/>) ignores pointers, still blocks them from what lies below, and is drawn
/// greyed. The look applies to the button's object and everything under it.
/// </summary>
public sealed class Button : Core.Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [NonSerialized]
    private PointerEventData? _heldBy;

    static Button() => Runtime.ProcessState.Register(static () => AnyClicked = null);

    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Raised for a click on any button, after its own listeners (a click sound, say).</summary>
    public static event Action<Button>? AnyClicked;

    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the colours while held.</summary>
    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    /// <summary>Multiplies the (greyed) colours while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);

    /// <summary>Scale about the pivot while held.</summary>
    public float PressedScale { get; set; } = 0.94f;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Interactable here and in every canvas group above, and enabled in the active hierarchy.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Held down by a pointer that is still over it.</summary>
    public bool IsPressed => _heldBy is { IsDown: true } && Interactable && RectTransform.ContainsScreenPoint(_heldBy.Position);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            _heldBy = eventData;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => _heldBy = null;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
            AnyClicked?.Invoke(this);
        }
    }

    protected override void OnDisable() => _heldBy = null;


    protected internal override void OnCloned()
    {
        // The copy gets the template's persistent calls, never the listeners added to the original at run time.
        OnClick.ForgetRuntimeListeners();
        _heldBy = null;
    }

    /// <summary>Applies the button's look to the drawing state of its subtree.</summary>
    internal void ApplyLook(ref UiDrawState state, in Matrix3x2 localToScreen, Rect rect)
    {
        if (!Interactable || !state.Interactable)
        {
            state.Greyed = true;
            state.Tint *= DisabledTint;
            return;
        }

        if (_heldBy is not { IsDown: true } held || !Matrix3x2.Invert(localToScreen, out var inverse) || !rect.Contains(Vector2.Transform(held.Position, inverse)))
        {
            return;
        }

        state.Tint *= PressedTint;
        var pivot = localToScreen.Translation;
        state.Post = Matrix3x2.CreateScale(PressedScale, pivot) * state.Post;
    }
}
