/*
 * Builds the complete dashboard page of one game as a string, from figures that have already been
 * read and the game's profile. Render writes the header and then calls one method per section, all
 * appending to the same StringBuilder, so the order of the calls is the order on the page. A
 * section method usually builds a table, has SvgChart draw a chart, and hands both to Section,
 * which adds the frame. Section encodes the title and the note but writes chart and table as they
 * are, so stored text must be encoded where the table is built.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Wakeline.Tracker.Settings;
using Wakeline.Tracker.Storage;

namespace Wakeline.Tracker.Dashboard;

/// <summary>The dashboard of one game as one HTML page with inline SVG charts. Every stored or configured text is encoded.</summary>
internal static class DashboardPage
{
    /// <summary>
    /// Counts entries in the list, not calendar days: a day without an entry takes no place, so the
    /// chart may reach back further than 30 days.
    /// </summary>
    private const int DaysShown = 30;

    /// <summary>
    /// The colours are written into the SVG without encoding, so they must stay literals. In the
    /// funnel the completions are painted over the starts, which is why the two need clearly
    /// different shades.
    /// </summary>
    private static readonly SvgChart.Series _starts = new("starts", "#9ec5e8");
    private static readonly SvgChart.Series _completions = new("completions", "#1d5f8a");
    private static readonly SvgChart.Series _new = new("new players", "#2a9d8f");
    private static readonly SvgChart.Series _returning = new("returning players", "#e9c46a");
    private static readonly SvgChart.Series _sessions = new("sessions", "#e76f51");
    /// <summary>
    /// Has the same name as the sessions series above but its own colour, as it stands alone in the
    /// chart of session lengths.
    /// </summary>
    private static readonly SvgChart.Series _count = new("sessions", "#1d5f8a");
    private static readonly SvgChart.Series _reports = new("devices", "#2a9d8f");

    /// <summary>
    /// Reads no clock and no store: the time and the figures come from the caller, so the same
    /// arguments give the same page.
    /// </summary>
    public static string Render(GameProfile game, IReadOnlyCollection<int> gameIds, DashboardFigures figures, DateTimeOffset now)
    {
        var page = new StringBuilder();
        page.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Wakeline tracker · game ")
            .Append(game.GameId).Append("</title><style>").Append(Style).Append("</style></head><body>");
        page.Append("<header><h1>Wakeline tracker</h1><nav>");
        // The game on show is plain bold text and the others are links. The links carry no token;
        // a caller who came with one in the query is let in by the cookie that DashboardAccess has
        // set.
        foreach (var id in gameIds.Order())
        {
            page.Append(id == game.GameId ? "<strong>" : $"<a href=\"/dashboard?game={id}\">").Append("game ").Append(id).Append(id == game.GameId ? "</strong> " : "</a> ");
        }

        page.Append("</nav><p class=\"totals\"><span id=\"players\">").Append(figures.Players).Append("</span> players · <span id=\"sessions\">")
            .Append(figures.Sessions).Append("</span> sessions · as of ").Append(Html.Encode(now.UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture)))
            .Append("</p></header><main>");

        Funnel(page, figures.Funnel);
        Days(page, figures.Days);
        // The one chart without a table or a text for the empty case. With no lengths at all,
        // Columns still draws its axis from 0 to 4.
        Section(page, "Session lengths", SvgChart.Columns("Sessions by length", figures.SessionLengths.Select(b => b.Label).ToList(), [_count],
            [figures.SessionLengths.Select(b => (double)b.Sessions).ToList()]), "");
        Money(page, figures);
        LiveTune(page, game, figures.LiveTune);
        Settings(page, game);
        return page.Append("</main></body></html>").ToString();
    }

    /// <summary>
    /// Table and chart both keep the order of the list they are given; nothing is sorted here, so
    /// the steps must arrive in the order the funnel should show.
    /// </summary>
    private static void Funnel(StringBuilder page, IReadOnlyList<FunnelStep> funnel)
    {
        var table = new StringBuilder("<table id=\"funnel\"><thead><tr><th>step</th><th>players</th><th>starts</th><th>completions</th><th>failures</th><th>mean duration (s)</th><th>last step of</th><th>gave up here</th></tr></thead><tbody>");
        foreach (var step in funnel)
        {
            // The step name comes from clients and is used both as an attribute value and as text.
            // The encoder also escapes double quotes, without which a name could end the attribute
            // early.
            table.Append("<tr data-step=\"").Append(Html.Encode(step.StepName)).Append("\"><th>").Append(Html.Encode(step.StepName)).Append("</th>");
            Cell(table, "players", step.Players);
            Cell(table, "starts", step.Starts);
            Cell(table, "completions", step.Completions);
            Cell(table, "failures", step.Failures);
            // Written by hand because Cell takes whole numbers only, and a mean needs its decimal
            // and the invariant culture.
            table.Append("<td data-col=\"mean-duration\">").Append(step.MeanDurationSeconds.ToString("F1", CultureInfo.InvariantCulture)).Append("</td>");
            Cell(table, "last-step-of", step.LastStepOf);
            Cell(table, "gave-up-here", step.GaveUpHere);
            table.Append("</tr>");
        }

        table.Append("</tbody></table>");
        // Starts must come first: Rows paints later series over earlier ones and puts the numbers
        // behind the end of the first bar. Without steps a short text replaces the chart, and the
        // table shows its heading alone.
        var chart = funnel.Count == 0 ? "<p class=\"empty\">No progress reported yet.</p>"
            : SvgChart.Rows("Progression funnel", funnel.Select(s => s.StepName).ToList(), [_starts, _completions],
                [funnel.Select(s => (double)s.Starts).ToList(), funnel.Select(s => (double)s.Completions).ToList()]);
        Section(page, "Progression funnel", chart, table.ToString(),
            "Starts are reported attempts, won or lost. A player gave up at a step when it is the furthest one they reported and they never won it.");
    }

    private static void Days(StringBuilder page, IReadOnlyList<DayFigures> all)
    {
        // Keeps the end of the list, so it must be sorted with the oldest day first. With 45
        // entries the first 15 are skipped; with 12 the difference is negative and nothing is
        // skipped.
        var days = all.Skip(Math.Max(0, all.Count - DaysShown)).ToList();
        // Day is a count of days since 1 January 1970, so 0 gives "01-01" and 59 gives "03-01".
        // The labels are made once and used by table and chart under the same index as the days.
        var labels = days.Select(d => DateOnly.FromDayNumber(DateOnly.FromDateTime(DateTime.UnixEpoch).DayNumber + (int)d.Day).ToString("MM-dd", CultureInfo.InvariantCulture)).ToList();
        var table = new StringBuilder("<table id=\"days\"><thead><tr><th>day (UTC)</th><th>new players</th><th>returning players</th><th>sessions</th></tr></thead><tbody>");
        for (var i = 0; i < days.Count; i++)
        {
            table.Append("<tr><th>").Append(labels[i]).Append("</th>");
            Cell(table, "new", days[i].NewPlayers);
            Cell(table, "returning", days[i].ReturningPlayers);
            Cell(table, "sessions", days[i].Sessions);
            table.Append("</tr>");
        }

        table.Append("</tbody></table>");
        var chart = days.Count == 0 ? "<p class=\"empty\">No players yet.</p>"
            : SvgChart.Columns("Players and sessions per day", labels, [_new, _returning, _sessions],
                [days.Select(d => (double)d.NewPlayers).ToList(), days.Select(d => (double)d.ReturningPlayers).ToList(), days.Select(d => (double)d.Sessions).ToList()]);
        Section(page, $"Players and sessions per day (last {DaysShown} days with data)", chart, table.ToString());
    }

    /// <summary>
    /// One table holds two kinds of advertisement figures: plain counters, which have no revenue,
    /// and impressions grouped by format, which do. They are listed side by side and never added
    /// up.
    /// </summary>
    private static void Money(StringBuilder page, DashboardFigures figures)
    {
        var ads = figures.Ads;
        var table = new StringBuilder("<table id=\"ads\"><thead><tr><th>advertisements</th><th>watches</th><th>revenue</th></tr></thead><tbody>");
        // These names are literals and go in unencoded; the formats and currencies below are data
        // and must be encoded.
        foreach (var (name, count) in new[] { ("rewarded (counted)", ads.Rewarded), ("interstitial (counted)", ads.Interstitial), ("banner (counted)", ads.Banner) })
        {
            table.Append("<tr><th>").Append(name).Append("</th><td>").Append(count).Append("</td><td></td></tr>");
        }

        foreach (var format in ads.ByFormat)
        {
            // An empty format would leave the row without a readable heading, so it gets a name in
            // brackets. Currencies are treated the same way below.
            table.Append("<tr><th>").Append(Html.Encode(format.Format.Length == 0 ? "(no format)" : format.Format)).Append(" (impressions)</th><td>")
                .Append(format.Watches).Append("</td><td>").Append(format.Revenue.ToString("F2", CultureInfo.InvariantCulture)).Append("</td></tr>");
        }

        table.Append("</tbody></table><table id=\"payments\"><thead><tr><th>payments</th><th>count</th><th>subscriptions</th><th>total</th></tr></thead><tbody>");
        foreach (var payment in figures.Payments)
        {
            // Each row has its own currency, and no grand total is made, since amounts in
            // different currencies cannot be added. The total is written without a fixed number of
            // decimals, unlike the revenue above.
            table.Append("<tr><th>").Append(Html.Encode(payment.Currency.Length == 0 ? "(no currency)" : payment.Currency)).Append("</th><td>").Append(payment.Payments)
                .Append("</td><td>").Append(payment.Subscriptions).Append("</td><td>").Append(payment.Total.ToString(CultureInfo.InvariantCulture)).Append("</td></tr>");
        }

        if (figures.Payments.Count == 0)
        {
            // The colspan has to match the four columns of the payments heading.
            table.Append("<tr><td colspan=\"4\" class=\"empty\">No payments yet.</td></tr>");
        }

        Section(page, "Advertisements and payments", "", table.Append("</tbody></table>").ToString());
    }

    private static void LiveTune(StringBuilder page, GameProfile game, IReadOnlyList<TuneFigures> tune)
    {
        var table = new StringBuilder("<table id=\"live-tune\"><thead><tr><th>quality chosen</th><th>devices</th><th>mean first rate (fps)</th><th>mean final rate (fps)</th></tr></thead><tbody>");
        foreach (var row in tune)
        {
            // The first rate can be missing, and then the cell says so; showing 0 would read as a
            // measured rate.
            table.Append("<tr><th>").Append(row.QualitySetting).Append("</th><td>").Append(row.Reports).Append("</td><td>")
                .Append(row.MeanInitialFps is { } initial ? initial.ToString("F1", CultureInfo.InvariantCulture) : "not measured").Append("</td><td>")
                .Append(row.MeanFinalFps.ToString("F1", CultureInfo.InvariantCulture)).Append("</td></tr>");
        }

        table.Append("</tbody></table>");
        var chart = tune.Count == 0 ? "<p class=\"empty\">No live-tune reports yet.</p>"
            : SvgChart.Columns("Quality settings chosen", tune.Select(t => "quality " + t.QualitySetting.ToString(CultureInfo.InvariantCulture)).ToList(), [_reports],
                [tune.Select(t => (double)t.Reports).ToList()]);
        // Only null means that no quality is sent. A configured 0 is a value like any other and
        // gives the first text.
        var note = game.QualitySetting is { } fixedQuality
            ? $"The tracker sends quality {fixedQuality} to every device, so clients apply it instead of tuning."
            : "The tracker sends no quality setting: clients tune by themselves.";
        Section(page, "Live tuning", chart, table.ToString(), note);
    }

    private static void Settings(StringBuilder page, GameProfile game)
    {
        var table = new StringBuilder("<table id=\"settings\"><thead><tr><th>setting</th><th>value</th></tr></thead><tbody>");
        // Encodes key and value in one place, because both come from configuration and the values
        // are raw JSON full of quotes.
        void Row(string key, string value) =>
            table.Append("<tr><th>").Append(Html.Encode(key)).Append("</th><td><code>").Append(Html.Encode(value)).Append("</code></td></tr>");
        // The prefix tells the two JSON documents apart, so a property with the same name in both
        // still gives two distinct keys.
        foreach (var (key, value) in Flatten("gameSettings", game.GameSettingsJson))
        {
            Row(key, value);
        }

        foreach (var (key, value) in Flatten("settings", game.RemoteSettingsJson))
        {
            Row(key, value);
        }

        Row("qualitySetting", game.QualitySetting?.ToString(CultureInfo.InvariantCulture) ?? "(not sent)");
        Row("abTest", game.AbTestId is { } test ? $"id {test}, {game.AbTestGroups} groups" : "(off)");
        // The secret key is not here on purpose: the profile keeps only its digest.
        Section(page, "Current settings (read only)", "", table.Append("</tbody></table>").ToString(),
            "As this tracker answers them at initialisation; change them in its configuration. The secret key is never shown.");
    }

    /// <summary>
    /// Goes one level deep: with the prefix "settings", {"a":{"b":1},"c":"x"} gives settings.a as
    /// {"b":1} and settings.c as "x" with its quotes. An empty object gives no rows.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> Flatten(string prefix, string json)
    {
        // As this is an iterator, parsing starts when the caller's loop does, and the document is
        // disposed when the loop ends; GetRawText has by then produced ordinary strings. Text that
        // is not JSON, or whose root is not an object, throws here and the page is not rendered.
        using var document = JsonDocument.Parse(json);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            yield return (prefix + "." + property.Name, property.Value.GetRawText());
        }
    }

    /// <summary>
    /// The column name goes into the attribute unencoded, so pass literals only.
    /// </summary>
    private static void Cell(StringBuilder table, string column, long value) =>
        table.Append("<td data-col=\"").Append(column).Append("\">").Append(value).Append("</td>");

    /// <summary>
    /// Pass title and note as plain text, since encoding them beforehand would show entities such
    /// as &amp;amp; to the reader. Pass chart and body as finished markup. An empty chart still
    /// leaves its empty div, and an empty note writes nothing.
    /// </summary>
    private static void Section(StringBuilder page, string title, string chart, string body, string note = "")
    {
        page.Append("<section><h2>").Append(Html.Encode(title)).Append("</h2>");
        if (note.Length > 0)
        {
            page.Append("<p class=\"note\">").Append(Html.Encode(note)).Append("</p>");
        }

        page.Append("<div class=\"chart\">").Append(chart).Append("</div>").Append(body).Append("</section>");
    }

    /// <summary>
    /// Kept inside the page because the endpoint's content policy allows inline styles and nothing
    /// else; a linked stylesheet, a font or a script would be blocked by the browser.
    /// </summary>
    private const string Style = """
        body{font-family:system-ui,sans-serif;margin:0;background:#f4f6f8;color:#1b2733}
        header{background:#1d3557;color:#fff;padding:14px 24px}header h1{margin:0;font-size:20px}
        header a{color:#cfe3f5;margin-right:8px}header strong{margin-right:8px}.totals{margin:6px 0 0;color:#dbe7f2}
        main{padding:12px 24px;display:grid;grid-template-columns:repeat(auto-fit,minmax(640px,1fr));gap:16px}
        section{background:#fff;border-radius:8px;padding:12px 16px;box-shadow:0 1px 3px rgba(0,0,0,.08);overflow-x:auto}
        h2{font-size:16px;margin:4px 0 8px}.note{color:#5b6b7a;font-size:12px;margin:0 0 8px}.empty{color:#8a97a3}
        table{border-collapse:collapse;font-size:13px;margin-top:8px}th,td{padding:3px 10px;text-align:right;border-bottom:1px solid #e6eaee}
        th:first-child{text-align:left}thead th{color:#5b6b7a;font-weight:600}code{font-size:12px}
        """;
}
