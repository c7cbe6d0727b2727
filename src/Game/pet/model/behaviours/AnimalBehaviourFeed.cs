using Game.Economy;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Model.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;

namespace Game.Pet.Model.Behaviours;

/// <summary>
/// The pet eats: the food on its plate beside it; the finished meal uses the food up and adds its stars. A full pet
/// refuses any food but the basic one, which it always takes up and then turns away from ("Break" plays the refusal):
/// such a refusal costs nothing and only marks the need's free-item advertisement as used.
/// </summary>
public class AnimalBehaviourFeed : AnimalBehaviourHappines
{
    private bool _isReject;

    public override AnimalBehaviourType BehaviourType => AnimalBehaviourType.HappinesFeed;

    /// <summary>The food of the next or last meal.</summary>
    public FoodType m_foodType { get; set; }

    public FoodType FoodType
    {
        get => m_foodType;
        set => m_foodType = value;
    }

    public override string ItemId => m_foodType.ToString();

    protected override int ItemValue => (int)m_foodType;

    /// <summary>The basic food.</summary>
    public bool IsUsual => m_foodType == FoodType.sushi;

    public override bool IsReject
    {
        get => _isReject;
        set => _isReject = value;
    }

    /// <summary>A full pet refuses; the basic food is always taken up, as a refusal when the pet is full.</summary>
    public override bool IsDenied
    {
        get
        {
            if (!IsUsual) return IsHappy;
            IsReject = IsHappy;
            return false;
        }
    }

    /// <summary>
    /// The room's food buttons: refused (false) while a food is set; otherwise the food is set and the meal asked for,
    /// and a refused meal clears the food again.
    /// </summary>
    public bool SetAnimalFood(FoodType food)
    {
        if (m_foodType != FoodType.None) return false;
        m_foodType = food;
        if (Controller?.StartNewBehaviour(BehaviourType) == true) return true;
        m_foodType = FoodType.None;
        return false;
    }

    /// <summary>Sets the food and answers whether the controller started the meal.</summary>
    public bool RunBehaviour(FoodType food)
    {
        m_foodType = food;
        return Controller?.StartNewBehaviour(BehaviourType) ?? false;
    }

    protected override void StartBehaviourInner()
    {
        Animator?.SetInteger(SubIndexParam, 0);
        base.StartBehaviourInner();
        if (IsReject && Animator is { } animator) animator.SetTrigger(BreakParam);
    }

    /// <summary>The food plate with the food; a refusal shows it only for a puppy.</summary>
    protected override void TryCreateProp()
    {
        if (IsReject && PetAge != AnimalAgeType.Puppy) return;
        if (!ResourceManager.IsAssigned || Controller?.Root is not { } root) return;
        var plate = ResourceManager.Instance.LoadAnimalPropInfo<AnimalFoodPropInfo>(AnimalPropType.FoodPlate, PetAge);
        DestroyAdditionalObject();
        m_additionalObject = plate.CreateProp(m_foodType, root, true);
        CollectAnimators(m_additionalObject);
    }

    public override ZadarSounds GetCurrentAudioClip(int animStateHash)
    {
        if (Sounds is not { } sounds) return ZadarSounds.ZadarSoundsNone;
        return IsReject ? sounds.RefusingEat_NameSFX : sounds.GetFeedByIndex(IsUsual ? 1 : 0);
    }

    protected override void OnHappinessFinished()
    {
        if (IsReject)
        {
            // A refusal holds for its own meal only: the next one is judged afresh.
            IsReject = false;
            if (Facade() is { } animal)
            {
                animal.AnimalInfoSettings.SetFreeProbsAdsUsed(HappinessType.Feed, true);
                animal.ResetFreeProbsDateTime(HappinessType.Feed);
            }
            return;
        }
        base.OnHappinessFinished();
        var food = m_foodType;
        var stars = BalanceTables?.FoodBalance.GetStars(food) ?? 0;
        SpendItem(a => a[food] = a[food] - 1, a => a.AddExperience(food), stars, TidewellInventoryType.Food);
    }
}
