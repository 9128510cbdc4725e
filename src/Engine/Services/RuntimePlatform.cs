/*
 * Lists three desktop platforms and a headless one; the default value is LinuxDesktop.
 */
namespace Corvana.Engine;

public enum RuntimePlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Headless,
}
