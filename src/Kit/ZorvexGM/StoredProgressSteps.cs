using Wakeline.Engine.Serialization;
using Wakeline.Engine.Storage;
using ZorvexUtils.SerializableDictionary;

namespace ZorvexGM;

/// <summary>
/// Progress steps as the preferences store keeps them: their fields are copied at each store and
/// the JSON text is written by the store's writer, the same text the serializer makes of the
/// steps (a dictionary by key, or a <see cref="PlayerProgressCollection"/>). A level's end stores
/// the finished steps, so the text it replaces would otherwise be a new string at each one.
/// </summary>
internal sealed class StoredProgressSteps : StoredText<ProgressStepRecords>
{
    private readonly bool _asCollection;
    private SerializableDictionary<string, PlayerProgress>? _byKey;
    private List<PlayerProgress>? _list;

    /// <param name="asCollection">Whether the text is a <see cref="PlayerProgressCollection"/> rather than a dictionary by key.</param>
    public StoredProgressSteps(bool asCollection) => _asCollection = asCollection;

    protected override int Size => _byKey?.Count ?? _list?.Count ?? 0;

    /// <summary>Stores the steps by key under the preference key (and saves nothing).</summary>
    public void Store(string key, SerializableDictionary<string, PlayerProgress> steps)
    {
        _byKey = steps;
        PlayerPrefs.SetText(key, this);
        _byKey = null;
    }

    /// <summary>Stores the listed steps under the preference key (and saves nothing).</summary>
    public void Store(string key, List<PlayerProgress> steps)
    {
        _list = steps;
        PlayerPrefs.SetText(key, this);
        _list = null;
    }

    protected override ProgressStepRecords Create(int capacity) => new(capacity);

    protected override void Capture(ProgressStepRecords into)
    {
        into.Count = 0;
        if (_byKey is not null)
        {
            foreach (var pair in _byKey)
            {
                into.Add(pair.Key, pair.Value);
            }
        }
        else if (_list is not null)
        {
            foreach (var step in _list)
            {
                into.Add(null, step);
            }
        }
    }

    protected override void Copy(ProgressStepRecords from, ProgressStepRecords into)
    {
        Array.Copy(from.Items, into.Items, from.Count);
        into.Count = from.Count;
    }

    // Fresh steps rebuilt from the copied fields, written by the serializer that made the text
    // before, so the stored bytes are unchanged.
    protected override string Encode(ProgressStepRecords data)
    {
        if (_asCollection)
        {
            var collection = new PlayerProgressCollection();
            for (int i = 0; i < data.Count; i++)
            {
                collection.ProgressList.Add(data.Items[i].ToStep());
            }

            return JsonFieldSerializer.Serialize(collection);
        }

        var steps = new SerializableDictionary<string, PlayerProgress>();
        for (int i = 0; i < data.Count; i++)
        {
            steps.Add(data.Items[i].Key!, data.Items[i].ToStep());
        }

        return JsonFieldSerializer.Serialize(steps);
    }
}

/// <summary>The stored fields of progress steps, in their order, with room for a number of them.</summary>
internal sealed class ProgressStepRecords(int capacity)
{
    public ProgressStepRecord[] Items { get; } = new ProgressStepRecord[capacity];

    public int Count { get; set; }

    public void Add(string? key, PlayerProgress step) =>
        Items[Count++] = new ProgressStepRecord(key, step.stepName, step.stepCount, step.stepDuration, step.status);
}

/// <summary>One step's stored fields, and the key it is stored under in a dictionary.</summary>
internal readonly record struct ProgressStepRecord(string? Key, string StepName, int StepCount, int StepDuration, int Status)
{
    public PlayerProgress ToStep() => new() { stepName = StepName, stepCount = StepCount, stepDuration = StepDuration, status = Status };
}
