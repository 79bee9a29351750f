using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

/// <summary>The full-screen crossfade image, a soft deep sea blue rather than black.</summary>
internal static class CrossfadeView
{
    public static readonly Color CoverColor = Palette.Cover;

    public const float CoverSeconds = 0.35f;
    public const float UncoverSeconds = 0.5f;

    public static CrossfadeBehaviour Build(Transform fadeRoot)
    {
        var rt = UiElement.Create("Crossfade", fadeRoot);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = CoverColor;

        // Blocks the pointer while shown: nothing can be pressed behind a fade.
        image.RaycastTarget = true;
        var fade = rt.GameObject.AddComponent<CrossfadeBehaviour>();
        fade.CrossfadeIn = CoverSeconds;
        fade.CrossfadeOut = UncoverSeconds;
        return fade;
    }
}
