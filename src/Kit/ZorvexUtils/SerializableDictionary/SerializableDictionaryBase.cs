namespace ZorvexUtils.SerializableDictionary;

/// <summary>The marker base of the editor-fillable dictionaries.</summary>
public abstract class SerializableDictionaryBase
{
}
