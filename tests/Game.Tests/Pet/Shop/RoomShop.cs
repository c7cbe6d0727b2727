using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Offers;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Room.Props;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Products;
using R3;

namespace Game.Tests.Pet.Shop;

/// <summary>
/// The room-decor shop over the real room (its seven-style props, its camera and the camera's shop views) and a fixture
/// room table, with the pet at level 2. Walls in table order: 0 free; 3 for 300 coins from level 1; 2 for a video;
/// 6 in the store; 1 free from level 2; 4 for 500 and 5 for 200 from level 9 (5 already bought). Floors: 0 free and 1
/// for 100 coins from level 2; windows: 0 free and 2 for 50 coins; one free prop of each furniture group (the saved
/// left group, 3, is not in the table).
/// </summary>
internal sealed class RoomShop : IDisposable
{
    public const string WallProduct = "harlune_room_wall_oldeurope";

    public RoomShop(string? dataFolder = null, bool open = true)
    {
        // The room's pet runs the pet's animator graph, named once per process as the game's assets do: a run of these
        // tests alone must not depend on another test having named it first.
        Game.Pet.Model.Art.PetArt.Register(new Engine.Assets.AssetCatalog(),
            Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators", Game.Pet.Model.Art.PetArt.AnimatorFile));
        S = new CareShop(2, dataFolder: dataFolder);
        H.Storage.RoomPropBalance.Items =
        [
            Row(RoomPropCategory.Wall, 0, 0, 0), Row(RoomPropCategory.Wall, 3, 300, 1),
            Row(RoomPropCategory.Wall, 2, -5, 0, ItemPurchaseType.RV), Row(RoomPropCategory.Wall, 6, 0, 0, ItemPurchaseType.Purchase, WallProduct),
            Row(RoomPropCategory.Wall, 1, 0, 2), Row(RoomPropCategory.Wall, 4, 500, 9), Row(RoomPropCategory.Wall, 5, 200, 9),
            Row(RoomPropCategory.Floor, 0, 0, 0), Row(RoomPropCategory.Floor, 1, 100, 2),
            Row(RoomPropCategory.Window, 0, 0, 0), Row(RoomPropCategory.Window, 2, 50, 0),
            Row(RoomPropCategory.GroupLeft, 0, 0, 0), Row(RoomPropCategory.GroupRight, 0, 0, 0),
        ];
        if (!H.Room.BoughtRoomProps[RoomPropCategory.Wall].Contains(5)) H.Room.BoughtRoomProps[RoomPropCategory.Wall].Add(5);
        // The saved left group is a prop the table does not list, so its tab has no applied cell.
        H.Room.GetSelectedRoomProps(true)[RoomPropCategory.GroupLeft].Value = 3;
        Room = new GameObject("Room");
        Room.SetActive(false);
        DenhallRoom.Build(Room);
        Room.SetActive(true);
        H.Host.Step();
        Applyer = Room.GetComponent<RoomDesignApplyer>()!;
        Camera = Room.GetComponentInChildren<Camera>()!;
        CameraController = Room.GetComponentInChildren<ARRoomCameraController>()!;

        var popoverObject = new GameObject("NewRoomPopover");
        popoverObject.SetActive(false);
        popoverObject.Transform.SetParent(S.Root.Transform, false);
        Popover = QuestionPopoverTemplate.BuildRoom(popoverObject);
        popoverObject.SetActive(true);

        var go = new GameObject("ShopRoom");
        go.SetActive(false);
        go.Transform.SetParent(S.Root.Transform, false);
        Shop = ShopRoomPanelTemplate.Build(go);
        Shop.Construct(Handler, null, new InstanceLoader<NewRoomPopover>(Popover));
        Shop.Products = [new InAppProduct(WallProduct, false)];
        go.SetActive(true);
        if (open) Open();
    }

    public CareShop S { get; }
    public PetHarness H => S.H;
    public GameObject Room { get; }
    public RoomDesignApplyer Applyer { get; }
    public Camera Camera { get; }
    public ARRoomCameraController CameraController { get; }
    public NewRoomPopover Popover { get; }
    public ShopRoomPanel Shop { get; }
    public TidewellPurchaseHandler Handler { get; } = new(null, default) { Exchange = (_, amount) => amount, IsAnyPopupShown = () => false, IsGameStarted = () => true };

    public void Open()
    {
        var show = H.Host.Run(() => Shop.ShowAsync(default));
        H.Host.StepUntil(show);
        show.GetAwaiter().GetResult();
        H.Host.Step(80);
        S.NoErrors();
    }

    public void Dispose()
    {
        // A camera flight still under way ends on the frame loop, not in the test framework's context after the host is gone.
        Shop.GameObject.SetActive(false);
        H.Host.Step(30);
        Handler.Dispose();
        S.Dispose();
    }

    private static RoomItemInfo Row(RoomPropCategory category, int index, int price, int level, ItemPurchaseType type = ItemPurchaseType.Coins, string product = "") =>
        new() { PropCategory = category, Index = index, Price = price, UnlockLevel = level, PurchaseType = type, ProductId = product };

    public ShopRoomItem Cell(int index) => Shop.ShopItems.First(c => c.ItemInfo!.Index == index);

    public ShopRoomTab Tab(RoomPropCategory category) => Shop._shopTabs.First(t => t.CategoryType == category);

    public void TapTab(RoomPropCategory category, int frames = 40)
    {
        Tab(category)._button!.OnClick.Invoke();
        H.Host.Step(frames);
    }

    public int Design => H.Wallet.Currencies.Get(Game.Economy.TidewellInventoryType.Design).CurrentValue;

    public int Applied(RoomPropCategory category) => H.Room.GetSelectedRoomProps(true)[category].Value;

    public List<int> Bought(RoomPropCategory category) => H.Room.BoughtRoomProps[category];

    public int Shown(RoomPropCategory category) => Applyer.ShownProps[category];

    public void Close(int frames = 40)
    {
        Shop.CloseButtons[0].OnClick.Invoke();
        H.Host.Step(frames);
    }

    public string[] Events(string name) => H.Recording.Driver.Events.Where(e => e.Name == name).Select(e => string.Join("|", e.Parameters.Values)).ToArray();
}
