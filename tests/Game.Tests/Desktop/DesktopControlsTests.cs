/*
 * Feeds raw key, button and stick events into the input state and checks what they do to a played
 * level. Each test brings a fresh session to the play state with ReachPlay, holds or taps an input
 * while the host runs, and reads the sling, the boat or the player data. Held inputs act over
 * time, so the seconds between a down and an up event are part of each case.
 */
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Game.Tests.Session;
using Wakeline.Engine.Input;

namespace Game.Tests.Desktop;

/// <summary>Keys and the gamepad drive the sling, the steering and the upgrades through the pointer path.</summary>
public class DesktopControlsTests
{
    [Fact]
    public void HoldingSpacePullsBackLeftAimsAndLettingGoLaunches()
    {
        using var f = new SessionFixture();
        DesktopSteps.ReachPlay(f);
        var sling = Sling(f);
        var launches = new List<(float Force, float Yaw)>();
        SlingBehaviour.OnSuccessRelease += (force, v) => launches.Add((force, v.Y));

        InputState.FeedKeyDown(Key.Space);
        InputState.FeedKeyDown(Key.Left);
        // Left is held for only part of the pull; the aim must still be to the left after it is
        // let go and the pull goes on.
        f.Host.RunSeconds(0.4);
        InputState.FeedKeyUp(Key.Left);
        f.Host.RunSeconds(0.8);

        // The holder follows the keys' pull like a finger's: full pull back, aimed to the left.
        Assert.Equal(4f, sling.ZPosPullDistance, 2);
        Assert.True(sling.Holder!.Position.X < sling.StartPosition.X - 0.8f, "not aimed left");
        Assert.Empty(launches);

        InputState.FeedKeyUp(Key.Space);
        f.Host.RunFrames(3);
        var launch = Assert.Single(launches);
        // Force at full pull is 15 plus 1.5 for each sling level, so level 1 gives 16.5.
        Assert.Equal(15f + (1.5f * PlayerData.Instance.SlingLevel), launch.Force, 3);
        Assert.True(sling.IsReleased);
    }

    [Fact]
    public void ASpaceTapWithinOneFrameDoesNotLaunch()
    {
        using var f = new SessionFixture();
        DesktopSteps.ReachPlay(f);
        DesktopSteps.KeyTap(f, Key.Space);
        // The wait gives a late launch time to show before the sling is checked.
        f.Host.RunSeconds(0.5);
        Assert.False(Sling(f).IsReleased);
    }

    [Fact]
    public void TheStickSteersTheRunningBoatToItsSide()
    {
        using var f = new SessionFixture();
        DesktopSteps.ReachPlay(f);
        var sling = Sling(f);
        InputState.FeedButtonDown(GamepadButton.A);
        // Button A works as Space does: held, it pulls the sling back, and letting go launches.
        f.Host.RunSeconds(1.1);
        InputState.FeedButtonUp(GamepadButton.A);
        var boat = f.InGame.CurrentLevel!.GameObject.GetComponentInChildren<BoatMovementSpeedEffector>()!;
        // Steering is tested only once the sling has let go and the jump is over; the limit of 600
        // frames makes a failed launch end the test instead of hanging it.
        Assert.True(f.Host.RunUntil(() => !boat.IsOnSlingJump && sling.IsReleased, 600), "the boat did not leave the sling");
        var steering = f.InGame.CurrentLevel.GameObject.GetComponentInChildren<BoatPositionTransform>()!;
        // Turns are measured from this yaw and not from zero, so the direction in which the boat
        // left the sling does not matter.
        float before = Yaw(steering);

        InputState.FeedLeftStick(new System.Numerics.Vector2(1f, 0f));
        f.Host.RunSeconds(0.6);
        float right = Yaw(steering);
        InputState.FeedLeftStick(new System.Numerics.Vector2(-1f, 0f));
        // Left is held twice as long as right was, which leaves time to undo the right turn first.
        f.Host.RunSeconds(1.2);

        Assert.True(right > before + 5f, $"no turn to the right: {before} -> {right}");
        Assert.True(Yaw(steering) < right - 5f, "no turn back to the left");
    }

    [Theory]
    [InlineData(Key.Digit1, "Sling")]
    [InlineData(Key.Digit2, "Friction")]
    [InlineData(Key.Digit3, "Income")]
    public void ADigitBuysItsUpgradeBeforeThePullOnly(Key key, string upgrade)
    {
        using var f = new SessionFixture();
        DesktopSteps.ReachPlay(f);
        f.Host.RunSeconds(0.5);
        var data = PlayerData.Instance;
        int coins = data.CurrencyAmount;
        DesktopSteps.KeyTap(f, key);
        // One purchase takes the upgrade from level 1 to 2 and must also cost coins.
        Assert.Equal(2, Level(upgrade));
        Assert.True(data.CurrencyAmount < coins);

        // Once the pull has begun the cards are gone, and the key buys nothing.
        InputState.FeedKeyDown(Key.Up);
        f.Host.RunSeconds(0.3);
        // The balance is taken after the pull has begun, so the comparison covers the second key
        // press alone.
        int paid = data.CurrencyAmount;
        DesktopSteps.KeyTap(f, key);
        Assert.Equal(2, Level(upgrade));
        Assert.Equal(paid, data.CurrencyAmount);
    }

    /// <summary>
    /// Income is the default arm, so a misspelt upgrade name would read the income level and not
    /// raise an error.
    /// </summary>
    private static int Level(string upgrade) => upgrade switch
    {
        "Sling" => PlayerData.Instance.SlingLevel,
        "Friction" => PlayerData.Instance.FrictionLevel,
        _ => PlayerData.Instance.IncomeLevel,
    };

    private static float Yaw(BoatPositionTransform t) => Wakeline.Engine.Mathematics.EulerAngles.DeltaAngle(0f, t.Transform.EulerAngles.Y);

    private static SlingBehaviour Sling(SessionFixture f) => f.InGame.CurrentLevel!.GameObject.GetComponentInChildren<SlingBehaviour>()!;
}
