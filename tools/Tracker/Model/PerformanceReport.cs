namespace Wakeline.Tracker.Model;

/// <summary>One "/performance" request: the live tuner's final choice for a device.</summary>
public sealed record PerformanceReport(
    string DeviceModel,
    string DeviceOs,
    int QualitySetting,
    int InitialFps,
    int FinalFps);
