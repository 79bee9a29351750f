using System.Numerics;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>What a subtree inherits while the draw list is built: group alpha and flags, a button's look.</summary>
internal struct UiDrawState
{
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;
    public bool Greyed;
    public Color Tint;

    /// <summary>An extra screen-space transform (a held button's press scale).</summary>
    public Matrix3x2 Post;

    public static UiDrawState Initial => new()
    {
        Alpha = 1f,
        Interactable = true,
        BlocksRaycasts = true,
        Tint = Color.White,
        Post = Matrix3x2.Identity,
    };
}
