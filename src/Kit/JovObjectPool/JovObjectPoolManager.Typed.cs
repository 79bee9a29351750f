/*
 * Lets callers hold a component instead of its GameObject. Each method passes the component's
 * object to the GameObject form and, where something is returned, looks up T on the result. Pools
 * are keyed by the object, so two components of one template share the same pool and counts. The
 * list queries go through Convert, which turns objects into components.
 */
using System.Numerics;
using Wakeline.Engine.Core;

namespace JovObjectPool;

// The typed forms work on the component's object and hand back the same component of the result.
public sealed partial class JovObjectPoolManager
{
    /// <summary>
    /// A null template is passed on as null, leaving the GameObject form to deal with it.
    /// </summary>
    public static void CreatePool<T>(T? template, int initialPoolSize)
        where T : Component => CreatePool(template?.GameObject, initialPoolSize);

    /// <summary>
    /// The copy comes from an object that has a T, so the lookup is expected to succeed. Here the
    /// template must not be null, since its GameObject is read directly.
    /// </summary>
    public static T Spawn<T>(T template)
        where T : Component => Spawn(template.GameObject).GetComponent<T>()!;

    public static T Spawn<T>(T template, Transform? parent)
        where T : Component => Spawn(template.GameObject, parent).GetComponent<T>()!;

    /// <summary>
    /// The position has no effect on the copy: the form called here ignores it and applies the
    /// recorded placement.
    /// </summary>
    public static T Spawn<T>(T template, Vector3 position)
        where T : Component => Spawn(template.GameObject, position).GetComponent<T>()!;

    public static T Spawn<T>(T template, Transform? parent, Vector3 position)
        where T : Component => Spawn(template.GameObject, parent, position).GetComponent<T>()!;

    public static T Spawn<T>(T template, Vector3 position, Quaternion rotation)
        where T : Component => Spawn(template.GameObject, position, rotation).GetComponent<T>()!;

    public static T Spawn<T>(T template, Transform? parent, Vector3 position, Quaternion rotation)
        where T : Component => Spawn(template.GameObject, parent, position, rotation).GetComponent<T>()!;

    /// <summary>
    /// Parks or destroys the whole object, not just the component; null is ignored.
    /// </summary>
    public static void Recycle<T>(T? obj)
        where T : Component => Recycle(obj?.GameObject);

    public static void RecycleAll<T>(T template)
        where T : Component => RecycleAll(template.GameObject);

    /// <summary>
    /// Null gives false.
    /// </summary>
    public static bool IsSpawned<T>(T? obj)
        where T : Component => IsSpawned(obj?.GameObject);

    public static int CountPooled<T>(T template)
        where T : Component => CountPooled(template.GameObject);

    public static int CountSpawned<T>(T template)
        where T : Component => CountSpawned(template.GameObject);

    /// <summary>
    /// The objects are fetched into a fresh list, so the caller's list and appendList matter only
    /// in Convert.
    /// </summary>
    public static List<T> GetPooled<T>(T template, List<T>? list, bool appendList)
        where T : Component => Convert(GetPooled(template.GameObject, null, false), list, appendList);

    public static List<T> GetSpawned<T>(T template, List<T>? list, bool appendList)
        where T : Component => Convert(GetSpawned(template.GameObject, null, false), list, appendList);

    public static void DestroyPooled<T>(T template)
        where T : Component => DestroyPooled(template.GameObject);

    public static void DestroyAll<T>(T template)
        where T : Component => DestroyAll(template.GameObject);

    private static List<T> Convert<T>(List<GameObject> objects, List<T>? list, bool appendList)
        where T : Component
    {
        list ??= new List<T>();
        if (!appendList)
        {
            list.Clear();
        }

        foreach (var obj in objects)
        {
            // Objects without a T are skipped, so the result can be shorter than the matching
            // count.
            var component = obj.GetComponent<T>();
            if (component is not null)
            {
                list.Add(component);
            }
        }

        return list;
    }
}
