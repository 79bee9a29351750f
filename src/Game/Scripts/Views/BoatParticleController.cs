using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Routines;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Views;

/// <summary>
/// The boat's surface effects (water, sand, grass) behind it and at its edges while it runs, and
/// its fire (after a blast when it crashed) when the run ends.
/// </summary>
public sealed partial class BoatParticleController : Behaviour
{
    private const float BackInterval = 0.08f;
    private const float EdgeInterval = 0.2f;
    private const float FireDelay = 0.5f;
    private const int WaterBack = 0;
    private const int SandBack = 3;
    private const int GrassBack = 6;

    private static readonly WaitForSeconds FireWait = new(FireDelay);

    private BoatMovementSpeedEffector? _boatMovementSpeedEffector;
    private List<Transform> _backWaterParticleTransforms = new();
    private List<Transform> _edgeLeftParticleTransforms = new();
    private List<Transform> _edgeRightParticleTransforms = new();
    private ParticleSystem? _backParticle;
    private ParticleSystem? _edgeParticle;
    private ParticleSystem? _sandParticle;
    private ParticleSystem? _grassParticle;
    private ParticleSystem? _fireParticle;
    private ParticleSystem? _blastParticle;

    [NonSerialized]
    private ParticleSystem? _lastUsedParticle;

    [NonSerialized]
    private int _fireStarts;

    [NonSerialized]
    // Made with the controller (behind the level's cover), where an iterator and its routine
    // handle would be made as the boat stops.
    private WaitThenRun? _delayedFire;

    // Water, sand and grass: back, left edge, right edge each.
    [NonSerialized]
    private EmitterClocks _emitters;

    [NonSerialized]
    private LevelBehaviour? _levelBehavior;

    [NonSerialized]
    private TerrainTypes _currentTerrainType = TerrainTypes.Grass2;

    [NonSerialized]
    private Action<TerrainTypes>? _onTerrainEntered;

    // The boat's velocity, measured from its moves, for the effects to inherit a little of.
    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    private Vector3 _lastPosition = new(float.NaN);

    private enum Obtain
    {
        Pool,
        LevelChild,
    }

    public bool WaterEmittersRun => _emitters[WaterBack].Running;

    public bool SandEmittersRun => _emitters[SandBack].Running;

    public bool GrassEmittersRun => _emitters[GrassBack].Running;

    public void OnTerrainEntered(TerrainTypes type) => _currentTerrainType = type;

    protected override void Awake()
    {
        _levelBehavior = SceneManager.Active.FindFirstObjectByType<LevelBehaviour>() ?? GetComponentInParent<LevelBehaviour>();
        _onTerrainEntered ??= OnTerrainEntered;
        BoatGroundDetector.TerrainEntered += _onTerrainEntered;
        _delayedFire ??= new WaitThenRun(FireWait, LightFire);

        // The edge grass comes as copies of its own (see Fire): as many as can be alive at once are
        // made while the level's load is still covered, so every one in play is handed back rather
        // than built (a few made ahead ran out on long grass runs, and each tick then built two).
        if (_grassParticle is not null)
        {
            int copies = GrassEdgeCopiesAlive(_grassParticle);
            Prewarm(_grassParticle.GameObject, copies);

            // They join the level's children, beside its own and a piece appended before the passed
            // one has gone: the children's list grew in play when more copies were alive than before.
            _levelBehavior?.Transform.ReserveChildren(_levelBehavior.Transform.ChildCount + 1 + copies);
        }
    }

    /// <summary>
    /// The most edge grass copies alive at once: each edge tick makes one per edge anchor, and a copy
    /// lives until its burst has played out (its emission, then its longest particle life). A copy
    /// that ends in a tick's frame is handed back only after that frame, so one tick more.
    /// </summary>
    internal int GrassEdgeCopiesAlive(ParticleSystem effect)
    {
        float life = effect.Duration + effect.StartLifetime.Max;
        int ticks = (int)MathF.Ceiling(life / EdgeInterval) + 1;
        return ticks * (_edgeLeftParticleTransforms.Count + _edgeRightParticleTransforms.Count);
    }

    protected override void OnEnable()
    {
        // Disabling stops it, with every routine of the controller.
        RunCoroutine(RunEmitters());
    }

    protected override void OnDisable()
    {
        if (_onTerrainEntered is not null)
        {
            BoatGroundDetector.TerrainEntered -= _onTerrainEntered;
        }
    }

    protected override void Update()
    {
        var boat = _boatMovementSpeedEffector;
        if (boat is null)
        {
            return;
        }

        MeasureVelocity();

        var surface = boat.CurrentCollider;
        if ((surface == ColliderTypes.Ground || surface == ColliderTypes.Water) && !boat.IsGameEnded)
        {
            CheckSurface(surface);
        }

        if (boat.IsGameEnded)
        {
            StopGrass();
            StopSand();
            StopWater();
            StartFireParticles();
        }
    }

    private void MeasureVelocity()
    {
        var here = Transform.Position;
        float dt = Time.DeltaTime;
        _velocity = dt > 0f && float.IsFinite(_lastPosition.X) ? (here - _lastPosition) / dt : Vector3.Zero;
        _lastPosition = here;
    }

    private void CheckSurface(ColliderTypes surface)
    {
        if (surface == ColliderTypes.Ground)
        {
            if (WaterEmittersRun)
            {
                StopWater();
            }

            if (_currentTerrainType == TerrainTypes.Sand2 && !SandEmittersRun)
            {
                StartSand();
            }
            else if (_currentTerrainType == TerrainTypes.Grass2 && !GrassEmittersRun)
            {
                StartGrass();
            }

            return;
        }

        if (!WaterEmittersRun)
        {
            StartWater();
            if (SandEmittersRun)
            {
                StopSand();
            }

            if (GrassEmittersRun)
            {
                StopGrass();
            }
        }
    }

    private void StartFireParticles()
    {
        if (_fireStarts > 0)
        {
            return;
        }

        if (_boatMovementSpeedEffector!.IsExploded && _blastParticle is not null)
        {
            _blastParticle.GameObject.SetActive(true);
            _blastParticle.Play();
        }

        _fireStarts++;
        RunCoroutine((_delayedFire ??= new WaitThenRun(FireWait, LightFire)).Restart());
    }

    private void LightFire()
    {
        if (_fireParticle is not null)
        {
            _fireParticle.Stop();
            _fireParticle.GameObject.SetActive(true);
            _fireParticle.Play();
        }
    }
}
