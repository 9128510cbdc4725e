/*
 * Names the eyewear kinds EyewearSetup accepts; ARPlatformProxyVisora acts on none of them.
 */
namespace ARPlatformAbstractor;

public enum AREyewearType
{
    None = 0,
    VideoSeeThrough = 1,
}
