/*
 * Checks that StoredProgressSteps gives the same text that JsonFieldSerializer would have produced
 * at the moment of storing. Each set of steps is stored in both shapes, by key and as a
 * collection, then compared through PlayerPrefs. The steps are changed between storing and
 * reading, so a store that kept only references to them would be found out.
 */
using Wakeline.Engine.Hosting;
using Wakeline.Engine.Serialization;
using Wakeline.Engine.Storage;
using ZorvexGM;
using ZorvexUtils.SerializableDictionary;

namespace Wakeline.Kit.Tests.GM;

public class StoredProgressStepsTests
{
    private static PlayerProgress Step(string name, int count, int duration, int status) =>
        new() { stepName = name, stepCount = count, stepDuration = duration, status = status };

    /// <summary>
    /// Besides an empty set, the cases include int.MaxValue, zero, negative numbers and an empty
    /// name, the edges a hand-made writer could get wrong.
    /// </summary>
    public static TheoryData<PlayerProgress[]> Steps => new()
    {
        Array.Empty<PlayerProgress>(),
        new[] { Step("GameStart", 1, 0, 1) },
        new[] { Step("L001", 3, 61, 0), Step("L001", 1, 25, 1), Step("L002", 12, int.MaxValue, 0) },
        // Names a level never has, which the serializer escapes.
        new[] { Step("Quote \"q\" <tag> & é", 1, 2, 3), Step(string.Empty, 0, -1, -7) },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void TheStoredTextIsTheSerializersTextOfTheStepsAsTheyWereStored(PlayerProgress[] steps)
    {
        using var host = new HeadlessHost();
        var byKey = new SerializableDictionary<string, PlayerProgress>();
        foreach (var step in steps)
        {
            byKey[step.Key] = step;
        }

        var list = steps.ToList();
        var storedByKey = new StoredProgressSteps(asCollection: false);
        var storedList = new StoredProgressSteps(asCollection: true);
        storedByKey.Store("byKey", byKey);
        storedList.Store("list", list);
        // The expected texts have to be taken before the loop below, or GameStart, for one, would
        // appear with a count of 6 instead of 1.
        string expectedByKey = JsonFieldSerializer.Serialize(byKey);
        string expectedList = JsonFieldSerializer.Serialize(new PlayerProgressCollection { ProgressList = list });

        // A merge after the store changes the live steps, not what was stored.
        foreach (var step in steps)
        {
            step.stepCount += 5;
        }

        Assert.Equal(expectedByKey, PlayerPrefs.GetString("byKey"));
        Assert.Equal(expectedList, PlayerPrefs.GetString("list"));
        var read = JsonFieldSerializer.Deserialize<SerializableDictionary<string, PlayerProgress>>(PlayerPrefs.GetString("byKey"))!;
        // The text must also read back, with the keys in the same order.
        Assert.Equal(byKey.Keys, read.Keys);
    }
}
