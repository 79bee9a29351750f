/*
 * Lets a template or a spawned object call the pool directly, as in template.Spawn(position), by
 * forwarding to the static method of the same name on JovObjectPoolManager. No state is kept here:
 * pools, recorded placements and the record of spawned copies belong to the manager. The first
 * group takes a GameObject, the second a Component of type T. The Component forms of Spawn,
 * GetPooled and GetSpawned hand T back, so the caller needs no cast.
 */
using System.Numerics;
using Wakeline.Engine.Core;

namespace JovObjectPool;

/// <summary>The pool's operations in extension form on a template or an object.</summary>
public static class ObjectPoolExtensions
{
    /// <summary>
    /// Size 0 registers the template with an empty list and records its local position, scale and
    /// rotation at this moment, but makes no copies.
    /// </summary>
    public static void CreatePool(this GameObject template) => JovObjectPoolManager.CreatePool(template, 0);

    /// <summary>
    /// The size counts just while the template has no pool yet: after CreatePool(5), a call of
    /// CreatePool(20) finds the key present and returns, adding no copies. A null template is
    /// ignored, and a size below 1 registers an empty pool.
    /// </summary>
    public static void CreatePool(this GameObject template, int initialPoolSize) => JovObjectPoolManager.CreatePool(template, initialPoolSize);

    public static GameObject Spawn(this GameObject template) => JovObjectPoolManager.Spawn(template);

    /// <summary>
    /// A literal null argument binds to this overload, because Vector3 is a struct and cannot be
    /// null.
    /// </summary>
    public static GameObject Spawn(this GameObject template, Transform? parent) => JovObjectPoolManager.Spawn(template, parent);

    public static GameObject Spawn(this GameObject template, Vector3 position) => JovObjectPoolManager.Spawn(template, position);

    public static GameObject Spawn(this GameObject template, Transform? parent, Vector3 position) =>
        JovObjectPoolManager.Spawn(template, parent, position);

    public static GameObject Spawn(this GameObject template, Vector3 position, Quaternion rotation) =>
        JovObjectPoolManager.Spawn(template, position, rotation);

    public static GameObject Spawn(this GameObject template, Transform? parent, Vector3 position, Quaternion rotation) =>
        JovObjectPoolManager.Spawn(template, parent, position, rotation);

    public static void Recycle(this GameObject obj) => JovObjectPoolManager.Recycle(obj);

    public static void RecycleAll(this GameObject template) => JovObjectPoolManager.RecycleAll(template);

    public static bool IsSpawned(this GameObject obj) => JovObjectPoolManager.IsSpawned(obj);

    public static int CountPooled(this GameObject template) => JovObjectPoolManager.CountPooled(template);

    public static int CountSpawned(this GameObject template) => JovObjectPoolManager.CountSpawned(template);

    public static List<GameObject> GetPooled(this GameObject template) => JovObjectPoolManager.GetPooled(template, null, false);

    /// <summary>
    /// Passes appendList as false; the overload below lets the caller choose it.
    /// </summary>
    public static List<GameObject> GetPooled(this GameObject template, List<GameObject> list) => JovObjectPoolManager.GetPooled(template, list, false);

    public static List<GameObject> GetPooled(this GameObject template, List<GameObject>? list, bool appendList) =>
        JovObjectPoolManager.GetPooled(template, list, appendList);

    public static List<GameObject> GetSpawned(this GameObject template) => JovObjectPoolManager.GetSpawned(template, null, false);

    public static List<GameObject> GetSpawned(this GameObject template, List<GameObject> list) => JovObjectPoolManager.GetSpawned(template, list, false);

    public static List<GameObject> GetSpawned(this GameObject template, List<GameObject>? list, bool appendList) =>
        JovObjectPoolManager.GetSpawned(template, list, appendList);

    public static void DestroyPooled(this GameObject template) => JovObjectPoolManager.DestroyPooled(template);

    public static void DestroyAll(this GameObject template) => JovObjectPoolManager.DestroyAll(template);

    /// <summary>
    /// T is inferred from the static type of the receiver. A GameObject receiver binds to the
    /// non-generic overloads above instead.
    /// </summary>
    public static void CreatePool<T>(this T template)
        where T : Component => JovObjectPoolManager.CreatePool(template, 0);

    public static void CreatePool<T>(this T template, int initialPoolSize)
        where T : Component => JovObjectPoolManager.CreatePool(template, initialPoolSize);

    public static T Spawn<T>(this T template)
        where T : Component => JovObjectPoolManager.Spawn(template);

    /// <summary>
    /// The Component forms of Spawn stop at a parent; position and rotation are offered just by the
    /// GameObject forms.
    /// </summary>
    public static T Spawn<T>(this T template, Transform? parent)
        where T : Component => JovObjectPoolManager.Spawn(template, parent);

    public static void Recycle<T>(this T obj)
        where T : Component => JovObjectPoolManager.Recycle(obj);

    public static void RecycleAll<T>(this T template)
        where T : Component => JovObjectPoolManager.RecycleAll(template);

    public static bool IsSpawned<T>(this T obj)
        where T : Component => JovObjectPoolManager.IsSpawned(obj);

    public static int CountPooled<T>(this T template)
        where T : Component => JovObjectPoolManager.CountPooled(template);

    public static int CountSpawned<T>(this T template)
        where T : Component => JovObjectPoolManager.CountSpawned(template);

    /// <summary>
    /// Optional parameters cover here what three overloads do for GameObject: GetPooled() is the
    /// same call as GetPooled(null, false).
    /// </summary>
    public static List<T> GetPooled<T>(this T template, List<T>? list = null, bool appendList = false)
        where T : Component => JovObjectPoolManager.GetPooled(template, list, appendList);

    public static List<T> GetSpawned<T>(this T template, List<T>? list = null, bool appendList = false)
        where T : Component => JovObjectPoolManager.GetSpawned(template, list, appendList);

    public static void DestroyPooled<T>(this T template)
        where T : Component => JovObjectPoolManager.DestroyPooled(template);

    public static void DestroyAll<T>(this T template)
        where T : Component => JovObjectPoolManager.DestroyAll(template);
}
