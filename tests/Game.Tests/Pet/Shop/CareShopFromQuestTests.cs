using System.Globalization;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Offers.Shop;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Shop;

/// <summary>
/// The care-item shop opened by a daily quest's go button in the booted release game: the shop jumps to the quest's
/// item and points at it, and the other items of its row that the pet's level has just reached unlock where they stand.
/// </summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class CareShopFromQuestTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-shop-quest-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_quests_go_on_the_submarine_opens_the_shop_with_the_ring_of_the_same_level_unlocking_without_a_scroll()
    {
        // A level-2 pet whose quests ask for the submarine and the shrimp cocktail; the ring and the submarine (both
        // level 2) have never been shown unlocked.
        var started = new Engine.Time.FakeWallClock().Now.AddHours(-1).ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture);
        static string Quest(DailyQuestType type, int item, string name) =>
            "{ \"Status\": 2, \"TypeQuest\": " + (int)type + ", \"Type\": " + item + ", \"TypeString\": \"" + name + "\", \"Stars\": 1, \"CategoryType\": "
            + (int)type + ", \"NeedCountCollect\": 1, \"Prize\": [ { \"RewardType\": 0, \"Count\": 40 } ], \"CurrentCount\": 0 }";
        using var scope = Boot(_data, _ =>
        {
            var profiles = Path.Combine(_data, "profiles");
            File.WriteAllText(Path.Combine(profiles, "Animal Behaviour Settings.json"), """{ "AnimalLevel": { "Value": 2 }, "MaxAnimalLevel": { "Value": 2 } }""");
            File.WriteAllText(Path.Combine(profiles, "Daily Quest Settings.json"),
                "{ \"IsInitialized\": { \"Value\": true }, \"StartQuest\": { \"Value\": \"" + started + "\" }, \"LastDailyQuestOpen\": { \"Value\": \"" + started + "\" }, "
                + "\"OneQuest\": " + Quest(DailyQuestType.QEat, (int)FoodType.shrimp_cocktail, nameof(FoodType.shrimp_cocktail)) + ", "
                + "\"TwoQuest\": " + Quest(DailyQuestType.QPlay, (int)ToyType.Submarine, nameof(ToyType.Submarine)) + ", "
                + "\"ThreeQuest\": " + Quest(DailyQuestType.QEat, (int)FoodType.shrimp_cocktail, nameof(FoodType.shrimp_cocktail)) + " }");
        }, shippedCampaigns: true);
        var host = scope.Host;
        host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(3);
        T? Showing<T>() where T : Panel => host.Runtime.Scenes.FindObjectsOfType<T>().FirstOrDefault(p => p.State.CurrentValue == Panel.PanelState.Show);

        ScreenTap.TapOnScreen(host, UIManager.Instance.ScreenButton(UIManager.ButtonType.DailyQuest)!.Transform.Find("Content/Tile")!.GameObject);
        DailyQuestsPopover? quests = null;
        host.StepUntil(() => (quests = Showing<DailyQuestsPopover>()) is not null, 600);
        host.StepSeconds(1);
        var go = quests!.Quests.Single(q => q.DailyQuestData?.TypeQuest == DailyQuestType.QPlay).activeButton!;
        ScreenTap.Tap(host, go.GameObject);
        CampaignShopPopover? popover = null;
        host.StepUntil(() => (popover = Showing<CampaignShopPopover>()) is not null, 600);

        // The frame the shop shows: the cards where the list jumped to exist, each with its lock as its item stands.
        var shop = popover!._shopHappinessContent!;
        var view = shop._viewRectTransform ?? shop._scroll!.Viewport!;
        var ring = shop.ItemInfos.Single(e => e.CategoryType == TidewellInventoryType.Play && e.Index == (int)ToyType.Ring);
        Assert.True(shop.ShopItems.TryGetValue(ring, out var ringCard), "the ring's card is not there the frame the shop shows");
        Assert.True(ringCard!.IsVisiable(view));
        foreach (var (entry, card) in shop.ShopItems)
        {
            bool above = ExperienceManager.Instance.AnimalLevel < entry.UnlockLevel && entry.Counter < 1;
            Assert.True(card._lock!.GameObject.ActiveSelf == (above || shop.IsNeedUnlockItem(entry)), $"{entry.CategoryType} {entry.Index}: lock shown {card._lock.GameObject.ActiveSelf}");
        }
        float position = shop._scroll!.VerticalNormalizedPosition;

        // Untouched, the ring plays its unlock where it stands and is then for sale.
        host.StepSeconds(2.5);
        Assert.Equal(position, shop._scroll.VerticalNormalizedPosition);
        Assert.Same(ringCard, shop.ShopItems[ring]);
        Assert.False(ringCard.IsLocked);
        Assert.False(ringCard._lock!.GameObject.ActiveSelf, "the ring still shows its level lock");
        Assert.True(ringCard.IsBuyShown);
        Assert.Equal("<sprite=0> 40", ringCard._buyButtonText!.Text);
        Assert.Contains(ToyType.Ring, CoreBridge.Instance!.AnimalInfoSettings.UnlockedToyItems);
        var submarine = shop.ItemInfos.Single(e => e.CategoryType == TidewellInventoryType.Play && e.Index == (int)ToyType.Submarine);
        Assert.Same(shop.ShopItems[submarine], shop.HintHandParent);
        Assert.False(shop.ShopItems[submarine]._lock!.GameObject.ActiveSelf);
    }
}
