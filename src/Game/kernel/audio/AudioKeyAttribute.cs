namespace Game.Kernel.Audio;

/// <summary>Marks a text that holds a full sound key (category, ".", sound) for the editing tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AudioKeyAttribute : Attribute;
