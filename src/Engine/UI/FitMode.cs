/*
 * Names three sizing choices: left alone, minimum size or preferred size.
 */
namespace Corvana.Engine;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
