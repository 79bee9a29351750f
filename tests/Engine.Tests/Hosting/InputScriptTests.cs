/*
 * Checks how key and pad lines of an input script are parsed, which errors bad lines give, and
 * what held and tapped input looks like frame by frame. The parsing tests look only at the
 * resulting command or exception. The playback test drives a ScriptPlayer ahead of each host frame
 * and reads InputState after it.
 */
using System.Numerics;
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Input;

namespace Wakeline.Engine.Tests.Hosting;

/// <summary>The key and pad lines of input scripts, and what the player feeds for them.</summary>
public class InputScriptTests
{
    /// <summary>
    /// Words match in any letter case, and a line without "down" or "up" is a tap. A digit names
    /// the digit key, so "2" gives Digit2, and "dpaddown" is a button name although it contains
    /// "down".
    /// </summary>
    [Theory]
    [InlineData("key space", ScriptVerb.Key, Key.Space, GamepadButton.None, PressAction.Tap)]
    [InlineData("key down Left", ScriptVerb.Key, Key.Left, GamepadButton.None, PressAction.Down)]
    [InlineData("KEY UP d", ScriptVerb.Key, Key.D, GamepadButton.None, PressAction.Up)]
    [InlineData("key 2", ScriptVerb.Key, Key.Digit2, GamepadButton.None, PressAction.Tap)]
    [InlineData("key f11", ScriptVerb.Key, Key.F11, GamepadButton.None, PressAction.Tap)]
    [InlineData("pad a", ScriptVerb.Pad, Key.None, GamepadButton.A, PressAction.Tap)]
    [InlineData("pad down start", ScriptVerb.Pad, Key.None, GamepadButton.Start, PressAction.Down)]
    [InlineData("pad up dpaddown", ScriptVerb.Pad, Key.None, GamepadButton.DpadDown, PressAction.Up)]
    public void KeyAndPadLinesParse(string line, ScriptVerb verb, Key key, GamepadButton button, PressAction press)
    {
        var c = Assert.Single(InputScript.Parse(line));
        Assert.Equal((verb, key, button, press), (c.Verb, c.Key, c.Button, c.Press));
    }

    [Fact]
    public void AStickLineCarriesBothAxes()
    {
        var c = Assert.Single(InputScript.Parse("pad stick -0.5 1"));
        Assert.True(c.IsStick);
        // The x and y axes travel in the command's From vector, and 1 is accepted as the end of
        // the range.
        Assert.Equal(new Vector2(-0.5f, 1f), c.From);
    }

    /// <summary>
    /// Numbers and comma lists are refused as names, so "key 3,4" and "pad 1" cannot slip through
    /// as numeric enum values. With two words after "key", the first must be the action, which is
    /// why "key 1 2" complains about that and not about the key.
    /// </summary>
    [Theory]
    [InlineData("key", "takes a name")]
    [InlineData("key 1 2", "neither 'down' nor 'up'")]
    [InlineData("key 4", "unknown key '4'")]
    [InlineData("key 3,4", "unknown key")]
    [InlineData("key hold space", "neither 'down' nor 'up'")]
    [InlineData("pad z", "unknown gamepad button 'z'")]
    [InlineData("pad 1", "unknown gamepad button '1'")]
    [InlineData("pad stick 2 0", "between -1 and 1")]
    [InlineData("pad stick 0", "takes 3 argument")]
    public void BadKeyAndPadLinesSayWhatIsWrong(string line, string message)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse("wait 1\n" + line));
        Assert.StartsWith("Line 2: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void HoldAndReleaseSpanFramesWhileATapFitsInOne()
    {
        using var host = new HeadlessHost();
        var player = new ScriptPlayer(InputScript.Parse("key down space\nwait 0.05\nkey up space\nkey enter\npad down a\npad stick 0.5 0\nwait 0.05\npad up a"), new NoActions());
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            player.BeforeFrame(host.Options.FixedDeltaTime);
            host.Frame();
            // S and A show a button being held, while E shows only the frame in which Enter went
            // down. That is why a tap appears once.
            seen.Add($"{(InputState.GetKey(Key.Space) ? "S" : "-")}{(InputState.GetKeyDown(Key.Enter) ? "E" : "-")}{(InputState.GetButton(GamepadButton.A) ? "A" : "-")}");
        }

        // Space held through its wait (which counts the frame it began in), Enter pressed in one
        // frame only, A held through its wait with the stick pushed.
        Assert.Equal(new[] { "S--", "S--", "-EA", "--A", "---", "---" }, seen.Take(6));
        // No line recentres the stick, so it keeps its last value after the script has ended.
        Assert.Equal(new Vector2(0.5f, 0f), InputState.LeftStick);
    }

    private sealed class NoActions : IScriptActions
    {
        public void SetPaused(bool paused)
        {
        }

        public void SetFocused(bool focused)
        {
        }

        public void Screenshot(string path)
        {
        }

        public void Quit()
        {
        }
    }
}
