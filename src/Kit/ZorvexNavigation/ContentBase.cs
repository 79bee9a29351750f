using Wakeline.Engine.Core;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>
/// Base of every view: a scene object, inactive until a manager shows it, reused for every showing.
/// </summary>
public abstract class ContentBase : Behaviour
{
    public string ContentType { get; set; } = string.Empty;

    /// <summary>Sounds for the view's own use; the framework plays none.</summary>
    public object? OpeningAudioClip { get; set; }

    public object? ClosingAudioClip { get; set; }

    public ContentParams? Params { get; set; }

    public Action? OpenCallback { get; set; }

    public Action<bool>? CloseCallback { get; set; }

    /// <summary>The outcome the view reports to <see cref="Closed"/> and the close callback.</summary>
    public bool IsSuccess { get; set; }

    public event Action? Opening;

    public event Action? Opened;

    public event Action<bool>? Closed;

    protected internal virtual void Open(ContentParams contentParams)
    {
        Initialize(contentParams);
        InternalActivateContent();
    }

    protected internal virtual void Close() => GameObject.SetActive(false);

    protected internal virtual void OnOpened()
    {
        Opened?.Invoke();
        OpenCallback?.Invoke();
    }

    protected internal virtual void OnClosed()
    {
        Closed?.Invoke(IsSuccess);
        CloseCallback?.Invoke(IsSuccess);
    }

    protected void Initialize(ContentParams contentParams)
    {
        Params = contentParams;
        OpenCallback = contentParams.OpenCallback;
        CloseCallback = contentParams.CloseCallback;
        ContentType = contentParams.ContentType;
    }

    protected void InternalActivateContent()
    {
        GameObject.SetActive(true);
        Opening?.Invoke();
    }

    protected void OnOpening() => Opening?.Invoke();
}
