/*
 * Validates a decoded "/initialize" answer and gathers its parts into one value. TryRead checks
 * the fields in turn and stops at the first bad one, leaving the answer at its default and the
 * reason in the problem text. The answer is built only after the last check, so a failed read
 * never yields a half-filled one.
 */
using ZorvexUtils;

namespace ZorvexGM;

/// <summary>
/// The parts of a successful "/initialize" answer the client uses, checked before any of them is
/// taken: an answer the client cannot use as a whole counts as a failed initialisation.
/// </summary>
internal readonly record struct InitializationAnswer(
    long PlayerId,
    bool HasAbTest,
    int AbTestId,
    int AbTestGroup,
    ZorGmGameSettings GameSettings,
    long? ServerTimeMilliseconds)
{
    public const string SettingsKey = "settings";

    public static bool TryRead(Dictionary<string, object?> result, out InitializationAnswer answer, out string problem)
    {
        answer = default;
        // The id must already be an integer: the text "5" is refused here, though the test ids
        // below accept it.
        if (!result.TryGetValue("playerId", out var id) || !ServerValues.TryGetInt64(id, out long playerId) || playerId == 0)
        {
            problem = "\"playerId\" is missing, not an integer or 0.";
            return false;
        }

        bool hasAbTest = result.TryGetValue("abTestId", out var abId);
        int abTestId = 0;
        int abTestGroup = 0;
        // Without "abTestId" both numbers stay 0 and a lone "abTestGroup" is ignored; with it,
        // either value failing to parse rejects the whole answer.
        if (hasAbTest && (!ServerValues.TryGetInt32(abId, out abTestId)
            || !result.TryGetValue("abTestGroup", out var abGroup) || !ServerValues.TryGetInt32(abGroup, out abTestGroup)))
        {
            problem = "\"abTestId\" and \"abTestGroup\" are not a pair of integers.";
            return false;
        }

        if (!result.TryGetValue(ZorGm.GameSettingsKey, out var settingsText) || settingsText is not string gameSettingsJson
            || Json.Deserialize(gameSettingsJson) is not Dictionary<string, object?> gameSettings)
        {
            problem = "\"gameSettings\" is missing or does not hold a JSON object.";
            return false;
        }

        // Checked but not kept in the answer. An absent key passes, while a present null fails.
        if (result.TryGetValue(SettingsKey, out var remote) && (remote is not string remoteJson || Json.Deserialize(remoteJson) is not Dictionary<string, object?>))
        {
            problem = "\"settings\" does not hold a JSON object.";
            return false;
        }

        // Null means the server sent no time, which differs from a sent 0.
        long? serverTime = null;
        if (result.TryGetValue(ZorGm.ServerTimeKey, out var time))
        {
            if (!ServerValues.TryGetInt64(time, out long ms))
            {
                problem = "\"serverTime\" is not an integer.";
                return false;
            }

            serverTime = ms;
        }

        answer = new InitializationAnswer(playerId, hasAbTest, abTestId, abTestGroup, ZorGmGameSettings.FromJson(gameSettings), serverTime);
        problem = string.Empty;
        return true;
    }
}
