/*
 * Severities that Log uses to choose a line's stream and base colour.
 */
namespace Tintwork.Engine.Runtime;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
