using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>Something a canvas draws in its element's rectangle: a colour and whether pointers can hit it.</summary>
public abstract class Graphic : Behaviour
{
    [NonSerialized]
    private RectTransform? _rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether hit-testing can stop at this graphic (it then takes the pointer from what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is null || !_rectTransform.IsAlive)
            {
                _rectTransform = RectTransform.Of(GameObject);
            }

            return _rectTransform;
        }
    }
}
