/*
 * Builds the object tree that HappinessPanel needs, without loading a room scene. The constructor
 * registers the pet art, makes a room object holding the three item anchors, then a separate,
 * inactive carousel object whose panel fields are filled by hand. Foods works on the harness
 * rather than on the rig, and the tests call it before they open the panel. Anchor and AnchorOf
 * convert between anchor numbers and the transforms that the shown models are parented to. Room
 * and carousel share no parent, so Dispose destroys each of them.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Pet.Model.Art;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Collections;
using Game.Pet.Shop.Items;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The need carousel as the room builds it: the room's three item anchors, the carousel (inactive) with its item
/// button template, buttons layer, page and close buttons, and the pet's props registered in the catalogue.
/// </summary>
internal sealed class CarouselRig : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    public CarouselRig(AssetCatalog catalog)
    {
        PetArt.Register(catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        var room = new GameObject("room");
        References = room.AddComponent<DenhallSceneReferences>();
        var root = new GameObject("HappinessItemsRoot").Transform;
        root.SetParent(room.Transform, false);
        // This group sits between the root and the anchors because the panel writes the pet age's
        // offset to the group and the spread of the items to the anchors below it.
        var items = new GameObject("HappinessItems").Transform;
        items.SetParent(root, false);
        // The position in this array is the anchor number that Anchor and AnchorOf use; number 1
        // is the middle one.
        References.HappinessItems = Enumerable.Range(0, 3).Select(i =>
        {
            var anchor = new GameObject("Item" + i).Transform;
            anchor.SetParent(items, false);
            return anchor;
        }).ToArray();

        var hud = new GameObject("carousel");
        var rect = hud.AddComponent<RectTransform>();
        // Switched off before the panel component is added, so all its fields are filled while the
        // object is inactive.
        hud.SetActive(false);
        Buttons = rect.CreateRectChild("ItemButtons", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Panel = hud.AddComponent<HappinessPanel>();
        Panel._itemButtonTemplate = EngineObject.Instantiate(ItemButtonTemplate.Template, hud.Transform);
        Panel._itemButtonsParent = Buttons;
        Panel.closeButton = Child<Button>(rect, "Close");
        Panel.prevButton = Child<Button>(rect, "Previous");
        Panel.nextButton = Child<Button>(rect, "Next");
        Panel.titleLocalization = ["happiness.title.play.tidewell", "happiness.title.toilet.tidewell", "happiness.title.feed.tidewell", "happiness.title.sleep.tidewell"];
        // LocalIndex counts within the shown window, not the item list: after one step forward
        // Item1 passes from list item 0 to list item 1.
        Panel._mainScreenButtonItems =
        [
            new MainScreenButtonItem { LocalIndex = 0, Type = UIManager.ButtonType.Item1 },
            new MainScreenButtonItem { LocalIndex = 1, Type = UIManager.ButtonType.Item2 },
        ];
    }

    /// <summary>Puts the foods in the shop's collection and the balance, each with its price (stars 2, unlocked from level 0).</summary>
    public static void Foods(Game.Tests.Pet.PetHarness h, params (FoodType Type, int Price)[] foods)
    {
        // An existing store is kept, so resources already registered in it stay available; a new
        // one is made only when there is none.
        var store = h.BalanceManager.ShopBalance.Store ?? new ResourceStore();
        store.Register(ShopItemsBalance.FoodCollectionPath, () => new FoodShopItemCollection { Foods = foods.Select(f => new FoodShopItemInfo { FoodType = f.Type }).ToArray() });
        h.BalanceManager.ShopBalance.Store = store;
        // Built from the same array as the collection above, so each food on offer also has a
        // balance row with its price.
        h.Storage.FoodBalance.FoodItems = foods.Select(f => new FoodItemInfo { FoodType = f.Type, Price = f.Price, Stars = 2 }).ToArray();
        h.BalanceManager.Storage = h.Storage;
    }

    public DenhallSceneReferences References { get; }

    public HappinessPanel Panel { get; }

    public RectTransform Buttons { get; }

    public Transform Anchor(int i) => References.HappinessItems[i];

    /// <summary>The anchor a shown item's model stands on, by item list index.</summary>
    public int AnchorOf(int listIndex) => Array.IndexOf(References.HappinessItems, Panel.ShownItemTransforms[listIndex].Parent);

    private static T Child<T>(RectTransform parent, string name) where T : Component, new() =>
        parent.CreateRectChild(name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<T>()!;

    public void Dispose()
    {
        // The checks let a test destroy either object itself first. The button template goes with
        // the carousel, and the anchors with the models on them go with the room.
        if (Panel.IsAlive()) EngineObject.DestroyImmediate(Panel.GameObject);
        if (References.IsAlive()) EngineObject.DestroyImmediate(References.GameObject);
    }
}
