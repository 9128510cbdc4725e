/*
 * Lists focus requests; ARPlatformProxyVisora maps both Invalid and Infinity to locked focus.
 */
namespace ARPlatformAbstractor;

public enum ARFocusMode
{
    Invalid = 0,
    Normal = 1,
    Infinity = 2,
    ContinuousAuto = 3,
}
