using Wakeline.Engine.Core;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;

namespace Game.Scripts.SlingRelated;

/// <summary>Paints the aiming arrow's shapes in the start colour of its particle effect.</summary>
public sealed class ArrowTint : Behaviour
{
    // The arrow wakes at its first showing, in the middle of a drag: the list is made with the
    // component, with room for the arrow's shapes, so filling it then allocates nothing.
    [NonSerialized]
    private readonly List<MeshRenderer> _renderers = new(4);

    [NonSerialized]
    private ParticleSystem? _particles;

    protected override void Awake()
    {
        _particles = GetComponent<ParticleSystem>();
        GameObject.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    protected override void LateUpdate()
    {
        if (_particles is null)
        {
            return;
        }

        var color = _particles.StartColor.Min;
        for (int i = 0; i < _renderers.Count; i++)
        {
            _renderers[i].Color = color;
        }
    }
}
