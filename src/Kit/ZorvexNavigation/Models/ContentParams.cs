namespace ZorvexNavigation.Models;

/// <summary>What to show, and whom to tell when it has opened or closed.</summary>
public class ContentParams
{
    public ContentParams()
    {
    }

    public ContentParams(string contentType)
    {
        ContentType = contentType;
    }

    public string ContentType { get; set; } = string.Empty;

    public Action<bool>? CloseCallback { get; set; }

    public Action? OpenCallback { get; set; }

    public override string ToString() => $"{GetType().Name}({ContentType})";
}
