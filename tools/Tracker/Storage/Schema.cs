/*
 * Holds the table names and one SQLite script that creates the tables, as constant data with no
 * logic. Rows hang together through keys: reports such as sessions and payments point to players,
 * session_impressions reaches its player through sessions, and performance_reports carries a
 * game_id and no player. A table added to the script needs its name in the list too, since nothing
 * here ties the two together.
 */
namespace Wakeline.Tracker.Storage;

/// <summary>
/// The tables. Times are milliseconds since the Unix epoch, like the server time the client gets.
/// Every report row names its player; the player row names the game.
/// </summary>
internal static class Schema
{
    /// <summary>
    /// These are the same ten names as in the CREATE statements below, spelled alike and in the
    /// same order, with a referenced table ahead of those that point to it. Walking the list
    /// backwards therefore meets children before parents, the order that deleting under foreign
    /// keys needs.
    /// </summary>
    public static readonly IReadOnlyList<string> Tables =
    [
        "players",
        "initializations",
        "progress_steps",
        "sessions",
        "session_impressions",
        "payments",
        "push_tokens",
        "ab_test_attributes",
        "advertiser_ids",
        "performance_reports",
    ];

    /// <summary>
    /// IF NOT EXISTS lets the script run again, but it also leaves an existing table as it is, so a
    /// column added here does not reach a database that already has the table. UNIQUE (game_id,
    /// device_id) gives one device one player per game: device "a" in games 1 and 2 makes two rows,
    /// while a second "a" in game 1 is rejected. Columns without NOT NULL accept a missing value,
    /// and flags such as is_subscription are integers because SQLite has no boolean type. SQLite
    /// enforces the REFERENCES clauses only on connections where foreign_keys is on.
    /// </summary>
    public const string Create = """
        CREATE TABLE IF NOT EXISTS players (
            player_id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            device_id TEXT NOT NULL,
            created_at_ms INTEGER NOT NULL,
            last_seen_at_ms INTEGER NOT NULL,
            ab_test_id INTEGER,
            ab_test_group INTEGER,
            UNIQUE (game_id, device_id)
        );
        CREATE TABLE IF NOT EXISTS initializations (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (player_id),
            received_at_ms INTEGER NOT NULL,
            client_api_version TEXT,
            platform INTEGER NOT NULL,
            environment INTEGER NOT NULL,
            user_age INTEGER NOT NULL,
            lang TEXT NOT NULL,
            device_model TEXT NOT NULL,
            device_os TEXT NOT NULL,
            client_version TEXT NOT NULL,
            advertiser_id TEXT,
            ref_source TEXT,
            adjust_id TEXT
        );
        CREATE TABLE IF NOT EXISTS progress_steps (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (player_id),
            received_at_ms INTEGER NOT NULL,
            step_name TEXT NOT NULL,
            step_count INTEGER NOT NULL,
            step_duration INTEGER NOT NULL,
            status INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS sessions (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (player_id),
            received_at_ms INTEGER NOT NULL,
            duration INTEGER NOT NULL,
            rewarded_watched INTEGER,
            interstitial_watched INTEGER,
            banner_watched INTEGER,
            impression_data TEXT
        );
        CREATE TABLE IF NOT EXISTS session_impressions (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            session_id INTEGER NOT NULL REFERENCES sessions (id),
            ad_network TEXT,
            ad_group_type TEXT,
            ad_unit_format TEXT,
            watch_count INTEGER NOT NULL,
            ad_revenue REAL NOT NULL,
            sdk_version TEXT
        );
        CREATE TABLE IF NOT EXISTS payments (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (player_id),
            received_at_ms INTEGER NOT NULL,
            is_subscription INTEGER NOT NULL,
            receipt TEXT NOT NULL,
            price TEXT,
            currency TEXT,
            user_initiated INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS push_tokens (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (player_id),
            received_at_ms INTEGER NOT NULL,
            push_token TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS ab_test_attributes (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (player_id),
            received_at_ms INTEGER NOT NULL,
            ab_test_id INTEGER NOT NULL,
            ab_test_group INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS advertiser_ids (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id INTEGER NOT NULL REFERENCES players (player_id),
            received_at_ms INTEGER NOT NULL,
            advertiser_id TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS performance_reports (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            game_id INTEGER NOT NULL,
            received_at_ms INTEGER NOT NULL,
            device_model TEXT NOT NULL,
            device_os TEXT NOT NULL,
            quality_setting INTEGER NOT NULL,
            initial_fps INTEGER NOT NULL,
            final_fps INTEGER NOT NULL
        );
        """;
}
