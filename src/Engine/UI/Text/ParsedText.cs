namespace Wakeline.Engine.UI;

/// <summary>Rich text with its tags taken out: the plain characters and the styled runs that cover them in order.</summary>
public sealed class ParsedText
{
    internal readonly List<TextRun> RunList = new();
    internal readonly List<Mathematics.Color> ColorStack = new();

    public string Plain { get; internal set; } = string.Empty;

    public IReadOnlyList<TextRun> Runs => RunList;

    /// <summary>The source this was parsed from (and whether tags were read), so an unchanged text is not parsed again.</summary>
    internal string? Source { get; set; }

    internal bool SourceWasRich { get; set; }
}
