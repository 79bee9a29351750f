using ZorvexUtils.SerializableDictionary;

namespace Game.Scripts.Utility.Tutorials;

/// <summary>The hint of each kind, filled with the scene.</summary>
[Serializable]
public sealed class TutorialDictionary : SerializableDictionary<TutorialType, TutorialBase>
{
}
