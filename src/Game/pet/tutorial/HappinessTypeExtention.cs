using Game.Pet.Model;

namespace Game.Pet.Tutorial;

/// <summary>The hint side of the needs.</summary>
public static class HappinessTypeExtention
{
    /// <summary>The hint of the same name as the need; <see cref="HintType.None"/> when none has it.</summary>
    public static HintType ToHintType(this HappinessType type) =>
        Enum.TryParse<HintType>(type.ToString(), out var hint) && Enum.IsDefined(hint) ? hint : HintType.None;
}
