using System.Globalization;

namespace Game.Scripts.Helpers;

/// <summary>
/// Compact text for whole numbers: 12345 reads "12.3K", 1999999 "1.9M". Values are cut, never rounded
/// up, to one decimal. Numbers are formatted in the invariant culture, so the text is the same on every
/// machine (commas, which it groups by, then become full stops: 9999 reads "9.999").
/// </summary>
public static class KiloFormatter
{
    private const long Thousand = 1000;
    private const long Million = 1000000;
    private const long Billion = 1000000000;
    private const long Trillion = 1000000000000;

    private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

    // Counters format every frame while they count; each small number's text is made once.
    private static readonly string?[] SmallTexts = new string?[10000];

    /// <summary>Makes the texts of 0 to <paramref name="upTo"/> now, so a count through them later allocates nothing.</summary>
    public static void Prepare(int upTo)
    {
        int last = Math.Min(upTo, SmallTexts.Length - 1);
        for (int i = 0; i <= last; i++)
        {
            KiloFormat(i);
        }
    }

    /// <summary>
    /// Takes texts made elsewhere (the start-up worker's, index = number, each as <see cref="KiloFormat(long)"/>
    /// makes it) for the numbers whose text is not made yet; no new text is made.
    /// </summary>
    internal static void Take(string[] texts)
    {
        int last = Math.Min(texts.Length, SmallTexts.Length);
        for (int i = 0; i < last; i++)
        {
            SmallTexts[i] ??= texts[i];
        }
    }

    /// <summary>The text of a number from 0 to 9999, made anew; <see cref="KiloFormat(long)"/> keeps it once made.</summary>
    internal static string MakeSmall(int num) => num.ToString("N0", Culture).Replace(',', '.');

    /// <summary>The 32-bit form: tiers up to "B". <see cref="int.MinValue"/> reads "-2.1B".</summary>
    public static string KiloFormat(int num)
    {
        // Every int lies below the "T" tier, so the wider form gives the same text, and widening first
        // gives the most negative value a magnitude to format.
        return KiloFormat((long)num);
    }

    /// <summary>The 64-bit form: tiers up to "T". <see cref="long.MinValue"/> reads "-9223372T".</summary>
    public static string KiloFormat(long num)
    {
        if (num <= -10000)
        {
            // The magnitude of long.MinValue does not fit a long; an unsigned one holds it.
            return "-" + FormatLarge(unchecked((ulong)(-(num + 1))) + 1);
        }

        if (num >= 10000)
        {
            return FormatLarge((ulong)num);
        }

        if (num >= 0)
        {
            return SmallTexts[num] ??= MakeSmall((int)num);
        }

        return num.ToString("N0", Culture).Replace(',', '.');
    }

    private static string FormatLarge(ulong num)
    {
        ulong divisor;
        string format;
        if (num < Million)
        {
            divisor = Thousand;
            format = "{0:0.#}K";
        }
        else if (num < Billion)
        {
            divisor = Million;
            format = "{0:0.#}M";
        }
        else if (num < Trillion)
        {
            divisor = Billion;
            format = "{0:0.#}B";
        }
        else
        {
            divisor = Trillion;
            format = "{0:0.#}T";
        }

        // Whole tenths by integer division: exact for every 64-bit magnitude, and a cut, not a rounding.
        decimal value = (num / (divisor / 10)) / 10m;
        return string.Format(Culture, format, value).Replace(',', '.');
    }
}
