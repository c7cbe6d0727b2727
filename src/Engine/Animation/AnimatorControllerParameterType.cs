/*
 * Decides which default the JSON reader fills for a parameter.
 */
namespace Engine.Animation;

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    Trigger = 9,
}
