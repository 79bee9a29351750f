/*
 * Builds the headless scene shared by the coin tests, in an order that matters. The host comes
 * first, then the stats and the start amount, so that the counter is built with the amount already
 * in place. The flight comes last because it needs the counter's coin as its landing point.
 */
using Game.Scripts.Models;
using Game.Scripts.Views;
using Plugins.JovStats;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.UI;

namespace Game.Tests.Presentation;

/// <summary>A panel canvas holding the coin counter and, over it, a coin flight that lands on the counter's coin.</summary>
internal sealed class CurrencyScene : IDisposable
{
    public CurrencyScene(int coins = CurrencyViews.DefaultCoinCount, int startAmount = 200)
    {
        // The fixed seed makes the host's random draws repeat from run to run.
        Host = new HeadlessHost(new HostOptions { Seed = 1 });
        PlayerStats.Initialize(PlayerData.Stats);
        PlayerData.Instance.CurrencyAmount = startAmount;
        var canvas = UiElement.CreateCanvas("Panels", 10);
        var top = UiElement.Create("MoneyContainer", canvas.Transform, new System.Numerics.Vector2(1f, 1f), CurrencyViews.CounterSize, new System.Numerics.Vector2(-48f, -48f));
        Counter = CurrencyViews.BuildCoinCounter(top.Transform);
        Flight = CurrencyViews.BuildCoinFlight(canvas.Transform, Counter.CoinIcon.Transform, coins);
        // One frame lets the new components start before a test acts on them.
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public CoinCounterView Counter { get; }

    public CurrencyElement Element => Counter.Element;

    public MovingCoinAnimator Flight { get; }

    public string Shown => Element.CurrencyText!.Content;

    public void Dispose() => Host.Dispose();
}
