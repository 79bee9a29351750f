using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;

namespace Game.Scripts.Helpers;

/// <summary>Colour helpers of the game's toolbox.</summary>
public static class ColorExtensions
{
    /// <summary>The same red, green and blue with the given alpha.</summary>
    public static Color Alpha(this Color color, float alpha) => color with { A = alpha };

    /// <summary>
    /// A sequence that walks the label's colour through the gradient's stops in <paramref name="duration"/>
    /// seconds: a first stop at time 0 is applied at once, each further stop is a linear tween, and the
    /// last one takes whatever time is left. The library plays the returned sequence.
    /// </summary>
    public static Sequence DOGradientColor(this Text target, Gradient gradient, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(gradient);
        var sequence = Tween.Sequence();
        var keys = gradient.ColorKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            if (i == 0 && key.Time <= 0f)
            {
                target.Color = key.Color;
                continue;
            }

            float length;
            if (i == keys.Length - 1)
            {
                length = duration - sequence.Duration();
            }
            else if (i == 0)
            {
                length = key.Time * duration;
            }
            else
            {
                length = (key.Time - keys[i - 1].Time) * duration;
            }

            sequence.Append(Tween.To(() => target.Color, c => target.Color = c, key.Color, length).SetEase(Ease.Linear));
        }

        return sequence.SetTarget(target);
    }
}
