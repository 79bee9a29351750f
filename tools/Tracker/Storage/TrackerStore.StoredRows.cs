using System.Text.Json.Nodes;

namespace Wakeline.Tracker.Storage;

public sealed partial class TrackerStore
{
    // Table names cannot be SQL parameters, so each query is fixed text chosen from this map
    // and nothing a caller sends reaches the SQL.
    private static readonly Dictionary<string, (string Count, string Latest)> _inspectionQueries =
        Schema.Tables.ToDictionary(
            table => table,
            table => ($"SELECT COUNT(*) FROM {table};", $"SELECT * FROM {table} ORDER BY rowid DESC LIMIT $limit;"),
            StringComparer.Ordinal);

    public static IReadOnlyList<string> TableNames => Schema.Tables;

    /// <summary>Rows per table.</summary>
    public JsonObject CountRows()
    {
        using var connection = Open();
        var counts = new JsonObject();
        foreach (var table in Schema.Tables)
        {
            using var command = Command(connection, null, _inspectionQueries[table].Count);
            counts[table] = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        return counts;
    }

    /// <summary>The newest rows of a table, newest first; null for a name that is not a table.</summary>
    public JsonArray? LatestRows(string table, int limit)
    {
        if (!_inspectionQueries.TryGetValue(table, out var queries))
        {
            return null;
        }
        using var connection = Open();
        using var command = Command(connection, null, queries.Latest, ("$limit", limit));
        using var reader = command.ExecuteReader();
        var rows = new JsonArray();
        while (reader.Read())
        {
            var row = new JsonObject();
            for (var i = 0; i < reader.FieldCount; i++)
            {
                row[reader.GetName(i)] = reader.GetValue(i) switch
                {
                    long number => JsonValue.Create(number),
                    double number => JsonValue.Create(number),
                    string text => JsonValue.Create(text),
                    byte[] blob => JsonValue.Create(Convert.ToBase64String(blob)),
                    _ => null,
                };
            }
            rows.Add(row);
        }
        return rows;
    }
}
