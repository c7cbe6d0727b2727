/*
 * Checks what happens after an owned eye colour or hat is put on in the look shop: the pet's
 * state, the settings file and the change event raised on leaving. The constructor marks Green
 * eyes and the Pirate hat as owned while the pet still wears Blue and no hat, so the cells offer
 * to apply them without a purchase. Tests go through Open to reach a cell, tap its apply button,
 * step frames and then read the result. DressingController holds static state shared between
 * tests, so it is reset before the shop opens and its event is released in Dispose.
 */
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Offers;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;

namespace Game.Tests.Pet.Shop;

/// <summary>
/// Owned eyes and hats put on from their own tabs of the look shop: the pet wears them, its settings file holds them
/// once written, and leaving the shop tells the pet's views of a changed look.
/// </summary>
public sealed class LookShopWearTests : IDisposable
{
    private readonly CareShop _s = new();
    private readonly TidewellPurchaseHandler _handler = new(null, default) { Exchange = (_, amount) => amount, IsAnyPopupShown = () => false, IsGameStarted = () => true };
    private readonly ShopLookPanel _shop;
    /// <summary>
    /// Number of times OnEventSkinChanged was raised since the end of the constructor.
    /// </summary>
    private int _lookChanges;

    public LookShopWearTests()
    {
        var h = _s.H;
        h.Storage.SkinBalance.SkinItems = [new SkinItemInfo { SkinType = AnimalSkinType.Black, Price = 0 }];
        h.Storage.EyeBalance.EyeItems = [new EyeItemInfo { EyeType = AnimalEyeType.Blue, Price = 0 }, new EyeItemInfo { EyeType = AnimalEyeType.Green, Price = 100 }];
        h.Storage.HatBalance.HatItems = [new HatItemInfo { HatType = AnimalHatType.None, Price = 0 }, new HatItemInfo { HatType = AnimalHatType.Pirate, Price = 100 }];
        h.BalanceManager.SkinTypes = [AnimalSkinType.Black];
        h.BalanceManager.EyeTypes = [AnimalEyeType.Blue, AnimalEyeType.Green];
        h.BalanceManager.HatTypes = [AnimalHatType.None, AnimalHatType.Pirate];
        // Ownership is set directly through the pet's indexer, which makes the cells show an apply
        // button instead of a price.
        h.Animal[AnimalEyeType.Green] = true;
        h.Animal[AnimalHatType.Pirate] = true;
        h.Animal.AnimalSkinType = AnimalSkinType.Black;
        h.Animal.AnimalEyeType = AnimalEyeType.Blue;
        // The pet shows its saved look as the shop opens.
        DressingController.ResetToCurrent();
        _shop = _s.ShowLookShop(_handler);
        h.Host.Step(20);
        _s.NoErrors();
        // Subscribed last, so anything raised by the reset or by opening the shop is not counted.
        DressingController.OnEventSkinChanged += OnLookChanged;
    }

    private void OnLookChanged() => _lookChanges++;

    /// <summary>
    /// The event is static, so a handler left on it would keep this instance alive and go on
    /// counting changes made by later tests. The manager may be unassigned in tests that use no
    /// player, hence the check before its Player is cleared.
    /// </summary>
    public void Dispose()
    {
        DressingController.OnEventSkinChanged -= OnLookChanged;
        if (Game.Pet.Shell.MainManager.IsAssigned) Game.Pet.Shell.MainManager.Instance.AnimalManager.Player = null;
        _handler.Dispose();
        _s.Dispose();
    }

    /// <summary>
    /// Switches to the category's tab and gives the list two seconds of frames to be rebuilt before
    /// looking for the cell. The index is the enum value of the look, and First throws if the tab
    /// does not list it.
    /// </summary>
    private ShopLookItem Open(CatLookCategory category, int index)
    {
        _shop._shopTabs.First(t => t.CategoryType == category)._button!.OnClick.Invoke();
        _s.H.Host.StepSeconds(2);
        _s.NoErrors();
        return _shop.ShopItems.First(c => c.ItemInfo!.Index == index);
    }

    /// <summary>
    /// Runs the profile store's LateTick first, as that is what writes pending changes to disk,
    /// then parses the pet's file. Reading without it could show the state before the change.
    /// </summary>
    private Newtonsoft.Json.Linq.JObject Written()
    {
        _s.H.Profiles.LateTick();
        return Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(_s.H.Profiles.FilePath(_s.H.Behaviour)));
    }

    /// <summary>
    /// The row gives the tab, the look's index and the key under which the settings file keeps it.
    /// The file stores the look as an object with a Value field, so Green eyes are read from
    /// AnimalEye, then Value.
    /// </summary>
    [Theory]
    [InlineData(CatLookCategory.Eyes, (int)AnimalEyeType.Green, "AnimalEye")]
    [InlineData(CatLookCategory.Hat, (int)AnimalHatType.Pirate, "AnimalHat")]
    public void An_owned_look_put_on_from_its_tab_is_worn_and_written_with_the_pet_s_settings(CatLookCategory category, int index, string key)
    {
        var cell = Open(category, index);
        Assert.True(cell._applyButton!.GameObject.ActiveInHierarchy, category + " cell offers no way to put it on");
        cell._applyButton.OnClick.Invoke();
        _s.H.Host.Step(3);

        Assert.True(cell.IsApplied());
        Assert.Equal(index, category == CatLookCategory.Eyes ? (int)_s.H.Animal.AnimalEyeType : (int)_s.H.Animal.AnimalHatType);
        Assert.Equal(index, (int)Written()[key]!["Value"]!);
    }

    /// <summary>
    /// The fur stays Black throughout, so the notification has to come from the eyes alone. It is
    /// held back until the shop is left: the count is still 0 after the eyes are applied and
    /// becomes 1 after hiding.
    /// </summary>
    [Fact]
    public void Leaving_after_new_eyes_were_put_on_with_the_fur_unchanged_tells_the_pet_s_views_once()
    {
        // Confirms the starting point, since a leftover static look from elsewhere would make the
        // later comparison meaningless.
        Assert.Equal((AnimalSkinType.Black, AnimalEyeType.Blue), (DressingController.CurrentSkin, DressingController.CurrentEye));
        Open(CatLookCategory.Eyes, (int)AnimalEyeType.Green)._applyButton!.OnClick.Invoke();
        _s.H.Host.Step(3);
        Assert.Equal(0, _lookChanges);

        _shop.HidePanel();
        _s.H.Host.StepSeconds(1);
        Assert.Equal(1, _lookChanges);
        Assert.Equal(AnimalEyeType.Green, DressingController.CurrentEye);
    }

    /// <summary>
    /// The art is registered before the player pet is created, so that the pet has its model to put
    /// the hat on. The hat is checked twice: right after applying, and after the close button,
    /// because leaving the shop must not return the pet to its earlier look.
    /// </summary>
    [Fact]
    public void A_hat_put_on_from_its_tab_is_on_the_pet_model_at_once_and_stays_on_after_leaving()
    {
        Game.Pet.Model.Art.PetArt.Register(_s.H.Catalog);
        StillPet.UseAsPlayer();

        Open(CatLookCategory.Hat, (int)AnimalHatType.Pirate)._applyButton!.OnClick.Invoke();
        _s.H.Host.Step(3);
        Assert.Equal(AnimalHatType.Pirate, DressingController.CurrentHat);

        _shop.CloseButtons[0].OnClick.Invoke();
        _s.H.Host.StepSeconds(1);
        _s.NoErrors();
        Assert.Equal(Game.Ui.Panels.Panel.PanelState.Hide, _shop.State.CurrentValue);
        Assert.Equal((AnimalHatType.Pirate, AnimalHatType.Pirate), (DressingController.CurrentHat, _s.H.Animal.AnimalHatType));
    }
}
