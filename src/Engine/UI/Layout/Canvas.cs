using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Platform;

namespace Wakeline.Engine.UI;

/// <summary>
/// The root of a UI layer. A root canvas lays out its children in a reference resolution (1080 × 1920
/// by default) scaled to the window, and canvases are drawn after the 3D scene in ascending
/// <see cref="SortingOrder"/>. A canvas nested in another one is part of it, unless
/// <see cref="OverrideSorting"/> is set: then it and its children are drawn (and hit first) at its own
/// sorting order, which lets one element sit above a layer its parent is below.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: draw at its own <see cref="SortingOrder"/> instead of its parent's place.</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Order of enabling, the tie-break between canvases of equal sorting order.</summary>
    [NonSerialized]
    internal int EnableSequence;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Screen pixels per reference pixel (a nested canvas uses its root's).</summary>
    public float ScaleFactor => RootCanvas.ComputeScale();

    /// <summary>The root canvas's rectangle size in reference pixels: the window divided by the scale factor.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.IsActiveAndEnabled)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>Places a root canvas over the screen: world units become screen pixels.</summary>
    internal void Drive()
    {
        var rt = RectTransform;
        if (!IsRootCanvas)
        {
            rt.DrivingCanvas = null;
            return;
        }

        rt.DrivingCanvas = this;
        float s = ComputeScale();
        var pivot = rt.Pivot;
        var position = new Vector3(pivot.X * Screen.Width, pivot.Y * Screen.Height, 0f);
        var scale = new Vector3(s, s, 1f);
        var t = Transform;
        if (t.Parent is null)
        {
            if (t.LocalPosition != position)
            {
                t.LocalPosition = position;
            }

            if (t.LocalRotation != Quaternion.Identity)
            {
                t.LocalRotation = Quaternion.Identity;
            }

            if (t.LocalScale != scale)
            {
                t.LocalScale = scale;
            }
        }
        else
        {
            // Under a plain (non-UI) parent: cancel whatever pose the parent has.
            if (t.Position != position)
            {
                t.Position = position;
            }

            if (t.Rotation != Quaternion.Identity)
            {
                t.Rotation = Quaternion.Identity;
            }

            var parentScale = t.Parent.LossyScale;
            var local = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
            if (t.LocalScale != local)
            {
                t.LocalScale = local;
            }
        }
    }

    protected override void OnEnable()
    {
        UiSystem.Instance.Register(this);
        Drive();
    }

    protected override void OnDisable()
    {
        UiSystem.Instance.Unregister(this);
        RectTransform.DrivingCanvas = null;
    }

    private float ComputeScale()
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        float sx = Screen.Width / reference.X;
        float sy = Screen.Height / reference.Y;
        float s = ScaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
            _ => 1f,
        };

        return s > 0 ? s : 1f;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
