using Engine.Animation;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The base of the four need behaviours. This form carries the mood parameter they share: "Happiness" holds the mood
/// (0, 0.5 or 1), −1 while the pet demands care and −2 while it idles for an absent player.
/// </summary>
public abstract class AnimalBehaviourHappines : AnimalBehaviourBase
{
    public const string HappyParamName = "Happiness";
    public const float DemandIdleHappiness = -1f;
    public const float UserAbsentIdleHappiness = -2f;

    public static readonly int HappyParam = Animator.StringToHash(HappyParamName);

    /// <summary>The need counts as full above this value.</summary>
    public const float HappyThreshold = 0.97f;

    /// <summary>The need this behaviour serves is full.</summary>
    public virtual bool IsHappy =>
        Shell.MainManager.IsAssigned && Shell.MainManager.Instance.AnimalInfo.GetHappinessValue(BehaviourType.ToHappinessType()) > HappyThreshold;

    /// <summary>Looks at the need's value again after the pet was shown.</summary>
    public virtual void CheckHappinesLevel()
    {
    }
}
