/*
 * Loads the acknowledged (player, step) pairs from a text file, counts the stored rows per pair
 * with one grouped query, and compares the two in memory. The result is an exit code: 0 when
 * nothing is missing or doubled, otherwise 1.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Wakeline.TrackerLoad;

/// <summary>Checks a database against an acknowledgement file: every acknowledged progress step stored exactly once.</summary>
internal static class AckVerifier
{
    public static async Task<int> RunAsync(LoadOptions options)
    {
        // A line "12 B0-7" becomes player 12, step B0-7.
        var acked = File.ReadAllLines(options.VerifyFile!).Where(l => l.Length > 0)
            .Select(l => l.Split(' ')).Select(p => (Player: long.Parse(p[0], CultureInfo.InvariantCulture), Step: p[1])).ToList();
        await using DbConnection connection = options.Backend == "postgres"
            ? new NpgsqlConnection(options.Database)
            : new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = options.SqlitePath, Mode = SqliteOpenMode.ReadOnly }.ToString());
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        // LoadRun names its steps with a leading B; the filter leaves other steps out.
        command.CommandText = "SELECT player_id, step_name, COUNT(*) FROM progress_steps WHERE step_name LIKE 'B%' GROUP BY player_id, step_name;";
        var stored = new Dictionary<(long, string), long>();
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                // Convert accepts whichever integer type the provider returns.
                stored[(Convert.ToInt64(reader.GetValue(0), CultureInfo.InvariantCulture), reader.GetString(1))] = Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture);
            }
        }
        // Stored but unacknowledged steps do not fail the check: a write can succeed although its
        // answer was lost.
        var missing = acked.Count(a => !stored.ContainsKey(a));
        var twice = stored.Count(s => s.Value > 1);
        Console.WriteLine($"acknowledged {acked.Count}, stored {stored.Count}, acknowledged but missing {missing}, stored more than once {twice}");
        return missing == 0 && twice == 0 ? 0 : 1;
    }
}
