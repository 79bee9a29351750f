namespace Wakeline.Engine.Serialization;

/// <summary>
/// A type that keeps a second, serializable form of its contents: the form is filled before the
/// object is written and the contents are rebuilt from it after the object is read.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
