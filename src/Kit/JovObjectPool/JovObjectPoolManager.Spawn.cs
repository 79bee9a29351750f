/*
 * Hands out copies of a template and takes them back for reuse. SpawnInternal moves a copy from
 * the template's list in _pooledObjects, or a new one, into _spawnedObjects, which maps the copy
 * to its template; RecycleInternal uses that entry to find the way back. The static methods work
 * on the shared Instance, and both RecycleAll forms pass their copies through the shared TempList.
 */
using System.Numerics;
using Wakeline.Engine.Core;

namespace JovObjectPool;

public sealed partial class JovObjectPoolManager
{
    public static GameObject Spawn(GameObject template) => Instance.SpawnInternal(template, null);

    public static GameObject Spawn(GameObject template, Transform? parent) => Instance.SpawnInternal(template, parent);

    // The placement arguments are accepted for callers' convenience; a copy always takes the
    // template's recorded local placement under its parent.
    public static GameObject Spawn(GameObject template, Vector3 position) => Instance.SpawnInternal(template, null);

    public static GameObject Spawn(GameObject template, Transform? parent, Vector3 position) => Instance.SpawnInternal(template, parent);

    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation) => Instance.SpawnInternal(template, null);

    public static GameObject Spawn(GameObject template, Transform? parent, Vector3 position, Quaternion rotation) =>
        Instance.SpawnInternal(template, parent);

    /// <summary>Parks a copy the pool handed out; destroys any other object.</summary>
    public static void Recycle(GameObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        Instance.RecycleInternal(obj);
    }

    /// <summary>Parks every spawned copy of the template.</summary>
    public static void RecycleAll(GameObject template)
    {
        // Gathered first and parked afterwards, because RecycleInternal removes entries from the
        // collection being walked here.
        var manager = Instance;
        foreach (var pair in manager._spawnedObjects)
        {
            if (ReferenceEquals(pair.Value, template))
            {
                TempList.Add(pair.Key);
            }
        }

        manager.RecycleTempList();
    }

    /// <summary>Parks every spawned copy of every template.</summary>
    public static void RecycleAll()
    {
        var manager = Instance;
        foreach (var pair in manager._spawnedObjects)
        {
            TempList.Add(pair.Key);
        }

        manager.RecycleTempList();
    }

    private GameObject SpawnInternal(GameObject template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_pooledObjects.TryGetValue(template, out var list))
        {
            // A template used for the first time gets its pool here, so calling CreatePool
            // beforehand is optional.
            CreatePoolInternal(template, 1);
            list = _pooledObjects[template];
        }

        var defaults = _poolTransformDefaults[template];
        GameObject? obj = null;
        // Takes the oldest live copy and drops dead ones on the way: from [dead, A, B] it returns
        // A and leaves [B].
        while (list.Count > 0)
        {
            var candidate = list[0];
            list.RemoveAt(0);
            if (IsLive(candidate))
            {
                obj = candidate;
                break;
            }
        }

        obj ??= Instantiate(template, EnsureContainer());

        var t = obj.Transform;
        t.SetParent(parent, worldPositionStays: false);
        // A reused copy may have been moved, turned or scaled, so the recorded values are set
        // again after the change of parent, relative to the new one.
        t.LocalPosition = defaults.DefaultPosition;
        t.LocalRotation = defaults.DefaultRotation;
        t.LocalScale = defaults.DefaultScale;
        _spawnedObjects[obj] = template;
        return obj;
    }

    private void RecycleInternal(GameObject obj)
    {
        // Removing the entry also means a copy may be recycled once per spawn: a second call no
        // longer finds it and destroys it.
        if (!_spawnedObjects.Remove(obj, out var template))
        {
            Destroy(obj);
            return;
        }

        _pooledObjects[template].Add(obj);
        obj.Transform.SetParent(EnsureContainer(), worldPositionStays: false);
    }

    private void RecycleTempList()
    {
        for (int i = 0; i < TempList.Count; i++)
        {
            RecycleInternal(TempList[i]);
        }

        // The list is shared, so it must be left empty or the next RecycleAll would park these
        // copies again.
        TempList.Clear();
    }
}
