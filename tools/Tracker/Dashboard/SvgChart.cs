/*
 * Turns labels and numbers into SVG text for the dashboard. Columns and Rows share the same path:
 * find the largest value, open the drawing with Start, add the legend, then scale each bar by its
 * share of that maximum. Values are indexed by series first and label second, so every inner list
 * needs an entry for each label. Coordinates pass through Invariant and visible texts through
 * Html.Encode. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;

namespace Wakeline.Tracker.Dashboard;

/// <summary>Bar charts drawn on the server as inline SVG: no script, no build step, nothing to download.</summary>
internal static class SvgChart
{
    /// <summary>
    /// The name is encoded when drawn, but the colour goes into the fill attribute as it is.
    /// </summary>
    public sealed record Series(string Name, string Colour);

    /// <summary>Vertical bars: one group per label, one bar per series in each group.</summary>
    public static string Columns(string title, IReadOnlyList<string> labels, IReadOnlyList<Series> series, IReadOnlyList<IReadOnlyList<double>> values)
    {
        const int Height = 220, Top = 28, Bottom = 46, Left = 44;
        // More than 20 labels get thin bars to limit the width.
        var bar = labels.Count > 20 ? 8 : 18;
        var groupWidth = bar * series.Count + 10;
        // The widest need wins: 320 pixels, the legend, or the bars. Thirty labels with three
        // series give groups of 8 * 3 + 10 = 34 and a width of 44 + 34 * 30 + 20 = 1084.
        var width = Math.Max(Math.Max(320, LegendWidth(series) + Left + 10), Left + groupWidth * labels.Count + 20);
        // Never below 4, even with no values or only zeros, so the division by it further down is
        // defined. A largest value of 10 gives 12.
        var max = NiceMax(values.SelectMany(v => v).DefaultIfEmpty(0).Max());
        var plot = Height - Top - Bottom;
        var svg = Start(title, width, Height);
        Legend(svg, series, Left, 16);
        Axis(svg, Left, Top, plot, width, max);
        for (var g = 0; g < labels.Count; g++)
        {
            var x0 = Left + 6 + g * groupWidth;
            for (var s = 0; s < series.Count; s++)
            {
                var v = values[s][g];
                var h = v / max * plot;
                svg.Append(Invariant($"<rect x=\"{x0 + s * bar}\" y=\"{Top + plot - h:F1}\" width=\"{bar - 2}\" height=\"{h:F1}\" fill=\"{series[s].Colour}\"><title>"))
                    .Append(Html.Encode($"{labels[g]} · {series[s].Name}: {Number(v)}")).Append("</title></rect>");
            }

            var cx = x0 + series.Count * bar / 2.0;
            // The label ends at its anchor and is turned about that same point, so it hangs down
            // to the left of its group.
            svg.Append(Invariant($"<text x=\"{cx:F1}\" y=\"{Top + plot + 14}\" font-size=\"10\" text-anchor=\"end\" transform=\"rotate(-35 {cx:F1} {Top + plot + 14})\">"))
                .Append(Html.Encode(labels[g])).Append("</text>");
        }

        return svg.Append("</svg>").ToString();
    }

    /// <summary>Horizontal bars, one row per label, the series overlaid from the widest down (a funnel reads best so).</summary>
    public static string Rows(string title, IReadOnlyList<string> labels, IReadOnlyList<Series> series, IReadOnlyList<IReadOnlyList<double>> values)
    {
        const int Row = 20, Top = 30, Left = 90, Width = 640;
        var height = Top + Row * labels.Count + 10;
        // There is no axis here, so the maximum is not rounded up; the floor of 1 prevents a
        // division by zero.
        var max = Math.Max(1, values.SelectMany(v => v).DefaultIfEmpty(0).Max());
        // Leaves 70 pixels at the right for the numbers behind the longest bar.
        var plot = Width - Left - 70;
        var svg = Start(title, Width, height);
        Legend(svg, series, Left, 16);
        for (var r = 0; r < labels.Count; r++)
        {
            var y = Top + r * Row;
            svg.Append(Invariant($"<text x=\"{Left - 6}\" y=\"{y + 14}\" font-size=\"11\" text-anchor=\"end\">")).Append(Html.Encode(labels[r])).Append("</text>");
            for (var s = 0; s < series.Count; s++)
            {
                var w = values[s][r] / max * plot;
                // Each further series is 6 pixels lower in height and centred on the one before:
                // 16, 10, 4. A fourth would come out at -2, so three is the limit.
                svg.Append(Invariant($"<rect x=\"{Left}\" y=\"{y + 2 + s * 3}\" width=\"{w:F1}\" height=\"{Row - 4 - s * 6}\" fill=\"{series[s].Colour}\"><title>"))
                    .Append(Html.Encode($"{labels[r]} · {series[s].Name}: {Number(values[s][r])}")).Append("</title></rect>");
            }

            // Placed by the first series, which therefore has to be the widest.
            svg.Append(Invariant($"<text x=\"{Left + values[0][r] / max * plot + 4:F1}\" y=\"{y + 14}\" font-size=\"10\">"))
                .Append(Html.Encode(string.Join(" / ", series.Select((_, s) => Number(values[s][r]))))).Append("</text>");
        }

        return svg.Append("</svg>").ToString();
    }

    private static StringBuilder Start(string title, int width, int height) =>
        new StringBuilder().Append(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" role=\"img\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\" font-family=\"sans-serif\"><title>"))
            .Append(Html.Encode(title)).Append("</title>");

    private static void Legend(StringBuilder svg, IReadOnlyList<Series> series, int x, int y)
    {
        foreach (var s in series)
        {
            svg.Append(Invariant($"<rect x=\"{x}\" y=\"{y - 9}\" width=\"10\" height=\"10\" fill=\"{s.Colour}\"/><text x=\"{x + 14}\" y=\"{y}\" font-size=\"11\">"))
                .Append(Html.Encode(s.Name)).Append("</text>");
            x += LegendStep(s);
        }
    }

    /// <summary>
    /// Room for the colour box and a gap plus 8 pixels per character, an estimate as text is not
    /// measured: "starts" takes 72. Drawing and LegendWidth both use it, so they agree.
    /// </summary>
    private static int LegendStep(Series s) => 24 + 8 * s.Name.Length;

    private static int LegendWidth(IReadOnlyList<Series> series) => series.Sum(LegendStep);

    // Counts on the axis: four steps of a whole number, so no tick reads 0.2 of a player.
    private static double NiceMax(double max) => Math.Max(4, Math.Ceiling(max / 4) * 4);

    /// <summary>
    /// Draws five lines, at zero and at each quarter of the maximum: 12 gives 0, 3, 6, 9 and 12.
    /// </summary>
    private static void Axis(StringBuilder svg, int left, int top, int plot, int width, double max)
    {
        for (var i = 0; i <= 4; i++)
        {
            var y = top + plot - plot * i / 4.0;
            svg.Append(Invariant($"<line x1=\"{left}\" x2=\"{width - 10}\" y1=\"{y:F1}\" y2=\"{y:F1}\" stroke=\"#d9dee3\"/><text x=\"{left - 4}\" y=\"{y + 4:F1}\" font-size=\"10\" text-anchor=\"end\">{Number(max * i / 4)}</text>"));
        }
    }

    /// <summary>
    /// Whole values lose their decimals and others keep one: 1234 becomes "1,234" and 2.5 stays
    /// "2.5".
    /// </summary>
    public static string Number(double value) =>
        value == Math.Floor(value) ? value.ToString("N0", CultureInfo.InvariantCulture) : value.ToString("N1", CultureInfo.InvariantCulture);

    /// <summary>
    /// Under a culture with decimal commas a plain interpolated string would write 12,5, which is
    /// no valid SVG number.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
