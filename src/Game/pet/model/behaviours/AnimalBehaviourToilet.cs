using Game.Economy;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The pet uses a toilet tray: the tray's animation ("Random" is the tray's number, 1 to 9) with the tray beside it;
/// the finished visit uses the tray up and adds its stars. A pet whose toilet need is full refuses.
/// </summary>
public class AnimalBehaviourToilet : AnimalBehaviourHappines
{
    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesToilet;

    /// <summary>The tray of the next or last visit.</summary>
    public TrayType m_trayType { get; set; }

    public TrayType TrayType
    {
        get => m_trayType;
        set => m_trayType = value;
    }

    public override string ItemId => m_trayType.ToString();

    protected override int ItemValue => (int)m_trayType;

    public override bool IsDenied => IsHappy;

    /// <summary>Sets the tray and answers whether the controller started the visit.</summary>
    public bool RunBehaviour(TrayType tray)
    {
        m_trayType = tray;
        return Controller?.StartNewBehaviour(BehaviourType) ?? false;
    }

    /// <summary>"Random" is the tray's animation; a tray outside 1 to 9 has none and fails.</summary>
    protected override void StartBehaviourInner()
    {
        m_isActive = true;
        if (Animator is { } animator) animator.SetFloat(RandomParam, m_trayType.AnimationIndex());
        StartProcess();
    }

    public override ZadarSounds GetCurrentAudioClip(int animStateHash) =>
        Sounds?.GetToiletByIndex((int)(Animator?.GetFloat(RandomParam) ?? 0f)) ?? ZadarSounds.ZadarSoundsNone;

    protected override void OnHappinessFinished()
    {
        base.OnHappinessFinished();
        var tray = m_trayType;
        var stars = BalanceTables?.TrayBalance.GetStars(tray) ?? 0;
        SpendItem(a => a[tray] = a[tray] - 1, a => a.AddExperience(tray), stars, TidewellInventoryType.Toilet);
    }
}
