using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Art;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Moods;
using Game.Pet.Room.Teethbrush;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Collections;
using Game.Pet.Shop.Items;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The brush picker as the teeth minigame builds it: the scene's references with three anchors and the instrument
/// tray, the minigame controller with its tutorial hand, the HUD's brush button and panel from their template, and
/// the pet's props registered in the catalogue.
/// </summary>
internal sealed class TeethPickerRig : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly GameObject _scene;
    private readonly GameObject _hud;

    public TeethPickerRig(AssetCatalog catalog)
    {
        PetArt.Register(catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        _scene = new GameObject("teeth");
        References = _scene.AddComponent<MiniGameToothReferences>();
        var items = new GameObject("BrushItems").Transform;
        items.SetParent(_scene.Transform, false);
        References.Items = Enumerable.Range(0, 3).Select(i =>
        {
            var anchor = new GameObject("Item" + i).Transform;
            anchor.SetParent(items, false);
            return anchor;
        }).ToArray();
        var tray = new GameObject("tray");
        tray.Transform.SetParent(_scene.Transform, false);
        Instruments = tray.AddComponent<TeethInstrumentsAnimations>();
        References.TeethInstrumentsAnimations = Instruments;
        Hand = new GameObject("hand");
        Hand.Transform.SetParent(_scene.Transform, false);
        var controller = _scene.AddComponent<MiniGamesController>();
        Tutorial = _scene.AddComponent<MiniGamesTutorial>();
        Tutorial.m_handTutorial = Hand.AddComponent<RectTransform>();
        controller._miniGameTutorial = Tutorial;

        _hud = new GameObject("hud");
        var rect = _hud.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1080, 2340);
        (Button, Panel) = TeethBrushPickerTemplate.Build(rect, 230, 190);
        Panel._itemPosition = 0.3f;
        Panel._itemsScale = 0.8f;
        Panel._itemsPosition = new Vector3(0, 0.6f, 1.9f);
        Panel._itemAnimatorController = Engine.Animation.AnimatorControllerJson.Load(Path.Combine(Animators, HappinessPanel.ShowGraphFile));
    }

    /// <summary>Lists the brushes in the shop's collection and the balance, each with its price, unlocked from level 0.</summary>
    public static void Brushes(Game.Tests.Pet.PetHarness h, params (TeethBrushType Type, int Price)[] brushes)
    {
        var store = h.BalanceManager.ShopBalance.Store ?? new ResourceStore();
        store.Register(ShopItemsBalance.TeethBrushCollectionPath,
            () => new TeethBrushItemCollection { TeethBrushes = brushes.Select(b => new TeethBrushShopItemInfo { TeethBrushType = b.Type }).ToArray() });
        h.BalanceManager.ShopBalance.Store = store;
        h.Storage.TeethBrushInfoBalance.Items = brushes.Select(b => new TeethBrushInfo { TeethBrushType = b.Type, Price = b.Price }).ToArray();
        h.BalanceManager.Storage = h.Storage;
    }

    public MiniGameToothReferences References { get; }

    public TeethInstrumentsAnimations Instruments { get; }

    public MiniGamesTutorial Tutorial { get; }

    public GameObject Hand { get; }

    public TeethBrushButton Button { get; }

    public TeethBrushesPanel Panel { get; }

    /// <summary>The anchor a shown brush's model stands on, by list index.</summary>
    public int AnchorOf(int listIndex) => Array.IndexOf(References.Items, Panel.ShownItemTransforms[listIndex].Parent);

    public void Dispose()
    {
        if (_hud.IsAlive()) EngineObject.DestroyImmediate(_hud);
        if (_scene.IsAlive()) EngineObject.DestroyImmediate(_scene);
    }
}
