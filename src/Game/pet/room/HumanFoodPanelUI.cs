using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Shell;

namespace Game.Pet.Room;

/// <summary>The food shortcut panel: up to three owned foods in the balance's order, the other slots empty.</summary>
public sealed class HumanFoodPanelUI : Behaviour
{
    private bool m_isStarted;

    /// <summary>The slots; the first three are used.</summary>
    public HumanFoodItemUI[] m_humanFoodItems { get; set; } = [];

    protected override void Start()
    {
        m_isStarted = true;
    }

    public void UpdateView() => Initialize();

    /// <summary>Fills the slots with the owned foods in balance order; with fewer than three, assets nothing holds any more are released.</summary>
    public void Initialize()
    {
        ResetView();
        var bridge = CoreBridge.Instance;
        if (!MainManager.IsAssigned || bridge?.BalanceManager is not { } balance) return;
        var info = MainManager.Instance.AnimalInfo;
        var filled = 0;
        foreach (var food in balance.FoodTypes)
        {
            if (filled >= m_humanFoodItems.Length) break;
            var count = info[food];
            if (count <= 0 || balance.ShopBalance.LoadFoodShopInfo(food) is not { } entry) continue;
            m_humanFoodItems[filled++].SetFood(entry, count);
            if (filled == 3) return;
        }
        if (m_isStarted) ResourcesExt.UnloadUnusedAssets();
    }

    public void ResetView()
    {
        foreach (var slot in m_humanFoodItems) slot.SetInactive();
    }

    /// <summary>Starts the pet's meal without choosing a food.</summary>
    public void SetDogFood()
    {
        if (MainManager.IsAssigned) MainManager.Instance.PlayerAnimal?.StartNewBehaviour(AnimalBehaviourType.HappinesFeed);
    }
}
