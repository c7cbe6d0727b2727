/*
 * Checks when the look shop's new-item badges appear and when they go. The constructor replaces
 * the balance with a handful of furs, eyes and hats and makes the blue fur and blue eyes owned and
 * worn. Open then shows the shop and waits for its unlocks to be recorded. A look counts as new
 * when the pet's level has reached it and it is neither owned nor recorded as unlocked, so the
 * tests compare the answers of the animal and the tabs before and after opening.
 */
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Offers;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;

namespace Game.Tests.Pet.Shop;

/// <summary>
/// The look badges of a new player's pet at level 2, as the shipped balance makes them: the pet picked at the unboxing
/// (blue fur) and its blue eyes unlock at level 2 like the black fur for sale, and they are owned and worn.
/// </summary>
public sealed class LookShopBadgeTests : IDisposable
{
    private readonly CareShop _s = new(petLevel: 2);
    /// <summary>
    /// Prices pass through unchanged, no popup is reported and the game counts as started, so
    /// nothing outside the shop holds the handler back.
    /// </summary>
    private readonly TidewellPurchaseHandler _handler = new(null, default) { Exchange = (_, amount) => amount, IsAnyPopupShown = () => false, IsGameStarted = () => true };
    private ShopLookPanel? _shop;

    public LookShopBadgeTests()
    {
        var h = _s.H;
        h.Storage.SkinBalance.SkinItems =
            [new SkinItemInfo { SkinType = AnimalSkinType.Black, Price = 300, UnlockLevel = 2 }, new SkinItemInfo { SkinType = AnimalSkinType.Blue, Price = 300, UnlockLevel = 2 }];
        h.Storage.EyeBalance.EyeItems = [new EyeItemInfo { EyeType = AnimalEyeType.Blue, Price = 0, UnlockLevel = 2 }, new EyeItemInfo { EyeType = AnimalEyeType.Green, Price = 100, UnlockLevel = 4 }];
        h.Storage.HatBalance.HatItems = [new HatItemInfo { HatType = AnimalHatType.None, Price = 0 }];
        // The type lists go with the balance items above and have to name the same looks.
        h.BalanceManager.SkinTypes = [AnimalSkinType.Black, AnimalSkinType.Blue];
        h.BalanceManager.EyeTypes = [AnimalEyeType.Blue, AnimalEyeType.Green];
        h.BalanceManager.HatTypes = [AnimalHatType.None];
        // Writes the owned flag of every fur, so that blue is the only one owned whatever the
        // defaults are.
        foreach (var skin in Enum.GetValues<AnimalSkinType>()) h.Animal[skin] = skin == AnimalSkinType.Blue;
        h.Animal.AnimalSkinType = AnimalSkinType.Blue;
        h.Animal[AnimalEyeType.Blue] = true;
        h.Animal.AnimalEyeType = AnimalEyeType.Blue;
    }

    public void Dispose()
    {
        // The panel is switched off and given frames to wind down while the handler and host still
        // exist. It is null when a test ends before Open.
        _shop?.GameObject.SetActive(false);
        _s.H.Host.Step(30);
        _handler.Dispose();
        _s.Dispose();
    }

    private void Open()
    {
        _shop = _s.ShowLookShop(_handler);
        _s.H.Host.StepSeconds(5);
        _s.NoErrors();
    }

    [Fact]
    public void The_badges_go_once_the_one_new_look_has_shown_its_unlock_and_the_owned_ones_never_raise_them()
    {
        var animal = _s.H.Animal;
        // Before the shop is opened: the black fur is new; the worn blue fur and blue eyes are not.
        Assert.True(animal.IsNewSkinItemAvailable());
        Assert.False(animal.IsNewEyeItemAvailable(), "the worn eyes count as a new look");

        Open();
        var shop = _shop!;
        Assert.Contains(AnimalSkinType.Black, _s.H.Info.UnlockedSkinItems);
        Assert.False(animal.IsNewSkinItemAvailable(), "the worn fur keeps the look badge up after the shop was seen");
        Assert.All(shop._shopTabs, tab => Assert.False(tab.HasNewItems, tab.CategoryType + " tab keeps its badge"));

        // A look reached later and not owned is new again.
        animal.AnimalLevel = 4;
        // The green eyes unlock at level 4: at level 2 they were out of reach, at 4 they are new.
        Assert.True(animal.IsNewEyeItemAvailable());
    }

    [Fact]
    public void A_look_reached_on_another_tab_is_kept_unlocked_once_its_tab_is_opened_and_its_badge_goes()
    {
        var h = _s.H;
        h.Storage.HatBalance.HatItems = [new HatItemInfo { HatType = AnimalHatType.None, Price = 0 }, new HatItemInfo { HatType = AnimalHatType.Pirate, Price = 100, UnlockLevel = 2 }];
        h.BalanceManager.HatTypes = [AnimalHatType.None, AnimalHatType.Pirate];
        // Index 1 is the green eyes; lowering their level from 4 to 2 puts them in the pet's
        // reach.
        h.Storage.EyeBalance.EyeItems[1].UnlockLevel = 2;
        var animal = h.Animal;
        Assert.True(animal.IsNewHatItemAvailable());
        Assert.True(animal.IsNewEyeItemAvailable());

        Open();
        var shop = _shop!;
        foreach (var category in new[] { CatLookCategory.Hat, CatLookCategory.Eyes })
        {
            var tab = shop._shopTabs.First(t => t.CategoryType == category);
            tab._button!.OnClick.Invoke();
            // Each tab gets its own five seconds, since its looks play their unlock only once it
            // is open.
            h.Host.StepSeconds(5);
            _s.NoErrors();
            Assert.False(tab.HasNewItems, category + " tab keeps its badge after its new look showed its unlock");
        }
        Assert.Contains(AnimalHatType.Pirate, h.Info.UnlockedHatItems);
        Assert.Contains(AnimalEyeType.Green, h.Info.UnlockedEyeItems);
        // The test buys neither look, so it is the recorded unlock, not ownership, that clears the
        // badge.
        Assert.False(animal.IsNewHatItemAvailable(), "the hat seen unlocked is new again");
        Assert.False(animal.IsNewEyeItemAvailable(), "the eyes seen unlocked are new again");
    }
}
