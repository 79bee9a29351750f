using System.Numerics;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Wakeline.Engine.Core;

namespace Game.Scripts.Behaviours;

/// <summary>The best-distance marker: stands at z = best distance and hides once the boat reaches it.</summary>
public sealed partial class HighScoreBehaviour : Behaviour
{
    private Vector3 _initialVector = new(16f, 38.2f, 0f);

    /// <summary>The label shown in the world; it slides sideways with the boat.</summary>
    private Transform? _text;

    [NonSerialized]
    private BoatMovementSpeedEffector? _boat;

    public void Initialize()
    {
        Transform.Position = _initialVector + (Vector3.UnitZ * PlayerData.Instance.HighScore);
        var level = SceneManager.Active.FindFirstObjectByType<LevelBehaviour>();
        _boat = level?.Boat;
    }

    protected override void Update()
    {
        if (!IsLive(_boat))
        {
            return;
        }

        var boatPosition = _boat!.Transform.Position;
        if (_text is not null)
        {
            var label = _text.Position;
            _text.Position = new Vector3(boatPosition.X, label.Y, label.Z);
        }

        if (boatPosition.Z >= Transform.Position.Z)
        {
            GameObject.SetActive(false);
        }
    }
}
