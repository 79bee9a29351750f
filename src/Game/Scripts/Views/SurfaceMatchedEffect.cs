using System.Numerics;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Particles;

namespace Game.Scripts.Views;

/// <summary>
/// On a land effect: takes the colours of the ground the player sees where the effect is placed
/// (grass bits off the grass, sand off a sand bank, whichever effect the terrain's type chose).
/// Over no known ground it keeps the colours it has.
/// </summary>
public sealed class SurfaceMatchedEffect : Behaviour
{
    private ColorRange _sandColors;
    private ColorRange _grassColors;

    /// <summary>The builder's one entry: the colours to take over sand and over grass.</summary>
    internal void Wire(ColorRange sandColors, ColorRange grassColors)
    {
        _sandColors = sandColors;
        _grassColors = grassColors;
    }

    /// <summary>Sets the effect's start colours from the visible ground at <paramref name="at"/>.</summary>
    public void Match(Vector3 at)
    {
        if (!VisibleGround.TryGetSurfaceAt(at, out var surface) || !TryGetComponent<ParticleSystem>(out var system))
        {
            return;
        }

        system.StartColor = surface == TerrainTypes.Grass2 ? _grassColors : _sandColors;
    }
}
