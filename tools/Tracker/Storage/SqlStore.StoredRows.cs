/*
 * Lets a caller look at the raw tables: how many rows each holds, and the latest rows of one table
 * as JSON. The query map and TableNames both come from Migrations.Tables, so a table added there
 * shows up in both methods.
 */
using System.Text.Json.Nodes;

namespace Wakeline.Tracker.Storage;

public abstract partial class SqlStore
{
    // Table names cannot be SQL parameters, so each query is fixed text chosen from this map
    // and nothing a caller sends reaches the SQL.
    private static readonly Dictionary<string, (string Count, string Latest)> _inspectionQueries =
        Migrations.Tables.ToDictionary(
            table => table.Table,
            table => ($"SELECT COUNT(*) FROM {table.Table};", $"SELECT * FROM {table.Table} ORDER BY {table.Key} DESC LIMIT @limit;"),
            StringComparer.Ordinal);

    public static IReadOnlyList<string> TableNames { get; } = Migrations.Tables.Select(t => t.Table).ToList();

    /// <summary>
    /// Indexing the map cannot miss, since its keys and TableNames come from the same list.
    /// </summary>
    public Task<JsonObject> CountRowsAsync() => ReadAsync(async connection =>
    {
        var counts = new JsonObject();
        foreach (var table in TableNames)
        {
            counts[table] = Sql.Long(await Sql.ScalarAsync(connection, null, _inspectionQueries[table].Count));
        }

        return counts;
    });

    /// <summary>
    /// An unknown name gives null, while a known table without rows gives an empty array. Names
    /// must match exactly, case included.
    /// </summary>
    public async Task<JsonArray?> LatestRowsAsync(string table, int limit)
    {
        if (!_inspectionQueries.TryGetValue(table, out var queries))
        {
            return null;
        }

        return await ReadAsync(async connection =>
        {
            await using var command = Sql.Command(connection, null, queries.Latest, ("@limit", (long)limit));
            await using var reader = await command.ExecuteReaderAsync();
            var rows = new JsonArray();
            while (await reader.ReadAsync())
            {
                var row = new JsonObject();
                for (var i = 0; i < reader.FieldCount; i++)
                {
                    // Integers are widened to long so that both widths give the same JSON number,
                    // and blobs become Base64 text. A column of a type not listed here shows as
                    // null, so a new column type needs its own arm.
                    row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i) switch
                    {
                        long number => JsonValue.Create(number),
                        int number => JsonValue.Create((long)number),
                        double number => JsonValue.Create(number),
                        string text => JsonValue.Create(text),
                        byte[] blob => JsonValue.Create(Convert.ToBase64String(blob)),
                        _ => null,
                    };
                }

                rows.Add(row);
            }

            return rows;
        });
    }
}
