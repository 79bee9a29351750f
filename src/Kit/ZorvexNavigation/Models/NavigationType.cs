namespace ZorvexNavigation.Models;

/// <summary>Where a popup registration joins the wait list.</summary>
public enum NavigationType : byte
{
    Queue = 0,
    Stack = 1,
}
