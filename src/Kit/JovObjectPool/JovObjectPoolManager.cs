using Wakeline.Engine.Core;
using Wakeline.Engine.Runtime;

namespace JovObjectPool;

/// <summary>
/// Pools of ready-made template copies. Parked copies live under one inactive container,
/// "PooledObjects", so taking one out or parking it only changes its parent and never its own
/// active flag. Every operation is static and goes through the one manager, which is found or
/// made on first use and survives scene changes.
/// </summary>
public sealed partial class JovObjectPoolManager : Behaviour
{
    private const string ManagerName = "JovObjectPoolManager";
    private const string ContainerName = "PooledObjects";

    private static JovObjectPoolManager? _instance;

    /// <summary>Scratch list of the recycle-all operations; empty between calls.</summary>
    public static readonly List<GameObject> TempList = new();

    public StartupPoolModes StartupPoolMode = StartupPoolModes.Awake;

    public StartupPool[] StartupPools = Array.Empty<StartupPool>();

    // Runtime state: a copy of a manager template starts with empty pools of its own.
    [NonSerialized]
    private Dictionary<GameObject, List<GameObject>> _pooledObjects = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    private Dictionary<GameObject, PooledObjectTransform> _poolTransformDefaults = new(ReferenceEqualityComparer.Instance);

    // Sized ahead for the copies out at once in a busy scene: growing it allocates at a spawn, in play.
    [NonSerialized]
    private Dictionary<GameObject, GameObject> _spawnedObjects = new(128, ReferenceEqualityComparer.Instance);

    [NonSerialized]
    private bool _startupPoolsCreated;

    [NonSerialized]
    private Transform? _pooledObjectsContainer;

    static JovObjectPoolManager()
    {
        ProcessState.Register(static () =>
        {
            _instance = null;
            TempList.Clear();
        });
    }

    /// <summary>The registered manager, found in the scene or made on first use, with a live container.</summary>
    public static JovObjectPoolManager Instance
    {
        get
        {
            if (!IsLive(_instance))
            {
                _instance = SceneManager.Active.FindFirstObjectByType<JovObjectPoolManager>();
            }

            if (!IsLive(_instance))
            {
                var go = new GameObject(ManagerName);
                go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                go.Transform.LocalScale = System.Numerics.Vector3.One;
                var added = go.AddComponent<JovObjectPoolManager>();

                // Its creation hook has registered it; this covers a hook that has not run.
                if (!IsLive(_instance))
                {
                    _instance = added;
                }
            }

            var manager = _instance!;
            manager.EnsureContainer();
            return manager;
        }
    }

    protected override void Awake()
    {
        SceneManager.DontDestroyOnLoad(GameObject);
        _instance = this;
        if (StartupPoolMode == StartupPoolModes.Awake)
        {
            CreateStartupPools();
        }
    }

    protected override void Start()
    {
        if (StartupPoolMode == StartupPoolModes.Start)
        {
            CreateStartupPools();
        }
    }

    /// <summary>Creates the pools of <see cref="StartupPools"/>, once.</summary>
    public static void CreateStartupPools() => Instance.CreateStartupPoolsInternal();

    /// <summary>Registers a pool for the template and fills it; an existing pool is left as it is.</summary>
    public static void CreatePool(GameObject? template, int initialPoolSize) => Instance.CreatePoolInternal(template, initialPoolSize);

    private void CreateStartupPoolsInternal()
    {
        if (_startupPoolsCreated)
        {
            return;
        }

        _startupPoolsCreated = true;
        if (StartupPools is null)
        {
            return;
        }

        foreach (var pool in StartupPools)
        {
            if (pool is not null)
            {
                CreatePoolInternal(pool.Template, pool.Size);
            }
        }
    }

    private void CreatePoolInternal(GameObject? template, int initialPoolSize)
    {
        if (template is null || _pooledObjects.ContainsKey(template))
        {
            return;
        }

        var list = new List<GameObject>(Math.Max(initialPoolSize, 1));
        _pooledObjects[template] = list;
        var t = template.Transform;
        _poolTransformDefaults[template] = new PooledObjectTransform(t.LocalPosition, t.LocalScale, t.LocalRotation);
        if (initialPoolSize < 1)
        {
            return;
        }

        var container = EnsureContainer();
        while (list.Count < initialPoolSize)
        {
            list.Add(Instantiate(template, container));
        }
    }

    private Transform EnsureContainer()
    {
        if (_pooledObjectsContainer is null || !IsLive(_pooledObjectsContainer.GameObject))
        {
            var container = new GameObject(ContainerName);
            container.SetActive(false);
            _pooledObjectsContainer = container.Transform;
        }

        return _pooledObjectsContainer;
    }
}
