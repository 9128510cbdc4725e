namespace Corvana.Engine;

/// <summary>If/IfNot test a bool or trigger; Greater/Less compare a float with the threshold.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less }
