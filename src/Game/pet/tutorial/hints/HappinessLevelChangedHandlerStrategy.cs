using Game.Pet.Model;
using Game.Pet.Model.Animal;

namespace Game.Pet.Tutorial;

/// <summary>
/// A scene hint offered when a need rises to the satisfied limit: by default when the toilet rises while the pet is
/// fed, or feeding rises while the toilet is done. The last value of each need starts at 0, so the first change of a
/// need after the start counts as a rise whenever its value is above 0.
/// </summary>
public abstract class HappinessLevelChangedHandlerStrategy : SceneHintStrategy
{
    private readonly Dictionary<HappinessType, float> _values = new()
    {
        [HappinessType.Feed] = 0, [HappinessType.Play] = 0, [HappinessType.Toilet] = 0, [HappinessType.Sleep] = 0,
    };

    private AnimalInfo? _animal;

    /// <summary>The value at which a need counts as satisfied, at the precision needs are kept in.</summary>
    protected float MaxValue => (float)HintManager.HintSettings.MaxHappinessPersentage;

    public override void StartStrategy()
    {
        base.StartStrategy();
        _animal = Root?.AnimalInfo;
        if (_animal is not null) _animal.EventHappinessLevelChanged += HappinessLevelChangedHandler;
    }

    public override void Release()
    {
        base.Release();
        if (_animal is { } animal) Quietly(() => animal.EventHappinessLevelChanged -= HappinessLevelChangedHandler);
        _animal = null;
    }

    public void HappinessLevelChangedHandler(HappinessType need, float value)
    {
        _values.TryGetValue(need, out var previous);
        _values[need] = value;
        if (value > previous && value >= MaxValue) HappinessLevelChangedHandlerInternal(need);
    }

    protected virtual void HappinessLevelChangedHandlerInternal(HappinessType need)
    {
        if ((need == HappinessType.Toilet && Value(HappinessType.Feed) >= MaxValue)
            || (need == HappinessType.Feed && Value(HappinessType.Toilet) >= MaxValue))
            Add();
    }

    protected float Value(HappinessType need) => _animal?.GetHappinessValue(need) ?? 0f;
}
