using Game.Economy;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The pet plays with a toy: the toy's animation ("Random" is the toy's number) with the toy beside it; the finished
/// game uses the toy up and adds its stars. A pet whose play stars are all there refuses.
/// </summary>
public class AnimalBehaviourPlay : AnimalBehaviourHappines
{
    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesPlay;

    /// <summary>The toy of the next or last game.</summary>
    public ToyType m_toyType { get; set; }

    public ToyType ToyType
    {
        get => m_toyType;
        set => m_toyType = value;
    }

    public override string ItemId => m_toyType.ToString();

    protected override int ItemValue => (int)m_toyType;

    /// <summary>Refused exactly when the play stars are at the maximum, whatever the value.</summary>
    public override bool IsDenied => Facade() is { } animal && animal.GetStars(HappinessType.Play) == animal.GetMaxStars();

    /// <summary>The behaviour always has a toy: one drawn from the balance's toys.</summary>
    protected override void Awake()
    {
        base.Awake();
        var toys = BalanceTables?.ToyTypes;
        if (toys is { Length: > 0 }) m_toyType = toys[RandomSource.Next(toys.Length)];
    }

    /// <summary>Sets the toy and answers whether the controller started the game.</summary>
    public bool RunPlayAnimation(ToyType toy)
    {
        m_toyType = toy;
        return Controller?.StartNewBehaviour(BehaviourType) ?? false;
    }

    protected override void StartBehaviourInner()
    {
        m_isActive = true;
        Animator?.SetFloat(RandomParam, m_toyType.AnimationIndex());
        StartProcess();
    }

    public override ZadarSounds GetCurrentAudioClip(int animStateHash) =>
        Sounds?.GetPlayByIndex((int)(Animator?.GetFloat(RandomParam) ?? 0f)) ?? ZadarSounds.ZadarSoundsNone;

    protected override void OnHappinessFinished()
    {
        base.OnHappinessFinished();
        var toy = m_toyType;
        var stars = BalanceTables?.ToyBalance.GetStars(toy) ?? 0;
        SpendItem(a => a[toy] = a[toy] - 1, a => a.AddExperience(toy), stars, TidewellInventoryType.Play);
    }
}
