using Engine.Objects;

namespace Game.Pet.Minigames;

/// <summary>An ailment's badge: its ill view until the ailment is healed, then its healed view.</summary>
public sealed class HealingItemIndicator : Behaviour
{
    public GameObject? IllView { get; set; }
    public GameObject? HealedView { get; set; }

    public bool IsHealedView => HealedView is { ActiveSelf: true };

    protected override void Start() => SetHealedView(false);

    public void SetHealedView(bool isHealed)
    {
        IllView?.SetActive(!isHealed);
        HealedView?.SetActive(isHealed);
    }
}
