using System.Globalization;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;

namespace Game.Pet.Quests.Rewards;

/// <summary>
/// The cell that shows one prize in a list: its icon, its amount ("12 500" for coins, "x3" for other goods) and, for
/// care items, as many stars as the item's rating. It is filled from a prize or from a goods name with a count.
/// </summary>
public class RewardItem : Behaviour
{
    public const string CoinsName = "Coins";

    public Image? Icon { get; set; }

    public UiText? Count { get; set; }

    /// <summary>The star pictures, one per star of rating.</summary>
    public List<Image> Stars { get; set; } = new();

    public Sprite? CoinIcon { get; set; }

    /// <summary>The goods name of the name-and-count form.</summary>
    protected string? Type { get; private set; }

    protected int TypeCount { get; private set; }

    public Reward? Reward { get; private set; }

    private static BalanceManager Balance =>
        CoreBridge.Instance?.BalanceManager ?? throw new InvalidOperationException("A reward cell is filled before the core bridge was injected.");

    /// <summary>A plain cell starts with every star hidden.</summary>
    protected override void Awake()
    {
        base.Awake();
        foreach (var star in Stars) star.GameObject.SetActive(false);
    }

    public void SetData(Reward reward, bool showStars)
    {
        Reward = reward ?? throw new ArgumentNullException(nameof(reward));
        UpdateItem(showStars);
    }

    public void SetData(string type, int count)
    {
        Type = type;
        TypeCount = count;
        UpdateItem(false);
    }

    /// <summary>Draws the name form, then the prize form; each draws only when it has data.</summary>
    public virtual void UpdateItem(bool showStars)
    {
        UpdateByName();
        UpdateByReward(showStars);
    }

    protected void UpdateByName()
    {
        if (string.IsNullOrEmpty(Type)) return;
        SetCountText(TypeCount, Type == CoinsName);
        if (Type == CoinsName)
        {
            SetIcon(CoinIcon);
            return;
        }
        var balance = Balance;
        if (Enum.TryParse<FoodType>(Type, out var food) && Enum.IsDefined(food)) ShowItem(balance.FoodBalance.Get(food), true);
        else if (Enum.TryParse<ToyType>(Type, out var toy) && Enum.IsDefined(toy)) ShowItem(balance.ToyBalance.Get(toy), true);
        else if (Enum.TryParse<TrayType>(Type, out var tray) && Enum.IsDefined(tray)) ShowItem(balance.TrayBalance.Get(tray), true);
        else if (Enum.TryParse<MatType>(Type, out var mat) && Enum.IsDefined(mat)) ShowItem(balance.MatBalance.Get(mat), true);
        else if (Enum.TryParse<TeethBrushType>(Type, out var brush) && Enum.IsDefined(brush)) SetIcon(LoadIcon(balance.TeethBrushInfoBalance.Get(brush).Icon));
        else SetIcon(null);
    }

    protected void UpdateByReward(bool showStars)
    {
        if (Reward is not { } reward) return;
        SetCountText(reward.Count, reward.RewardType == RewardType.Coin);
        switch (reward.RewardType)
        {
            case RewardType.Coin:
                SetIcon(CoinIcon);
                break;
            case RewardType.HumanEats:
                ShowItem(Balance.FoodBalance.Get(Enum.Parse<FoodType>(reward.Value ?? "")), showStars);
                break;
            case RewardType.Toy:
                ShowItem(Balance.ToyBalance.Get(Enum.Parse<ToyType>(reward.Value ?? "")), showStars);
                break;
            case RewardType.Beds:
                ShowItem(Balance.MatBalance.Get(Enum.Parse<MatType>(reward.Value ?? "")), showStars);
                break;
            case RewardType.Trays:
                ShowItem(Balance.TrayBalance.Get(Enum.Parse<TrayType>(reward.Value ?? "")), showStars);
                break;
        }
    }

    private void ShowItem(ItemInfo row, bool showStars)
    {
        SetIcon(LoadIcon(row.Icon));
        if (showStars) SetActiveStar(row.Stars);
    }

    private static Sprite? LoadIcon(string? key) => string.IsNullOrEmpty(key) ? null : Resources.Load<Sprite>(key);

    private void SetIcon(Sprite? sprite)
    {
        if (Icon is { } icon) icon.Sprite = sprite;
    }

    /// <summary>Switches the first stars on; stars are only ever switched on here.</summary>
    protected void SetActiveStar(int count)
    {
        if (count == 0 || Stars.Count == 0) return;
        for (var i = 0; i < count && i < Stars.Count; i++) Stars[i].GameObject.SetActive(true);
    }

    /// <summary>Coins with a space between groups of three digits ("12 500"), other goods as "x3".</summary>
    protected virtual void SetCountText(int count, bool isCoin)
    {
        if (Count is { } text) text.Text = isCoin ? count.SpaceAfterThree() : string.Format(CultureInfo.InvariantCulture, "x{0}", count);
    }
}
