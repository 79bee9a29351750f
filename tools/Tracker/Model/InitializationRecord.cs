namespace Wakeline.Tracker.Model;

/// <summary>The fields of one "/initialize" request after the base fields.</summary>
public sealed record InitializationRecord(
    string? ClientApiVersion,
    int Platform,
    int Environment,
    string DeviceId,
    int UserAge,
    string Lang,
    string DeviceModel,
    string DeviceOs,
    string ClientVersion,
    string? AdvertiserId,
    string? RefSource,
    string? AdjustId);
