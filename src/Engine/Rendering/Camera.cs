using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward axis.</summary>
public class Camera : Behaviour
{
    private static Camera? _main;

    // A new host starts a new scene; the cached camera belongs to the old one.
    static Camera() => ProcessState.Register(static () => _main = null);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Degrees added to <see cref="FieldOfView"/> in the drawn picture only (presentation such as a
    /// launch kick or a wider view at speed). Picking and <see cref="WorldToScreenPoint"/> keep the
    /// plain field of view, so such effects never move what the player aims at.
    /// </summary>
    public float FieldOfViewOffset { get; set; }

    /// <summary>
    /// A child the picture is taken from instead of the camera's own transform (none: the camera's
    /// own). Shaking that child shakes the picture while the camera the rig drives, and everything
    /// that picks through it, stays put.
    /// </summary>
    public Transform? ViewFrom { get; set; }

    /// <summary>The field of view the picture is drawn with, kept within (1°, 170°).</summary>
    public float DrawnFieldOfView => Math.Clamp(FieldOfView + FieldOfViewOffset, 1f, 170f);

    /// <summary>Where the picture is taken from: <see cref="ViewFrom"/> when it is live, else the camera itself.</summary>
    public Transform DrawnTransform => ViewFrom is { IsAlive: true } view ? view : Transform;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The camera drawn to the window: the first enabled camera marked main.</summary>
    public bool IsMain { get; set; } = true;

    public static Camera? Main
    {
        get
        {
            if (_main is not null && _main.IsActiveAndEnabled && _main.IsMain)
            {
                return _main;
            }

            _main = SceneManager.Active.FindFirstObjectByType<Camera>();
            return _main is not null && _main.IsMain ? _main : null;
        }
    }

    /// <summary>Width over height of the image the scene is drawn into (stretched over the whole window).</summary>
    public float Aspect => Screen.RenderHeight == 0 ? 1f : Screen.RenderWidth / (float)Screen.RenderHeight;

    /// <summary>A world-space ray through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ndcX = screen.X / Screen.Width * 2f - 1f;
        float ndcY = screen.Y / Screen.Height * 2f - 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // +x of the view is the camera's right, which the renderer shows on the right of the screen.
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The screen point (pixels, bottom-left origin) of a world position; z is the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Project(Transform, FieldOfView, world);

    /// <summary>
    /// Where a world position appears in the drawn picture (pixels, bottom-left origin; z the depth),
    /// with its field-of-view offset and seen from <see cref="DrawnTransform"/>: for things drawn over
    /// the picture, such as a label on a sign in the world.
    /// </summary>
    public Vector3 DrawnWorldToScreenPoint(Vector3 world) => Project(DrawnTransform, DrawnFieldOfView, world);

    private Vector3 Project(Transform view, float fieldOfView, Vector3 world)
    {
        var local = view.InverseTransformDirection(world - view.Position);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, 0f);
        }

        float ndcX = local.X / (local.Z * tanHalf * Aspect);
        float ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (ndcY + 1f) * 0.5f * Screen.Height, local.Z);
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(_main, this))
        {
            _main = null;
        }
    }
}
