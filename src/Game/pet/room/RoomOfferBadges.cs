using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Offers;
using Game.Pet.Room.Layout;
using Game.Pet.Shell;
using Game.Ui;

namespace Game.Pet.Room;

/// <summary>
/// The room's badges of running limited-time offers: the group "side" under the buttons of the left column, and the
/// group "top", a row under the top bar between the two button columns that scrolls sideways when more badges run
/// than fit, with an arrow at the end behind which badges wait. Each badge is a round tile with the offer's picture, its countdown or label in a caption under it and a
/// red dot while the offer is new.
/// </summary>
public static class RoomOfferBadges
{
    public const string SideGroup = "side";
    public const string TopGroup = "top";

    /// <summary>Badges the top row shows side by side before it scrolls.</summary>
    public const int TopRowVisible = 4;

    /// <summary>The space between two badges of the top row. It also sets the row's width, centred between the columns'
    /// head tiles: at the narrowest canvas the row's end badges stand 24 units from the columns' tiles, so their
    /// captions keep clear of the columns' head captions (8 units out of their tiles).</summary>
    private const float Gap = 20f;

    /// <summary>The height of the band under the row's badges that holds its arrows.</summary>
    private const float ArrowBand = 64f;

    /// <summary>The row's padding around its tiles: no more than the gap less a caption's overhang, so nothing of the
    /// badge past the row's edge shows before the row scrolls.</summary>
    private const int Overhang = 12;

    /// <summary>How far a caption stands out of its tile on each side: less than half the gap, so the captions of
    /// badges side by side never meet.</summary>
    private const float CaptionOverhang = Gap / 2 - 2;

    private static readonly Color TileColor = Color.FromBytes(255, 240, 214);
    private static readonly Color RingColor = Color.FromBytes(255, 176, 86);
    private static readonly Color CaptionInk = Color.FromBytes(70, 48, 36);
    private static readonly Color CaptionPill = Color.FromBytes(255, 250, 240, 225);
    private static readonly Color AlertColor = Color.FromBytes(230, 56, 56);
    private static readonly Color ArrowColor = Color.FromBytes(240, 128, 40);

    /// <summary>
    /// Adds the badge container to the HUD: the side group as the last child of the left column, the top row centred
    /// at <paramref name="rowTop"/> (from the canvas's top) with room for <see cref="TopRowVisible"/> tiles.
    /// </summary>
    public static LimitedTimeOffersContainer Build(Canvas canvas, RectTransform leftColumn, VerticalLayoutGroup column, float rowTop, float tile, float captionHeight)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(leftColumn);
        var badgeSize = new Vector2(tile, tile + captionHeight);

        var side = leftColumn.CreateRectChild(RoomHudLowCanvasLayout.BadgesName, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(tile, 0));
        var sideLayout = side.GameObject.AddComponent<VerticalLayoutGroup>();
        sideLayout.Spacing = column.Spacing;
        sideLayout.ChildAlignment = TextAnchor.UpperLeft;
        sideLayout.ChildControlWidth = sideLayout.ChildControlHeight = false;
        sideLayout.ChildForceExpandWidth = sideLayout.ChildForceExpandHeight = false;
        side.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        // The captions and the alert dots stand out of the tiles a little; the row's padding keeps them inside its mask.
        var rowWidth = TopRowVisible * tile + (TopRowVisible - 1) * Gap + 2 * Overhang;
        // Under the badges a band holds the arrows of a row that shows fewer badges than run, clear of the tiles.
        var viewport = canvas.CreateRectChild("TopOfferBadges", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, rowTop + Overhang),
            new Vector2(rowWidth, badgeSize.Y + 2 * Overhang + ArrowBand));
        viewport.GameObject.AddComponent<RectMask2D>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.ScrollSensitivity = 60;
        var row = viewport.CreateRectChild("Row", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(rowWidth, 0));
        var rowLayout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = Gap;
        rowLayout.Padding = new RectOffset(Overhang, Overhang, Overhang, Overhang);
        rowLayout.ChildAlignment = TextAnchor.UpperLeft;
        rowLayout.ChildControlWidth = rowLayout.ChildControlHeight = false;
        rowLayout.ChildForceExpandWidth = rowLayout.ChildForceExpandHeight = false;
        row.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.Content = row;
        scroll.Viewport = viewport;
        // The cue that more badges wait than the row shows: an arrow at the end behind which they wait.
        var pager = viewport.GameObject.AddComponent<BadgeRowPager>();
        pager.Scroll = scroll;
        pager.Step = tile + Gap;
        pager.Previous = Arrow(viewport, "Previous", "<", left: true, tile);
        pager.Next = Arrow(viewport, "Next", ">", left: false, tile);

        var holder = canvas.CreateRectChild("OfferBadgeTemplates", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        holder.GameObject.SetActive(false);
        var template = BuildBadge(holder, badgeSize, tile, captionHeight);
        template.LeftButtonsGroup = column;

        var container = canvas.GameObject.AddComponent<LimitedTimeOffersContainer>();
        container.DefaultTemplate = template;
        container.Groups.Add(new LimitedTimeOffersContainer.LimitedOffersGroupData { Group = SideGroup, Content = side });
        container.Groups.Add(new LimitedTimeOffersContainer.LimitedOffersGroupData { Group = TopGroup, Content = row });
        return container;
    }

    /// <summary>A round arrow in the band under the row, under the badge at that end.</summary>
    private static Button Arrow(RectTransform viewport, string name, string glyph, bool left, float tile)
    {
        const float size = ArrowBand - 8;
        var anchor = new Vector2(left ? 0 : 1, 0);
        var rect = viewport.CreateRectChild(name, anchor, anchor, new Vector2(0.5f, 0),
            new Vector2(left ? Overhang + tile / 2 : -(Overhang + tile / 2), 4), new Vector2(size, size));
        var disc = rect.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = ArrowColor;
        var shadow = rect.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.3f);
        shadow.EffectDistance = new Vector2(0, -4);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = disc;
        var text = rect.CreateRectChild("Glyph", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 2), Vector2.Zero).GameObject.AddComponent<UiText>();
        text.Text = glyph;
        text.FontSize = 40;
        text.FontStyle = FontStyles.Bold;
        text.Color = Color.White;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        rect.GameObject.SetActive(false);
        return button;
    }

    /// <summary>The room's badge: a tile with the offer's picture, a caption with its countdown and the alert dot.</summary>
    public static TidewellLimitedTimeOffer BuildBadge(RectTransform parent, Vector2 size, float tile, float captionHeight)
    {
        var slot = parent.CreateRectChild("OfferBadge", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, size);
        var content = slot.CreateRectChild("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
#if DEVELOPMENT
        // The development overlays keep off the badge, as off the HUD's buttons.
        content.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
#endif

        var tileRect = content.CreateRectChild("Tile", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(tile, tile));
        var ring = tileRect.GameObject.AddComponent<Image>();
        ring.Sprite = UiShapes.Circle;
        ring.Color = RingColor;
        var shadow = tileRect.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.28f);
        shadow.EffectDistance = new Vector2(0, -8);
        shadow.Softness = 6;
        var inner = tileRect.CreateRectChild("Inner", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(tile - 14, tile - 14));
        var innerImage = inner.GameObject.AddComponent<Image>();
        innerImage.Sprite = UiShapes.Circle;
        innerImage.Color = TileColor;
        innerImage.RaycastTarget = false;
        var view = tileRect.CreateRectChild("View", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(tile * 0.7f, tile * 0.7f));
        var button = tileRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = ring;

        var pill = content.CreateRectChild("Caption", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(tile + 2 * CaptionOverhang, captionHeight));
        UiShapes.RoundedImage(pill, CaptionPill).RaycastTarget = false;
        var title = pill.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 0), new Vector2(-8, 0)).GameObject.AddComponent<UiText>();
        title.FontSize = 28;
        title.EnableAutoSizing = true;
        title.FontSizeMin = 18;
        title.FontSizeMax = 28;
        title.Color = CaptionInk;
        title.RichText = false;
        // A countdown ("1d 23h 48m 29s") stays on one line, narrowed to the caption's width.
        title.EnableWordWrapping = false;
        title.HorizontalAlignment = HorizontalAlignment.Center;
        title.VerticalAlignment = VerticalAlignment.Middle;
        title.RaycastTarget = false;

        var alert = RoomUiTiles.AlertDot(content, "Alert", new Vector2(0.5f, 1), new Vector2(tile * 0.36f, -tile * 0.12f), 40, AlertColor);

        var badge = slot.GameObject.AddComponent<TidewellLimitedTimeOffer>();
        badge.Content = content.GameObject;
        badge.LtoContainer = view.Transform;
        badge.Title = title;
        badge.Button = button;
        badge.AlertMarker = alert.GameObject;
        return badge;
    }
}
