/*
 * Tells how a text command is aligned; Left is the zero default.
 */
namespace Corvana.Engine;

public enum TextAlign { Left, Center, Right }
