/*
 * Runs the coin flight of a CurrencyScene and checks when its two callbacks fire, where the coins
 * are last seen and how a reward reaches the counter. The first callback belongs to the first
 * landing and the last callback to the final one, and both are measured in game time from the call
 * to Move. The last test joins the flight to the player's amount, so it covers the path from a
 * landing coin to the number shown on the counter.
 */
using System.Numerics;
using Game.Scripts.Models;
using Wakeline.Engine.Timing;

namespace Game.Tests.Presentation;

public class CoinFlightTests
{
    /// <summary>
    /// One step at 60 frames a second, used as the tolerance for events that can only be noticed on
    /// a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void TenCoinsLandFirstAfter175SAndLastAfter22S()
    {
        using var scene = new CurrencyScene(coins: 10);
        float start = Time.GameTime;
        float? first = null;
        float? last = null;

        scene.Flight.Move(() => first = Time.GameTime - start, () => last = Time.GameTime - start);
        scene.Host.RunSeconds(3f);

        Assert.NotNull(first);
        Assert.NotNull(last);
        // A landing may be seen up to one frame late but not early; the extra 0.001 s absorbs
        // float rounding.
        Assert.InRange(first!.Value, 1.75f - 0.001f, 1.75f + Frame + 0.001f);
        Assert.InRange(last!.Value, 2.2f - 0.001f, 2.2f + Frame + 0.001f);
        Assert.Equal(1f, scene.Flight.GetDuration());
    }

    [Fact]
    public void CoinsShowWhileTheyFlyAndEachHidesAtTheCounter()
    {
        using var scene = new CurrencyScene(coins: 4);
        Assert.All(scene.Flight.Coins, c => Assert.False(c.ActiveSelf));
        var landing = scene.Counter.CoinIcon.Transform.Position;
        // Holds each coin's position from the latest check at which it was still active, since a
        // landed coin is hidden and its position no longer tells where the player saw it.
        var lastSeen = new Vector3[4];

        scene.Flight.Move(null, null);
        Assert.All(scene.Flight.Coins, c => Assert.True(c.ActiveSelf));
        scene.Host.RunSeconds(0.6f);
        Assert.All(scene.Flight.Coins, c => Assert.NotEqual(Vector3.Zero, c.Transform.LocalPosition));
        // The condition also does the recording: it stores the positions of active coins at each
        // check and ends the run once all four are hidden.
        scene.Host.RunUntil(() =>
        {
            for (int i = 0; i < 4; i++)
            {
                if (scene.Flight.Coins[i].ActiveSelf)
                {
                    lastSeen[i] = scene.Flight.Coins[i].Transform.Position;
                }
            }

            return scene.Flight.Coins.All(c => !c.ActiveSelf);
        });

        Assert.True(Time.GameTime < 2.5f);
        Assert.All(lastSeen, p => Assert.True(Vector3.Distance(p, landing) < 40f, $"last seen {p}, counter at {landing}"));
    }

    [Fact]
    public void ASingleCoinRunsBothCallbacksOnItsLandingFirstThenLast()
    {
        using var scene = new CurrencyScene(coins: 1);
        var calls = new List<(string Name, int Frame)>();

        scene.Flight.Move(() => calls.Add(("first", Time.FrameCount)), () => calls.Add(("last", Time.FrameCount)));
        scene.Host.RunSeconds(2f);

        Assert.Equal(["first", "last"], calls.Select(c => c.Name));
        // With one coin the first landing is also the last, so both callbacks must fall in the
        // same frame, in that order.
        Assert.Equal(calls[0].Frame, calls[1].Frame);
    }

    [Fact]
    public void ASecondFlightReplacesTheCallbacksOfTheFirst()
    {
        using var scene = new CurrencyScene(coins: 2);
        var calls = new List<string>();
        scene.Flight.Move(() => calls.Add("old first"), () => calls.Add("old last"));
        // Lets the first flight finish with its own callbacks, which are then cleared so that only
        // calls made during the second flight are counted.
        scene.Host.RunSeconds(2.5f);
        calls.Clear();

        // The last callback is null on purpose: if Move kept the earlier one, "old last" would
        // show up in the list.
        scene.Flight.Move(() => calls.Add("new first"), null);
        scene.Host.RunSeconds(2.5f);

        Assert.Equal(["new first"], calls);
    }

    [Fact]
    public void WithNoCoinsTheCallbacksRunAtOnceSoAWaitingPanelStillCompletes()
    {
        using var scene = new CurrencyScene(coins: 0);
        var calls = new List<string>();

        scene.Flight.Move(() => calls.Add("first"), () => calls.Add("last"));

        // No frame has run since Move, so both callbacks must have been called before it returned.
        Assert.Equal(["first", "last"], calls);
    }

    [Fact]
    public void TheRewardReachesTheCounterWhenTheFirstCoinLandsAndCountsUpInOneSecond()
    {
        // The game-over panel's claim: the whole reward is credited on the first landing.
        using var scene = new CurrencyScene(coins: 10, startAmount: 200);
        const int reward = 150;
        float start = Time.GameTime;
        float? completed = null;
        scene.Flight.Move(
            () => PlayerData.Instance.CurrencyAmount += reward,
            () => completed = Time.GameTime - start);

        // Stops two frames before the first landing at 1.75 s, when nothing may have been credited
        // yet.
        scene.Host.RunSeconds(1.75f - 2 * Frame);
        Assert.Equal(200, PlayerData.Instance.CurrencyAmount);
        Assert.Equal("200", scene.Shown);

        // Three more frames end one frame past 1.75 s. The amount jumps to 200 + 150 = 350 at
        // once, while the label still has to count up.
        scene.Host.RunSeconds(3 * Frame);
        Assert.Equal(350, PlayerData.Instance.CurrencyAmount);

        scene.Host.RunSeconds(0.5f);
        int midway = int.Parse(scene.Shown);
        Assert.InRange(midway, 201, 349);

        // Together with the 0.5 s before, this is 1.05 s after the credit, just past the
        // one-second count. It is also later than the last landing at 2.2 s, so the completion
        // time must be set.
        scene.Host.RunSeconds(0.55f);
        Assert.Equal("350", scene.Shown);
        Assert.Equal(350, scene.Element.CurrentCoin);
        Assert.NotNull(completed);
    }
}
