/*
 * Selects the SizeDelta component that SetSizeWithCurrentAnchors replaces: X for Horizontal, Y for
 * Vertical.
 */
namespace Corvana.Engine;

public enum RectAxis { Horizontal, Vertical }
