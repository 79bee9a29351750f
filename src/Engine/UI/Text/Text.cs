using Wakeline.Engine.Mathematics;

namespace Wakeline.Engine.UI;

/// <summary>
/// A text label: content with optional <c>&lt;b&gt;</c> and <c>&lt;color=#RRGGBB&gt;</c> tags, a font size
/// in the element's units, an alignment, word wrap, and an optional shadow or outline. The parse and
/// the line layout are kept and redone only when something they depend on changes.
/// </summary>
public sealed class Text : Graphic
{
    [NonSerialized]
    private ParsedText? _parsed;

    [NonSerialized]
    private TextLayout? _layout;

    [NonSerialized]
    private LayoutKey _layoutKey;

    public Text()
    {
        // Labels seldom take pointers; a label over a button would otherwise only pass them on.
        RaycastTarget = false;
    }

    public string Content { get; set; } = string.Empty;

    public float FontSize { get; set; } = 48f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Everything in the bold face (<c>&lt;b&gt;</c> makes single runs bold).</summary>
    public bool Bold { get; set; }

    /// <summary>Whether tags are read (false: shown as written).</summary>
    public bool RichText { get; set; } = true;

    public bool WordWrap { get; set; } = true;

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    public TextEffect Effect { get; set; }

    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.75f);

    /// <summary>Offset of the shadow, or thickness of the outline, in the element's units.</summary>
    public float EffectDistance { get; set; } = 3f;

    /// <summary>The content with its tags read (cached while the content is unchanged).</summary>
    public ParsedText Parsed
    {
        get
        {
            _parsed ??= new ParsedText();
            RichTextParser.Parse(Content, _parsed, RichText);
            return _parsed;
        }
    }

    /// <summary>The lines of the content laid out in the element's rectangle (cached while nothing changes).</summary>
    public TextLayout Layout
    {
        get
        {
            var parsed = Parsed;
            var key = new LayoutKey(parsed.Plain, parsed.Source, RectTransform.Rect, FontSize, Bold, Alignment, WordWrap, LineSpacing, TextMeasurement.Measurer);
            if (_layout is null || !_layoutKey.Equals(key))
            {
                _layout ??= new TextLayout();
                _layout.Build(parsed, key.Rect, FontSize, Bold, Alignment, WordWrap, LineSpacing, key.Measurer);
                _layoutKey = key;
            }

            return _layout;
        }
    }

    private readonly record struct LayoutKey(
        string Plain,
        string? Source,
        Rect Rect,
        float FontSize,
        bool Bold,
        TextAnchor Alignment,
        bool WordWrap,
        float LineSpacing,
        IUiTextMeasurer Measurer);
}
