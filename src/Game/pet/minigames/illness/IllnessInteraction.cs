namespace Game.Pet.Minigames;

/// <summary>The ill pet's ailments, found and healed in this order; a set of them is a bit set.</summary>
[Flags]
public enum IllnessInteraction : short
{
    None = 0,
    Tempetature = 1,
    Cough = 2,
    Sniffle = 4,
}

public static class IllnessInteractionExtensions
{
    /// <summary>The ailment that comes before this one: none for the temperature.</summary>
    public static IllnessInteraction Previous(this IllnessInteraction interaction) => (IllnessInteraction)((int)interaction >> 1);

    /// <summary>Whether every ailment of <paramref name="required"/> is in the set (the empty requirement always is).</summary>
    public static bool Reached(this IllnessInteraction set, IllnessInteraction required) => (set & required) == required;
}
