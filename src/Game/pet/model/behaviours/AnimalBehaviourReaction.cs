using Engine.Objects;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Props;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The pet answers a tap: knocked down by a tap on the head (with a burst of stars), defending its feet, playing at
/// offence on a double tap on the body, licking on a single one. The room's buttons step aside while it reacts.
/// </summary>
public class AnimalBehaviourReaction : AnimalBehaviourBase
{
    private readonly List<ButtonsGroupType> _hidingButtonsGroups = [ButtonsGroupType.Happiness, ButtonsGroupType.RightShopButton, ButtonsGroupType.Right];
    private GameObject? _prop;

    public ReactionType m_reactType { get; set; }

    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.Reaction;

    /// <summary>The stars of a knockdown while they show.</summary>
    public GameObject? Prop => _prop;

    public IReadOnlyList<ButtonsGroupType> HidingButtonsGroups => _hidingButtonsGroups;

    /// <summary>Hides the room's buttons and asks the pet to react; a refused reaction shows them again at once.</summary>
    public bool RunBehaviour(ReactionType type)
    {
        m_reactType = type;
        if (UIManager.HasInstance) UIManager.Instance.HideScreenButtons(_hidingButtonsGroups, withAnimation: true);
        var started = Controller?.StartNewBehaviour(AnimalBehaviourType.Reaction) ?? false;
        if (!started) ShowButtons();
        return started;
    }

    protected override void StartBehaviourInner()
    {
        if (Animator is not { } animator) return;
        m_isActive = true;
        animator.SetInteger(SubIndexParam, (int)m_reactType);
        StartProcess();
    }

    /// <summary>A knockdown shows a new burst of stars for each animation (the previous one goes).</summary>
    protected override void OnStartedCurrentAnimation(int oldNameHash, int newNameHash)
    {
        if (m_reactType == ReactionType.Knockdown && Controller?.Root is { } root && ResourceManager.IsAssigned)
        {
            DestroyProp();
            var age = Controller.Animal?.AnimalAge ?? AnimalAgeType.Puppy;
            _prop = ResourceManager.Instance.LoadAnimalPropInfo<AnimalPropInfo>(AnimalPropType.Stars, age).CreateProp(root);
        }
        base.OnStartedCurrentAnimation(oldNameHash, newNameHash);
    }

    public override ZadarSounds GetCurrentAudioClip(int animStateHash) => Sounds?.GetReactionByType(m_reactType) ?? ZadarSounds.ZadarSoundsNone;

    public override void FinishBehaviour()
    {
        ShowButtons();
        base.FinishBehaviour();
        DestroyProp();
        ResourcesExt.UnloadUnusedAssets();
    }

    protected override void OnDisable() => DestroyProp();

    private void ShowButtons()
    {
        if (UIManager.HasInstance) UIManager.Instance.ShowScreenButtons(_hidingButtonsGroups);
    }

    private void DestroyProp()
    {
        if (_prop.IsAlive()) Destroy(_prop);
        _prop = null;
    }
}
