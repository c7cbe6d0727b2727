namespace Game.Pet.Tutorial;

/// <summary>The strategy and the analytics name of each hint type.</summary>
public static class HintTypeExtention
{
    // Every member maps to the strategy class of its name; the type never picks a class any other way.
    private static readonly Dictionary<HintType, Func<HintStrategy>> s_strategies = new()
    {
        [HintType.Toilet] = static () => new ToiletStrategy(),
        [HintType.Feed] = static () => new FeedStrategy(),
        [HintType.Play] = static () => new PlayStrategy(),
        [HintType.Sleep] = static () => new SleepStrategy(),
        [HintType.MiniGames] = static () => new MiniGamesStrategy(),
        [HintType.HealingTeeth] = static () => new HealingTeethStrategy(),
        [HintType.HealingShower] = static () => new HealingShowerStrategy(),
        [HintType.HealingFleas] = static () => new HealingFleasStrategy(),
        [HintType.HealingSplinters] = static () => new HealingSplintersStrategy(),
        [HintType.HealingIllness] = static () => new HealingIllnessStrategy(),
        [HintType.MiniGameSpa] = static () => new MiniGameSpaStrategy(),
        [HintType.Fizzmoor] = static () => new FizzmoorStrategy(),
        [HintType.Scratch] = static () => new ScratchStrategy(),
        [HintType.Photo] = static () => new PhotoStrategy(),
        [HintType.AR] = static () => new ARStrategy(),
    };

    /// <summary>A new strategy of the type, initialised; a type without a strategy is an error.</summary>
    public static HintStrategy CreateStrategy(this HintType type, HintManager hintManager, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(hintManager);
        if (!s_strategies.TryGetValue(type, out var create))
            throw new ArgumentOutOfRangeException(nameof(type), type, "There is no hint strategy for " + type);
        var strategy = create();
        strategy.Initialize(type, hintManager, token);
        return strategy;
    }

    /// <summary>Creates the type's strategy and, when it is a situation strategy, starts and returns it; none otherwise.</summary>
    public static SituationHintStrategy? StartStrategy(this HintType type, HintManager hintManager, CancellationToken token)
    {
        if (CreateStrategy(type, hintManager, token) is not SituationHintStrategy situation) return null;
        situation.StartStrategy();
        return situation;
    }

    /// <summary>The name analytics reports the hint type under.</summary>
    public static string GetHintToAnalytic(this HintType hintType) => hintType switch
    {
        HintType.Toilet => "Toilet",
        HintType.Feed => "Eat",
        HintType.Play => "Play",
        HintType.Sleep => "Sleep",
        HintType.MiniGames or HintType.HealingTeeth or HintType.HealingShower or HintType.HealingFleas or HintType.HealingSplinters
            or HintType.HealingIllness or HintType.MiniGameSpa => "mini-game",
        HintType.Fizzmoor => "fizzmoor",
        HintType.Scratch => "Scratch",
        HintType.Photo => "Photo",
        HintType.AR => "ar",
        _ => throw new ArgumentOutOfRangeException(nameof(hintType), hintType, null),
    };
}
