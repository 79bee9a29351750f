namespace JovObjectPool;

/// <summary>When the manager creates the pools of its start-up list.</summary>
public enum StartupPoolModes
{
    Awake = 0,
    Start = 1,
    CallManually = 2,
}
