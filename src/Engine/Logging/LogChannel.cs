/*
 * Picks the mark EngineLog writes before each message, such as "[warning] ".
 */
namespace Wakeline.Engine.Logging;

public enum LogChannel
{
    Info,
    Warning,
    Error,
}
