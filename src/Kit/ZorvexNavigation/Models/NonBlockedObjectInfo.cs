using Wakeline.Engine.Core;

namespace ZorvexNavigation.Models;

/// <summary>An element that is lifted above the backdrop while one of its content types is shown.</summary>
[Serializable]
public sealed class NonBlockedObjectInfo
{
    public Transform? Object;

    /// <summary>Recorded when the backdrop manager is created.</summary>
    public Transform? OriginalParent;

    public List<string> ContentTypes = new();
}
