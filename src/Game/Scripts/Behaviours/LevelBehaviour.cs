using System.Numerics;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Content;
using Wakeline.Engine.Core;
using Wakeline.Engine.Runtime;
using ZorvexCoroutine;

namespace Game.Scripts.Behaviours;

/// <summary>
/// The root of a level: sets the sky, extends the course by one terrain piece each time the boat
/// passes through a piece's trigger, and reports the outcome after a delay.
/// </summary>
public sealed partial class LevelBehaviour : Behaviour
{
    public const string TerrainPathPrefix = "Terrains/Terrain_";

    private static readonly string[] TerrainPaths =
    {
        TerrainPathPrefix + nameof(TerrainTypes.Grass2),
        TerrainPathPrefix + nameof(TerrainTypes.Sand2),
        TerrainPathPrefix + nameof(TerrainTypes.Mix),
    };

    private SkyboxMaterial? _skybox;
    private SceneTint? _sceneTint;
    private List<TerrainTypes> _terrainsOrder = new();
    private float _terrainsGap = 99.5f;
    private Vector3 _lastTerrainPos = new(0f, 0f, 99.5f);
    private int _terrainIndex;

    [NonSerialized]
    private Action? _onTerrainDestroyed;

    static LevelBehaviour()
    {
        ProcessState.Register(static () =>
        {
            StartedHandlers.Clear();
            CompletedHandlers.Clear();
        });
    }

    // Removing a handler from a delegate event allocates; the destroyed level's objects all unsubscribe.
    private static readonly HandlerList<Action> StartedHandlers = new();

    /// <summary>Raised at the start of <see cref="Initialize"/>.</summary>
    public static event Action? Started
    {
        add => StartedHandlers.Add(value);
        remove => StartedHandlers.Remove(value);
    }

    private static readonly HandlerList<Action<bool>> CompletedHandlers = new();

    /// <summary>The level's outcome, raised <c>delayTime</c> seconds of real time after <see cref="Complete"/>.</summary>
    public static event Action<bool>? Completed
    {
        add => CompletedHandlers.Add(value);
        remove => CompletedHandlers.Remove(value);
    }

    /// <summary>Raised after each appended piece is in place, with its kind (the level's dressing listens).</summary>
    public event Action<TerrainTypes, GameObject>? PieceAppended;

    /// <summary>The level's boat.</summary>
    public BoatMovementSpeedEffector? Boat { get; set; }

    public IReadOnlyList<TerrainTypes> TerrainsOrder => _terrainsOrder;

    public int TerrainIndex => _terrainIndex;

    public Vector3 LastTerrainPos => _lastTerrainPos;

    public void Initialize(Action? onInitialized)
    {
        StartedHandlers.Raise();
        _onTerrainDestroyed ??= OnTerrainDestroyed;

        // Once per level: a second Initialize must not make every pass append two pieces.
        TerrainBehaviour.TerrainDestroyed -= _onTerrainDestroyed;
        TerrainBehaviour.TerrainDestroyed += _onTerrainDestroyed;
        _skybox?.Apply();
        _sceneTint?.Apply();
        PrewarmTerrain();
        onInitialized?.Invoke();
        _terrainIndex = 0;
    }

    /// <summary>
    /// Copies of the pieces this level appends, made while the screen is covered (at the start of the
    /// next frame, so this loading frame stays short), so a piece appended in play is one handed back
    /// rather than one built (a slow frame that allocates).
    /// </summary>
    private void PrewarmTerrain()
    {
        var dressing = GetComponent<LevelDressing>();
        for (int k = 0; k < TerrainPaths.Length; k++)
        {
            int copies = CopiesInUseAtOnce((TerrainTypes)k);
            if (copies == 0)
            {
                continue;
            }

            if (Resources.Load(TerrainPaths[k]) is { } template)
            {
                Prewarm(template, copies);
            }

            if (dressing?.DressingFor((TerrainTypes)k) is { } dress)
            {
                Prewarm(dress, copies);
            }
        }
    }

    /// <summary>
    /// The most pieces of a kind alive at once: the piece being passed, the next one, and the one
    /// appended in the frame the passed one is destroyed, so three consecutive entries of the order.
    /// </summary>
    private int CopiesInUseAtOnce(TerrainTypes kind)
    {
        int most = 0;
        int n = _terrainsOrder.Count;
        for (int i = 0; i < n; i++)
        {
            int count = 0;
            for (int j = 0; j < 3; j++)
            {
                count += _terrainsOrder[(i + j) % n] == kind ? 1 : 0;
            }

            most = Math.Max(most, count);
        }

        return most;
    }

    /// <summary>Celebrates a success at once and raises <see cref="Completed"/> after the delay (real time).</summary>
    public void Complete(bool isSuccess, float delayTime)
    {
        if (isSuccess)
        {
            ConfettiBehaviour.Launch();
        }

        // One delegate per outcome, made once: the level ends in the middle of a frame of play.
        var announce = isSuccess ? AnnounceSuccess : AnnounceFailure;
        CoroutineController.DoAfterGivenTime(delayTime, announce, key: null, overrideIfExists: false, ignoreTimeScale: true);
    }

    private static readonly Action AnnounceSuccess = static () => CompletedHandlers.Raise(true);
    private static readonly Action AnnounceFailure = static () => CompletedHandlers.Raise(false);

    public void Dispose()
    {
        if (_onTerrainDestroyed is not null)
        {
            TerrainBehaviour.TerrainDestroyed -= _onTerrainDestroyed;
        }
    }

    /// <summary>Appends the next piece of the order, one gap beyond the last.</summary>
    public void OnTerrainDestroyed()
    {
        var kind = _terrainsOrder[_terrainIndex];
        int k = (int)kind;
        string path = k >= 0 && k < TerrainPaths.Length ? TerrainPaths[k] : TerrainPathPrefix + kind;
        var template = Resources.Load(path)
            ?? throw new InvalidOperationException("No terrain template is registered under " + path + ".");
        var piece = Instantiate(template, Transform);
        piece.Transform.LocalPosition = _lastTerrainPos + (Vector3.UnitZ * _terrainsGap);
        _lastTerrainPos = piece.Transform.Position;
        _terrainIndex = (_terrainIndex + 1) % _terrainsOrder.Count;
        PieceAppended?.Invoke(kind, piece);
    }

    protected override void OnDestroy() => Dispose();
}
