/*
 * Couples a parameter's fixed name and type with the name hash that Validate matches conditions
 * by, and with settable defaults, of which the JSON reader fills the one for the type; Trigger
 * shares DefaultBool with Bool.
 */
namespace Engine.Animation;

/// <summary>A named parameter of an animator graph with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimatorControllerParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}
