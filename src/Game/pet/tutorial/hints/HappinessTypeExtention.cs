using Game.Pet.Model;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>The hint side of the needs and of the care minigames' scenes.</summary>
public static class HappinessTypeExtention
{
    /// <summary>The hint of the same name as the need; <see cref="HintType.None"/> when none has it.</summary>
    public static HintType ToHintType(this HappinessType type) =>
        Enum.TryParse<HintType>(type.ToString(), out var hint) && Enum.IsDefined(hint) ? hint : HintType.None;

    /// <summary>The base chance of the need's hint.</summary>
    public static double GetProbability(this HappinessType happinessType, HintSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return happinessType switch
        {
            HappinessType.Play => settings.PlayProbability,
            HappinessType.Toilet => settings.ToiletProbability,
            HappinessType.Feed => settings.FeedProbability,
            HappinessType.Sleep => settings.SleepProbability,
            _ => throw new ArgumentOutOfRangeException(nameof(happinessType), happinessType, null),
        };
    }

    /// <summary>The hint of a care minigame's scene; any other scene is an error.</summary>
    public static HintType MiniGameToHintType(this SceneNames gameType) => gameType switch
    {
        SceneNames.HealingTeeth => HintType.HealingTeeth,
        SceneNames.HealingShower => HintType.HealingShower,
        SceneNames.HealingFleas => HintType.HealingFleas,
        SceneNames.HealingSplinters => HintType.HealingSplinters,
        SceneNames.HealingIllness => HintType.HealingIllness,
        SceneNames.MG_Spa => HintType.MiniGameSpa,
        _ => throw new ArgumentOutOfRangeException(nameof(gameType), gameType, null),
    };
}
