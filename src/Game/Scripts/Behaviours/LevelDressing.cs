using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;

namespace Game.Scripts.Behaviours;

/// <summary>
/// Gives every piece the course appends this level's own look: the level's dressing for that kind
/// of piece (its props and extra obstacles) is placed in the piece, and the piece's water, sand and
/// grass take the level's palette. The terrain templates are shared by all levels; this is what
/// makes a Sand2 piece of one level look and play unlike a Sand2 piece of another.
/// </summary>
public sealed class LevelDressing : Behaviour
{
    private ColorSwap[] _palette = Array.Empty<ColorSwap>();

    /// <summary>The dressing template for each terrain kind, by the kind's value; an empty slot adds nothing.</summary>
    private GameObject?[] _dressings = new GameObject?[3];

    [NonSerialized]
    private readonly List<MeshRenderer> _renderers = new();

    [NonSerialized]
    private LevelBehaviour? _level;

    [NonSerialized]
    private Action<TerrainTypes, GameObject>? _onAppended;

    public IReadOnlyList<ColorSwap> Palette => _palette;

    /// <summary>The content builder's one entry: the level's palette and the dressing of one kind of piece; a part not given stays.</summary>
    internal void Wire(ColorSwap[]? palette = null, TerrainTypes? kind = null, GameObject? dressing = null)
    {
        _palette = palette ?? _palette;
        if (kind is { } k && (int)k >= 0 && (int)k < _dressings.Length)
        {
            _dressings[(int)k] = dressing;
        }
    }

    public GameObject? DressingFor(TerrainTypes kind)
    {
        int k = (int)kind;
        return k >= 0 && k < _dressings.Length ? _dressings[k] : null;
    }

    /// <summary>Places the kind's dressing in <paramref name="piece"/> and paints the piece in the palette.</summary>
    public void Dress(TerrainTypes kind, GameObject piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (DressingFor(kind) is { } template)
        {
            Instantiate(template, piece.Transform);
        }

        Recolor(piece, _palette, _renderers);
    }

    /// <summary>Paints every renderer under <paramref name="root"/> whose colour is a palette entry's source.</summary>
    public static void Recolor(GameObject root, IReadOnlyList<ColorSwap> palette, List<MeshRenderer> buffer)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(buffer);
        if (palette.Count == 0)
        {
            return;
        }

        buffer.Clear();
        root.GetComponentsInChildren(buffer, includeInactive: true);
        for (int i = 0; i < buffer.Count; i++)
        {
            var renderer = buffer[i];
            for (int s = 0; s < palette.Count; s++)
            {
                if (renderer.Color == palette[s].From)
                {
                    renderer.Color = palette[s].To;
                    break;
                }
            }
        }

        buffer.Clear();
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
