using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;

namespace Game.Pet.Room;

/// <summary>
/// One slot of the food shortcut panel: a food the player owns with its count, fed to the pet with a tap, or a plus
/// icon whose tap asks the scene to open the shop.
/// </summary>
public sealed class HumanFoodItemUI : Behaviour
{
    private AnimalInfo? _info;
    private Button? _subscribed;
    private bool m_isActivatedItem;

    /// <summary>The food shown.</summary>
    public FoodType FoodShopItemType { get; set; }

    public GameObject? m_plusIcon { get; set; }

    public Button? m_actionButton { get; set; }

    public Image? m_humanFood { get; set; }

    public UiText? m_humanFoodCount { get; set; }

    /// <summary>Raised when an empty slot is tapped.</summary>
    public UiEvent OnNeedOpenShop { get; } = new();

    /// <summary>Whether the slot shows a food.</summary>
    public bool IsActivatedItem => m_isActivatedItem;

    protected override void Awake()
    {
        _subscribed = m_actionButton;
        _subscribed?.OnClick.AddListener(SetFood);
    }

    protected override void OnEnable()
    {
        if (!MainManager.IsAssigned) return;
        _info = MainManager.Instance.AnimalInfo;
        _info.EventFoodCountChanged += OnFoodCountChanged;
    }

    protected override void OnDisable()
    {
        if (_info is not null) _info.EventFoodCountChanged -= OnFoodCountChanged;
        _info = null;
    }

    protected override void OnDestroy() => _subscribed?.OnClick.RemoveListener(SetFood);

    /// <summary>Shows the entry's food, icon and count.</summary>
    public void SetFood(FoodShopItemInfo entry, int count)
    {
        ArgumentNullException.ThrowIfNull(entry);
        FoodShopItemType = entry.FoodType;
        if (m_humanFood is { } image) image.Sprite = entry.Icon;
        if (m_humanFoodCount is { } text) text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetActiveInner(true);
    }

    public void SetActive() => SetActiveInner(true);

    public void ResetFood()
    {
        if (m_humanFood is { } image) image.Sprite = null;
    }

    public void SetInactive()
    {
        ResetFood();
        SetActiveInner(false);
    }

    /// <summary>The tap: an empty slot asks for the shop, a filled one gives its food to the pet.</summary>
    public void SetFood()
    {
        if (!m_isActivatedItem)
        {
            OnNeedOpenShop.Invoke();
            return;
        }
        if (!MainManager.IsAssigned) return;
        MainManager.Instance.PlayerAnimal?.GetBehaviour<AnimalBehaviourFeed>(AnimalBehaviourType.HappinesFeed)?.SetAnimalFood(FoodShopItemType);
    }

    private void SetActiveInner(bool active)
    {
        m_isActivatedItem = active;
        m_plusIcon?.SetActive(!active);
        m_humanFood?.GameObject.SetActive(active);
        m_humanFoodCount?.Transform.Parent?.GameObject.SetActive(active);
    }

    private void OnFoodCountChanged(FoodType type, int count)
    {
        if (type != FoodShopItemType || !m_isActivatedItem) return;
        if (m_humanFoodCount is { } text) text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (count < 1) SetInactive();
    }
}
