namespace Wakeline.Engine.Input;

/// <summary>Reads key and gamepad button names as scripts and tools write them.</summary>
public static class KeyNames
{
    /// <summary>A key by its name ("space", "Left", "f11") or digit ("1"); numbers of the enumeration are not names.</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text.Length == 1 && text[0] is >= '1' and <= '3')
        {
            key = Key.Digit1 + (text[0] - '1');
            return true;
        }

        return char.IsLetter(text[0]) && Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    public static bool TryParseButton(string text, out GamepadButton button)
    {
        button = GamepadButton.None;
        return !string.IsNullOrEmpty(text) && char.IsLetter(text[0])
            && Enum.TryParse(text, ignoreCase: true, out button) && button != GamepadButton.None && Enum.IsDefined(button);
    }

    public static string KnownKeys => string.Join(", ", Enum.GetNames<Key>().Skip(1));

    public static string KnownButtons => string.Join(", ", Enum.GetNames<GamepadButton>().Skip(1));
}
