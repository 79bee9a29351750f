namespace Wakeline.Tracker.Model;

/// <summary>One element of the "progress" array: a step and its merged attempts.</summary>
public sealed record ProgressStep(string StepName, int StepCount, int StepDuration, int Status);
