using System.Numerics;
using Raylib_cs;
using Wakeline.Engine.Platform;
using Wakeline.Engine.UI;
using EngineColor = Wakeline.Engine.Mathematics.Color;
using Image = Wakeline.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Text = Wakeline.Engine.UI.Text;

namespace Wakeline.Engine.Raylib.UI;

/// <summary>
/// Draws every canvas of the UI layer, in sorting order, over the 3D scene: call <see cref="Render"/>
/// between BeginDrawing and EndDrawing, after the scene. Made once the window exists (it loads the
/// fonts and gives text layout their metrics).
/// </summary>
public sealed unsafe class UiRenderer : IWindowLayer
{
    private readonly UiFontSet _fonts;
    private readonly RaylibTextMeasurer _measurer;
    private bool _disposed;
    private IReadOnlyList<UiDrawItem>? _builtForFrame;

    public UiRenderer()
    {
        _fonts = new UiFontSet();
        _measurer = new RaylibTextMeasurer(_fonts);
        TextMeasurement.Measurer = _measurer;
    }

    public void Render()
    {
        if (_disposed)
        {
            return;
        }

        var items = _builtForFrame ?? UiSystem.Instance.BuildDrawList();
        _builtForFrame = null;
        float height = Screen.Height;
        // From the engine's screen (y up) to Raylib's (y down), applied after each element's matrix.
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, height);
        var localDown = new Matrix3x2(1f, 0f, 0f, -1f, 0f, 0f);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0.001f || (item.Graphic.Color.A <= 0.001f && item.Graphic is not Text))
            {
                continue;
            }

            var m = localDown * item.LocalToScreen * flip;
            var gl = new Matrix4x4(
                m.M11, m.M12, 0f, 0f,
                m.M21, m.M22, 0f, 0f,
                0f, 0f, 1f, 0f,
                m.M31, m.M32, 0f, 1f);
            var r = item.Rect;
            var local = new Rectangle(r.X, -(r.Y + r.Height), r.Width, r.Height);
            Rlgl.PushMatrix();
            // Matrix4x4's memory order is the column-major array rlgl expects.
            Rlgl.MultMatrixf(&gl.M11);
            switch (item.Graphic)
            {
                case Text text:
                    TextPainter.Draw(text, item, _fonts);
                    break;
                case Image image:
                    ShapePainter.Draw(image, item, local);
                    break;
            }

            Rlgl.PopMatrix();
        }

        // Hand the batch to the GPU now, so a screenshot read before the buffers swap includes the interface.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>An opaque rectangle over the whole window (the crossfade when it covers) hides the 3D scene.</summary>
    public bool HidesLayersBelow()
    {
        if (_disposed)
        {
            return false;
        }

        // Built once for the frame: the scene under it does not change the interface.
        _builtForFrame = UiSystem.Instance.BuildDrawList();
        return UiCoverage.CoversScreen(_builtForFrame, Screen.Width, Screen.Height);
    }

    public void AfterFirstFrame() => _fonts.LoadRest();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (ReferenceEquals(TextMeasurement.Measurer, _measurer))
        {
            TextMeasurement.Measurer = EstimatedTextMeasurer.Instance;
        }

        _fonts.Dispose();
    }

    internal static RColor ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));
}
