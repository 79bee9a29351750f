namespace Wakeline.Engine.Core;

/// <summary>What the root of a template's copy remembers: the template and the copy's objects in layout order.</summary>
internal sealed class TemplateCopy
{
    public TemplateCopy(GameObject template, EngineObject[] nodes)
    {
        Template = template;
        Nodes = nodes;
    }

    public GameObject Template { get; }

    public EngineObject[] Nodes { get; }

    /// <summary>Waiting in its template's pool to be handed back.</summary>
    public bool IsRetired { get; set; }

    /// <summary>Already put back to its template's state while it waited (all but its identity and life).</summary>
    public bool IsPrepared { get; set; }
}
