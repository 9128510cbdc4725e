/*
 * Lists three device kinds plus Unknown; the default value is Desktop.
 */
namespace Corvana.Engine;

public enum DeviceType
{
    Desktop,
    Handheld,
    Console,
    Unknown,
}
