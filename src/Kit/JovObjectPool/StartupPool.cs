using Wakeline.Engine.Core;

namespace JovObjectPool;

/// <summary>A pool the manager fills when it starts: <see cref="Size"/> copies of <see cref="Template"/>.</summary>
[Serializable]
public sealed class StartupPool
{
    public int Size;

    public GameObject? Template;
}
