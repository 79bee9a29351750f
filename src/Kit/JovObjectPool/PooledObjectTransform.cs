using System.Numerics;

namespace JovObjectPool;

/// <summary>A template's own local placement, applied to every copy the pool hands out.</summary>
[Serializable]
public readonly record struct PooledObjectTransform(Vector3 DefaultPosition, Vector3 DefaultScale, Quaternion DefaultRotation);
