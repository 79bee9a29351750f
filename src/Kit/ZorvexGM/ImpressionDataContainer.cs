namespace ZorvexGM;

/// <summary>A session's impressions; written as {"impressionDataList":[...]}.</summary>
[Serializable]
public sealed class ImpressionDataContainer
{
    public List<ImpressionData> impressionDataList = new();
}
