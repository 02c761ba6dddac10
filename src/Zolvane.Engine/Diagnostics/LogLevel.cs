/*
 * Ranks lines by severity; Log compares levels with >=, so declaration order matters.
 */
namespace Zolvane.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
