/*
 * Builds the badge's object tree in code and registers that builder in the asset catalog under a
 * fixed key, so the badge loads like any other template. Register stores a callback, and Build
 * runs when the catalog invokes it with a game object. Build lays out the tile, the progress bar,
 * the ribbon, the counter and the caption, then adds the BattlePassLto component and hands it the
 * parts it drives. Sizes derive from Tile and CaptionHeight or are tuned to them, so changing
 * either means checking the fixed offsets too.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Offers.BattlePass.Lto;

/// <summary>
/// The battle pass badge: a round tile with the pass's picture and a progress bar across its foot, the count of
/// rewards to claim in a red frame at its corner, the countdown under it; the "new" look adds a gold glow and a "NEW"
/// ribbon, the progress look a plain orange ring. Sized as the room's other badges (150 × 198).
/// </summary>
public static class BattlePassLtoTemplate
{
    public const string Key = "UI/BattlePass/BattlePassLto";
    public const string NewKey = "battle.pass.badge.new";
    public const float Tile = 150f;
    public const float CaptionHeight = 48f;

    private static readonly Color TileColor = Color.FromBytes(255, 240, 214);
    private static readonly Color RingColor = Color.FromBytes(255, 176, 86);
    private static readonly Color Glow = Color.FromBytes(255, 214, 70);
    private static readonly Color Header = Color.FromBytes(92, 70, 150);
    private static readonly Color Track = Color.FromBytes(226, 214, 198);
    private static readonly Color Gold = Color.FromBytes(246, 186, 60);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Pill = Color.FromBytes(255, 250, 240, 225);
    private static readonly Color Alert = Color.FromBytes(230, 56, 56);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The lookup keeps a second call from registering the key twice; the first registration
        // stays in force.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static BattlePassLto Build(GameObject go)
    {
        var slot = go.AddComponent<RectTransform>();
        // Both anchors on one point make SizeDelta the absolute size, 150 × 198, measured from the
        // top left corner.
        slot.AnchorMin = slot.AnchorMax = slot.Pivot = new Vector2(0, 1);
        slot.SizeDelta = new Vector2(Tile, Tile + CaptionHeight);
        var content = UiCards.Fill(slot, "Content");
        var middle = new Vector2(0.5f);
        var top = new Vector2(0.5f, 1);

        var tile = content.CreateRectChild("Tile", top, top, top, Vector2.Zero, new Vector2(Tile, Tile));
        // The discs are stacked by size: 160 for the glow, 150 for the ring, 136 for the inner
        // face. With the ring shown, a rim of (150 - 136) / 2 = 7 is visible; with just the glow,
        // a rim of 12.
        var glow = tile.CreateRectChild("Glow", middle, middle, middle, Vector2.Zero, new Vector2(Tile + 10, Tile + 10));
        Circle(glow, Glow);
        var ring = tile.CreateRectChild("Ring", middle, middle, middle, Vector2.Zero, new Vector2(Tile, Tile));
        Circle(ring, RingColor);
        var inner = tile.CreateRectChild("Inner", middle, middle, middle, Vector2.Zero, new Vector2(Tile - 14, Tile - 14));
        Circle(inner, TileColor);
        var view = tile.CreateRectChild("View", middle, middle, middle, new Vector2(0, 12), new Vector2(Tile * 0.56f, Tile * 0.56f));
        // A fully transparent image over the whole square tile catches the clicks for the button,
        // since the discs, bar and ribbon shapes ignore raycasts.
        var hit = UiCards.Fill(tile, "Hit").GameObject.AddComponent<Image>();
        hit.Color = TileColor.WithAlpha(0f);
        var button = tile.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;

        var bar = tile.CreateRectChild("Progress", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(104, 18));
        UiShapes.RoundedImage(bar, Track).RaycastTarget = false;
        // The inset of 4 leaves a fill area of 100 × 14 inside the 104 × 18 track, a border of 2
        // all round.
        var area = bar.CreateRectChild("FillArea", Vector2.Zero, Vector2.One, middle, Vector2.Zero, new Vector2(-4, -4));
        var fill = area.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(fill, Gold).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider only displays progress, so the player must not be able to drag it; its value
        // is a fraction from 0 to 1.
        slider.Interactable = false;
        slider.MinValue = 0;
        slider.MaxValue = 1;

        var ribbon = tile.CreateRectChild("New", top, top, middle, new Vector2(0, -4), new Vector2(76, 30));
        UiShapes.RoundedImage(ribbon, Header).RaycastTarget = false;
        var newLabel = UiLabels.Centered(UiCards.Fill(ribbon, "Text"), "NEW", 18, FontStyles.Bold, Color.White);
        newLabel.EnableWordWrapping = false;

        // Centred 54 right of the tile's middle and 18 below its top, the 44-wide counter reaches
        // 1 past the right edge and 4 above the top.
        var counter = content.CreateRectChild("Counter", top, top, middle, new Vector2(Tile * 0.36f, -Tile * 0.12f), new Vector2(44, 44));
        Circle(counter, Alert);
        var count = UiLabels.Centered(UiCards.Fill(counter, "Count"), "0", 22, FontStyles.Bold, Color.White);
        count.EnableWordWrapping = false;

        // Sunk by 4, the caption's top lies 44 above the slot's bottom, while the tile ends at 48,
        // which leaves a gap of 4. It is 12 wider than the tile on each side.
        var pill = content.CreateRectChild("Caption", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(Tile + 24, CaptionHeight));
        UiShapes.RoundedImage(pill, Pill).RaycastTarget = false;
        var title = UiLabels.Centered(pill.CreateRectChild("Text", Vector2.Zero, Vector2.One, middle, Vector2.Zero, new Vector2(-8, 0)), "", 28, FontStyles.Normal, Ink);
        // Long text shrinks from 28 down to 16 on a single line instead of wrapping.
        title.EnableAutoSizing = true;
        title.FontSizeMin = 16;
        title.FontSizeMax = 28;
        title.EnableWordWrapping = false;

        var badge = go.AddComponent<BattlePassLto>();
        badge.Content = content.GameObject;
        badge.LtoContainer = view.Transform;
        badge.Title = title;
        badge.Button = button;
        badge.ProgressSlider = slider;
        badge.ClaimCounterHolder = counter.GameObject;
        badge.ClaimCounterLabel = count;
        badge.NewLabel = newLabel;
        // Glow and ribbon form one look and the ring the other; Build switches none of them off,
        // so the component has to choose.
        badge.ActivatedStateObjects.Add(glow.GameObject);
        badge.ActivatedStateObjects.Add(ribbon.GameObject);
        badge.NotActivatedStateObjects.Add(ring.GameObject);
        return badge;
    }

    private static void Circle(RectTransform rect, Color colour)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = colour;
        // Decoration must let pointer events through to the Hit image.
        image.RaycastTarget = false;
    }
}
