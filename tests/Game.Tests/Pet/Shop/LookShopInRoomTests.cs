/*
 * Boots the whole game on a data folder of its own and opens the look shop by tapping the room's
 * Skins button. The tests first close the panels left by the boot, then tap, and wait until an
 * active ShopLookPanel exists. Two of them project the pet's feet and head to the screen and check
 * that they fit between the sheet and the window's top, and that closing returns the camera to its
 * earlier place. The third buys a look and reads the saved profile files while the game is still
 * running.
 */
using System.Numerics;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Pet.Shop;
using Game.Tests.Pet.Shell;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Shop;

/// <summary>The look shop opened by the booted room's Looks button: where the pet stands while the sheet covers the room's bottom.</summary>
public sealed class LookShopInRoomTests : IDisposable
{
    /// <summary>
    /// A fresh folder name for each test instance keeps one test's saves from reaching another's
    /// boot.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-look-room-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        // The launcher is reset before the folder goes. A folder that is missing or still in use
        // raises an IOException, which must not fail the test.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// First throws when the scene has no room camera controller, so this is called only after the
    /// boot has been stepped.
    /// </summary>
    private static Camera RoomCamera(Game.Tests.Kernel.KernelScope scope) =>
        scope.Host.Runtime.Scenes.FindObjectsOfType<ARRoomCameraController>().First().Camera!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_camera_frames_the_pet_above_the_sheet_a_drag_there_turns_it_and_closing_brings_the_camera_back(bool banner)
    {
        using var scope = Boot(_data);
        scope.Host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        scope.Host.StepSeconds(2);
        // Set before the camera's place is noted and before the shop opens, so both framings, with
        // and without a banner, are compared with their own starting point.
        CoreBridge.Instance!.AdsMediator!.IsBannerRequired.Value = banner;
        scope.Host.Step(3);
        var camera = RoomCamera(scope);
        var before = camera.Transform.Position;
        ScreenTap.Tap(scope.Host, UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.Skins)!.Button!.GameObject);
        scope.Host.StepUntil(() => scope.Host.Runtime.Scenes.FindObjectsOfType<ShopLookPanel>().Any(p => p.GameObject.ActiveInHierarchy), 600);
        scope.Host.StepSeconds(2);
        var shop = scope.Host.Runtime.Scenes.FindObjectsOfType<ShopLookPanel>().First(p => p.GameObject.ActiveInHierarchy);
        var pet = MainManager.Instance.PlayerAnimal!.Animal!.Transform;
        // Screen y grows upwards here, so the rectangle's Bottom, its larger y, is the sheet's
        // upper edge. The feet must have a greater y than this, and the head a smaller one than
        // the window's height.
        var sheetTop = ScreenTapRects.Of(shop._sheet!.GameObject).Bottom;
        var feet = camera.WorldToScreenPoint(pet.Position);
        Assert.True(feet.Y > sheetTop, $"the pet's feet at {feet.Y} px stand under the sheet's top at {sheetTop} px");
        // A point 1.2 units above the pet's position stands in for the top of its head.
        var head = camera.WorldToScreenPoint(pet.Position + new Vector3(0, 1.2f, 0));
        Assert.True(head.Y < scope.Host.Runtime.Screen.Height, $"the pet's head at {head.Y} px is above the screen");

        // A drag over the room above the sheet turns the pet about its up axis.
        var drags = 0;
        // The count only serves the failure message: it tells a drag that never arrived from one
        // that did not turn the pet.
        shop._swipeArea!.EventDragged += _ => drags++;
        var input = scope.Host.Input!;
        // Halfway between the sheet's top and the window's top: with a sheet top at 500 and a
        // height of 1170 the drag runs at y 835.
        var start = new Vector2(150, (sheetTop + scope.Host.Runtime.Screen.Height) / 2);
        input.MoveMouse(start);
        scope.Host.Step();
        input.PressMouse();
        scope.Host.Step();
        // Nine moves of 10 pixels, one per frame, carry the pointer from x 150 to x 240 as a
        // continuous drag.
        for (var i = 1; i <= 9; i++)
        {
            input.MoveMouse(start + new Vector2(10 * i, 0));
            scope.Host.Step();
        }
        input.ReleaseMouse();
        scope.Host.Step(3);
        // For a turn about the up axis, Z is the cosine of the angle from +Z. An unturned pet
        // gives 1, and less than 0.8 means a turn of more than about 37 degrees.
        var facing = Vector3.Transform(Vector3.UnitZ, pet.Rotation);
        Assert.True(facing.Z < 0.8f, $"the pet still faces {facing} after {drags} drags");

        shop.CloseButtons[0].OnClick.Invoke();
        scope.Host.StepSeconds(2);
        Assert.True(Vector3.Distance(before, camera.Transform.Position) < 0.01f, camera.Transform.Position.ToString());
    }

    /// <summary>
    /// A look bought with coins is on disk as soon as the coins are: the owned flag and the worn look are written with the
    /// frame, not only when the game quits, so a game ended any other way keeps what it was paid for.
    /// </summary>
    [Fact]
    public void A_look_bought_with_coins_is_saved_owned_and_worn_with_the_frame_that_took_the_coins()
    {
        using var scope = Boot(_data);
        scope.Host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        scope.Host.StepSeconds(2);
        var animal = MainManager.Instance.AnimalInfo!;
        animal.AnimalLevel = 8;
        // Level and coins are both raised before the shop opens, so that its list holds looks the
        // pet may buy and can pay for.
        CoreBridge.Instance!.Wallet!.Add(Game.Economy.TidewellCurrencyType.Coins, 3000, "test");
        scope.Host.Step(3);
        ScreenTap.Tap(scope.Host, UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.Skins)!.Button!.GameObject);
        scope.Host.StepUntil(() => scope.Host.Runtime.Scenes.FindObjectsOfType<ShopLookPanel>().Any(p => p.GameObject.ActiveInHierarchy), 600);
        scope.Host.StepSeconds(3);
        var shop = scope.Host.Runtime.Scenes.FindObjectsOfType<ShopLookPanel>().First(p => p.GameObject.ActiveInHierarchy);
        // The list stands where its unlocks left it: the first look for coins whose button is on the screen.
        var width = scope.Host.Runtime.Screen.Width;
        // The button must be active and lie wholly within the window's width, because the purchase
        // is made by a real tap. The "is var r" pattern matches any value and only names the
        // rectangle for the two checks after it.
        var look = shop.ShopItems.First(c => c.ItemInfo!.PurchaseType == ItemPurchaseType.Coins && c._buyButton!.GameObject.ActiveInHierarchy
            && ScreenTapRects.Of(c._buyButton.GameObject) is var r && r.Left >= 0 && r.Right <= width);
        // The cell's index is read as a fur type, which holds only while the shop lists its furs.
        var skin = (Game.Pet.Model.Animal.AnimalSkinType)look.ItemInfo!.Index;
        // Read just before the tap, so that the check is on the difference and does not depend on
        // coins the boot may have given.
        var coins = CoreBridge.Instance.Wallet.Currencies.Get(Game.Economy.TidewellCurrencyType.Coins).CurrentValue;
        ScreenTap.Tap(scope.Host, look._buyButton!.GameObject);
        scope.Host.Step(3);
        Assert.Equal(coins - look.ItemInfo!.Price, CoreBridge.Instance.Wallet.Currencies.Get(Game.Economy.TidewellCurrencyType.Coins).CurrentValue);

        // Pushes pending writes to disk without quitting the game, so the files hold only what the
        // purchase itself caused to be saved.
        CoreBridge.Instance.ProfileService.FlushWrites();
        var profiles = Path.Combine(_data, "profiles");
        var common = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(profiles, "Common.json")));
        Assert.Equal(coins - look.ItemInfo.Price, (int)common["Wallet"]!["coins"]!["Value"]!);
        var info = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(profiles, "Animal Info Settings.json")));
        // Ownership is keyed by the fur's name, while the worn look below is stored as its number.
        Assert.True((bool)info["OwnSkins"]![skin.ToString()]!["Value"]!, info["OwnSkins"]!.ToString());
        var behaviour = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(profiles, "Animal Behaviour Settings.json")));
        Assert.Equal((int)skin, (int)behaviour["AnimalSkin"]!["Value"]!);
    }

    /// <summary>A window resized while the shop is open: the pet is framed above the sheet laid out for the new size.</summary>
    [Fact]
    public void After_a_resize_with_the_shop_open_the_pet_stands_above_the_sheet_again_and_closing_brings_the_camera_back()
    {
        using var scope = Boot(_data);
        scope.Host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        scope.Host.StepSeconds(2);
        var camera = RoomCamera(scope);
        // The loop below ends at this same size, so the camera's place noted here can be compared
        // with the one after closing.
        scope.Host.SetScreenSize(1280, 720);
        scope.Host.Step(5);
        var before = camera.Transform.Position;
        ScreenTap.Tap(scope.Host, UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.Skins)!.Button!.GameObject);
        scope.Host.StepUntil(() => scope.Host.Runtime.Scenes.FindObjectsOfType<ShopLookPanel>().Any(p => p.GameObject.ActiveInHierarchy), 600);
        scope.Host.StepSeconds(2);
        var shop = scope.Host.Runtime.Scenes.FindObjectsOfType<ShopLookPanel>().First(p => p.GameObject.ActiveInHierarchy);
        var pet = MainManager.Instance.PlayerAnimal!.Animal!.Transform;
        // Goes from landscape to a small portrait window, to a taller one and back to landscape.
        foreach (var (width, height) in new[] { (405, 720), (540, 1170), (1280, 720) })
        {
            scope.Host.SetScreenSize(width, height);
            scope.Host.Step(10);
            // Measured again on each pass, because the sheet is laid out anew for the new size.
            var sheetTop = ScreenTapRects.Of(shop._sheet!.GameObject).Bottom;
            var feet = camera.WorldToScreenPoint(pet.Position);
            Assert.True(feet.Y > sheetTop, $"at {width}x{height} the pet's feet at {feet.Y} px stand under the sheet's top at {sheetTop} px");
            var head = camera.WorldToScreenPoint(pet.Position + new Vector3(0, 1.2f, 0));
            Assert.True(head.Y < height, $"at {width}x{height} the pet's head at {head.Y} px is above the screen");
        }
        shop.CloseButtons[0].OnClick.Invoke();
        scope.Host.StepSeconds(2);
        Assert.True(Vector3.Distance(before, camera.Transform.Position) < 0.01f, camera.Transform.Position.ToString());
    }
}
