/*
 * Tells how an AnimatorParameter's single float Default is to be read.
 */
namespace Corvana.Engine;

public enum AnimatorParameterType { Bool, Trigger, Float }
