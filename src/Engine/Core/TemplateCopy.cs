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
}
