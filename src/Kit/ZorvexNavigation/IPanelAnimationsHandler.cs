namespace ZorvexNavigation;

/// <summary>A panel that plays entrance animations; popups wait for them to finish.</summary>
public interface IPanelAnimationsHandler
{
    event Action<bool>? AllAnimationsFinished;

    bool IsAnimationsFinished();
}
