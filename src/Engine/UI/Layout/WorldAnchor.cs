using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;

namespace Wakeline.Engine.UI;

/// <summary>
/// Pins an interface element to a point of the 3D world as the main camera draws it (its drawn field
/// of view and view point, so a camera kick or shake carries the element along): the element's
/// pivot sits on the point's screen position and, with a <see cref="WorldHeight"/>, the element is
/// scaled so its height covers that many world units at the point's depth (a label on a sign board).
/// It is applied while the draw list is built, after the camera has its final pose for the frame, so
/// the element never lags a frame behind a moving camera. Hidden while the target is inactive or
/// behind the camera.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    /// <summary>The world object followed.</summary>
    public Transform? Target { get; set; }

    /// <summary>Offset from the target, in the target's local space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>World units the element's height covers; 0 keeps the element's own scale.</summary>
    public float WorldHeight { get; set; }

    /// <summary>Nearer than this along the view, the point counts as behind the camera.</summary>
    public float MinDepth { get; set; } = 0.5f;

    /// <summary>Whether the element was on screen when last placed.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Places <paramref name="rt"/> for this frame; false when it must not be drawn.</summary>
    internal bool Place(RectTransform rt)
    {
        IsShown = false;
        var target = Target;
        var camera = Camera.Main;
        var parent = rt.ParentRect;
        if (target is null || !target.IsAlive || !target.GameObject.ActiveInHierarchy || camera is null || parent is null)
        {
            return false;
        }

        var world = target.TransformPoint(Offset);
        var screen = camera.DrawnWorldToScreenPoint(world);
        if (!(screen.Z >= MinDepth) || !parent.ScreenToLocal(new Vector2(screen.X, screen.Y), out var local))
        {
            return false;
        }

        rt.Transform.LocalPosition = new Vector3(local, 0f);
        if (WorldHeight > 0f)
        {
            var top = camera.DrawnWorldToScreenPoint(world + (camera.DrawnTransform.Up * WorldHeight));
            parent.ScreenToLocal(new Vector2(top.X, top.Y), out var topLocal);
            float height = rt.Rect.Height;
            float scale = height > 0f ? Vector2.Distance(local, topLocal) / height : 0f;
            rt.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        IsShown = true;
        return true;
    }
}
