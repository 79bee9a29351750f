using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;
using Wakeline.Samples;

namespace Wakeline.App.Startup;

/// <summary>The engine's layers without the game: primitives, a bending bar, particles, a looping tween and the navigation demo.</summary>
public sealed class ShowcaseMode : IRunMode
{
    public bool IsFinished => false;

    public void Build()
    {
        ShowcaseScene.Build();
        if (GameObject.Find("Sphere") is { } sphere)
        {
            sphere.Transform.DOLocalMoveY(sphere.Transform.LocalPosition.Y + 0.8f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        NavigationShowcase.Build();
    }

    public RunSummary Summarize(RunSummary frameTotals) => frameTotals;
}
