namespace Wakeline.Tracker.Model;

/// <summary>One "/payment" request; the price stays decimal text so no cents are lost to floating point.</summary>
public sealed record PaymentReport(
    bool IsSubscription,
    string Receipt,
    string? Price,
    string? Currency,
    bool UserInitiated);
