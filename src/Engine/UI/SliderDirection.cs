/*
 * Names which way values grow; LeftToRight is the default.
 */
namespace Corvana.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
