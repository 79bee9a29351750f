using Wakeline.Engine.Core;

namespace JovObjectPool;

public sealed partial class JovObjectPoolManager
{
    public static bool IsSpawned(GameObject? obj) => obj is not null && Instance._spawnedObjects.ContainsKey(obj);

    public static int CountPooled(GameObject template) =>
        Instance._pooledObjects.TryGetValue(template, out var list) ? list.Count : 0;

    public static int CountSpawned(GameObject template)
    {
        int count = 0;
        foreach (var pair in Instance._spawnedObjects)
        {
            if (ReferenceEquals(pair.Value, template))
            {
                count++;
            }
        }

        return count;
    }

    public static int CountAllPooled()
    {
        int count = 0;
        foreach (var pair in Instance._pooledObjects)
        {
            count += pair.Value.Count;
        }

        return count;
    }

    /// <summary>The parked copies of the template, oldest first, in <paramref name="list"/> (or a new list).</summary>
    public static List<GameObject> GetPooled(GameObject template, List<GameObject>? list, bool appendList)
    {
        list ??= new List<GameObject>();
        if (!appendList)
        {
            list.Clear();
        }

        if (Instance._pooledObjects.TryGetValue(template, out var pooled))
        {
            list.AddRange(pooled);
        }

        return list;
    }

    /// <summary>The spawned copies of the template in <paramref name="list"/> (or a new list).</summary>
    public static List<GameObject> GetSpawned(GameObject template, List<GameObject>? list, bool appendList)
    {
        list ??= new List<GameObject>();
        if (!appendList)
        {
            list.Clear();
        }

        foreach (var pair in Instance._spawnedObjects)
        {
            if (ReferenceEquals(pair.Value, template))
            {
                list.Add(pair.Key);
            }
        }

        return list;
    }

    /// <summary>Destroys the parked copies; the pool and its recorded placement stay.</summary>
    public static void DestroyPooled(GameObject template)
    {
        if (!Instance._pooledObjects.TryGetValue(template, out var pooled))
        {
            return;
        }

        for (int i = 0; i < pooled.Count; i++)
        {
            Destroy(pooled[i]);
        }

        pooled.Clear();
    }

    /// <summary>Parks every spawned copy of the template, then destroys all its parked copies.</summary>
    public static void DestroyAll(GameObject template)
    {
        RecycleAll(template);
        DestroyPooled(template);
    }
}
