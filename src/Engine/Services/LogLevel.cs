/*
 * Grades log messages; LogHub captures a stack in Write for all but Info.
 */
namespace Corvana.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
