using Game.Scripts.Models;
using Wakeline.Engine.Core;

namespace Game.Scripts.Behaviours;

/// <summary>
/// Gives every piece the course appends this level's own props: the level's dressing for that kind
/// of piece (its feature where it recurs, its extra obstacles) is placed in the piece. The terrain
/// templates are shared by all levels; this, with the level's tint, is what makes a Sand2 piece of
/// one level look and play unlike a Sand2 piece of another.
/// </summary>
public sealed class LevelDressing : Behaviour
{
    /// <summary>The dressing template for each terrain kind, by the kind's value; an empty slot adds nothing.</summary>
    private GameObject?[] _dressings = new GameObject?[3];

    [NonSerialized]
    private LevelBehaviour? _level;

    [NonSerialized]
    private Action<TerrainTypes, GameObject>? _onAppended;

    public GameObject? DressingFor(TerrainTypes kind)
    {
        int k = (int)kind;
        return k >= 0 && k < _dressings.Length ? _dressings[k] : null;
    }

    /// <summary>Places the kind's dressing in <paramref name="piece"/>.</summary>
    public void Dress(TerrainTypes kind, GameObject piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (DressingFor(kind) is { } template)
        {
            Instantiate(template, piece.Transform);
        }
    }

    /// <summary>The content builder's one entry: the dressing of one kind of piece.</summary>
    internal void Wire(TerrainTypes kind, GameObject? dressing)
    {
        int k = (int)kind;
        if (k >= 0 && k < _dressings.Length)
        {
            _dressings[k] = dressing;
        }
    }

    protected override void OnEnable()
    {
        _level = GetComponent<LevelBehaviour>();
        if (_level is not null)
        {
            _onAppended ??= Dress;
            _level.PieceAppended += _onAppended;
        }
    }

    protected override void OnDisable()
    {
        if (_level is not null && _onAppended is not null)
        {
            _level.PieceAppended -= _onAppended;
        }
    }
}
