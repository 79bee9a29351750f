namespace ZorvexGM;

/// <summary>The send buffer of the progress tracker; written as {"ProgressList":[...]}.</summary>
[Serializable]
public sealed class PlayerProgressCollection
{
    public List<PlayerProgress> ProgressList = new();
}
