using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Tutorial;
using Game.Ui;
using Game.Ui.Widgets;
using Game.Offers.Daily;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Experience;
using Game.Pet.Room.Indicators;
using Game.Pet.Room.Moods;
using static Game.Pet.Room.RoomUiTemplate;

namespace Game.Pet.Room;

/// <summary>
/// What the room's HUD adds to its tiles once they are built: the daily gift's, chest's and daily challenge's
/// behaviours with their tooltips, the tiles' badges, the need meters with their attention marker and tip bubble, and
/// the scratch meter.
/// </summary>
internal static class RoomUiTiles
{
    /// <summary>
    /// The daily gift's button: its caption counts down to the next gift and then reads "Get"; the tile wobbles while
    /// the gift waits, and a tap claims it. Without a gift configuration the button hides and the column closes up.
    /// </summary>
    internal static void AddGift(MainScreenButton record)
    {
        var gift = record.GameObject!.AddComponent<global::Game.Offers.Daily.Gift.DailyGiftController>();
        gift.Button = record.Button;
        gift.CounterText = Caption(record);
        gift.GiftAnimator = TileAnimator(record);
        // While the timer runs a tap says the time left.
        AddTooltip(record, () =>
        {
            if (gift.CanClaim) return null;
            var title = gift.GetActualTitle();
            return title.Length == 0 || title == gift.GetFormattedTitle() ? null : title;
        });
    }

    /// <summary>
    /// The progress chest's button: the caption shows "points/capacity" over a bar that fills with them, the chest
    /// wobbles once full, and a tap opens it. Without a chest configuration the button hides.
    /// </summary>
    internal static void AddChest(MainScreenButton record)
    {
        var chest = record.GameObject!.AddComponent<global::Game.Offers.Daily.Chest.ProgressChestController>();
        chest.Button = record.Button;
        var text = Caption(record);
        var pill = text.Transform.Parent!.GetComponent<RectTransform>()!;
        var fill = pill.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var image = fill.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Rounded;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        image.Color = LevelFillColor;
        image.RaycastTarget = false;
        // The fill lies over the pill's own background and under the counter.
        pill.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        text.Transform.SetAsLastSibling();
        chest.CounterText = text;
        chest.ProgressImage = image;
        chest.ChestAnimator = TileAnimator(record);
        // Before the chest is full a tap says its points against its size.
        AddTooltip(record, () => chest.CanClaim ? null : text.Text);
    }

    /// <summary>The daily challenge's button under Chest: the day's state in its caption, its badge while today's level waits.</summary>
    internal static void AddDailyChallenge(MainScreenButton record)
    {
        var button = record.GameObject!.AddComponent<DailyChallengeButton>();
        button.Button = record.Button;
        button.Caption = Caption(record);
        button.Badge = Badge(record);
    }

    /// <summary>The tooltip at the left of a right-column button that says its state when a tap cannot act yet.</summary>
    internal static void AddTooltip(MainScreenButton record, Func<string?> state)
    {
        var tile = record.GameObject!.Transform.Find("Content/Tile")!.GameObject.GetComponent<RectTransform>()!;
        var bubble = tile.CreateRectChild("Tooltip", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(190, 64));
        UiShapes.RoundedImage(bubble, CaptionPill).RaycastTarget = false;
        var shadow = bubble.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.22f);
        shadow.EffectDistance = new Vector2(0, -4);
        shadow.Softness = 4;
        var text = bubble.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, 0)).GameObject.AddComponent<UiText>();
        text.FontSize = 32;
        text.FontStyle = FontStyles.Bold;
        text.Color = CaptionInk;
        text.RichText = false;
        text.EnableWordWrapping = false;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        // A canvas of its own draws the tooltip over the offer badges' row beside the column.
        var canvas = bubble.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder + 1;
        bubble.GameObject.SetActive(false);
        var tooltip = record.GameObject.AddComponent<RoomButtonTooltip>();
        tooltip.Bubble = bubble.GameObject;
        tooltip.Text = text;
        tooltip.State = state;
        tooltip.Attach(record.Button!);
    }

    internal static UiText Caption(MainScreenButton record) => record.GameObject!.Transform.Find("Content/Caption/Text")!.GameObject.GetComponent<UiText>()!;


    /// <summary>
    /// The graph of the gift's and the chest's tiles: the chest's triggers, with a wobble about the tile's middle that grows
    /// it by at most 8 %. The column's top tile stands level with the offer badges' row, a few pixels from its last badge and that
    /// badge's alert dot in a portrait window, so the calendar's larger pulse would cover them.
    /// </summary>
    internal const string TileAnimatorFile = "RoomTileMarker.json";

    internal static Engine.Animation.Animator? TileAnimator(MainScreenButton record)
    {
        if (global::Game.Offers.Daily.Chest.ChestArt.Animator(TileAnimatorFile) is not { } controller) return null;
        var tile = record.GameObject!.Transform.Find("Content/Tile")!.GameObject.GetComponent<RectTransform>()!;
        // The tile swings and grows about its middle, not about the top edge it hangs from, so it stays on its place.
        var size = tile.SizeDelta;
        tile.Pivot = new Vector2(0.5f);
        tile.AnchoredPosition = new Vector2(0, -size.Y / 2);
        var animator = tile.GameObject.AddComponent<Engine.Animation.Animator>();
        animator.Controller = controller;
        return animator;
    }

    internal static GameObject? Badge(MainScreenButton record) => record.GameObject!.Transform.Find("Content/Badge")?.GameObject;

    /// <summary>
    /// A round dot of <paramref name="color"/> standing at <paramref name="position"/> from <paramref name="anchor"/> of
    /// <paramref name="parent"/>, with a white "!" when <paramref name="markFontSize"/> is given; hidden until its owner
    /// shows it. The HUD tiles' badges, the attention marker and the offer badges' alert are all this dot.
    /// </summary>
    internal static RectTransform AlertDot(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, int markFontSize = 0)
    {
        var holder = parent.CreateRectChild(name, anchor, anchor, new Vector2(0.5f), position, new Vector2(size, size));
        var dot = holder.GameObject.AddComponent<Image>();
        dot.Sprite = UiShapes.Circle;
        dot.Color = color;
        dot.RaycastTarget = false;
        if (markFontSize > 0)
        {
            var mark = holder.CreateRectChild("Mark", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
            mark.Text = "!";
            mark.FontSize = markFontSize;
            mark.Color = Color.White;
            mark.HorizontalAlignment = HorizontalAlignment.Center;
            mark.VerticalAlignment = VerticalAlignment.Middle;
            mark.RaycastTarget = false;
        }
        holder.GameObject.SetActive(false);
        return holder;
    }

    /// <summary>
    /// The attention marker between the toilet and food tiles: a red dot while any need is low. It rides on the toilet
    /// tile's content, so it slides away with the need buttons.
    /// </summary>
    internal static void AddAttentionMarker(MainScreenButton toilet)
    {
        var content = toilet.GameObject!.Transform.Find("Content")!.GameObject.GetComponent<RectTransform>()!;
        var holder = content.CreateRectChild("AttentionMarker", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var marker = AlertDot(holder, "Marker", new Vector2(1, 1), new Vector2(30, -34), 52, BadgeColor, markFontSize: 38);
        holder.GameObject.AddComponent<SecondDogIndicator>().Indicator = marker.GameObject;
    }

    /// <summary>
    /// The need-tip bubble in the middle of the room, over the minigame row: one tip per need, the urgent need's
    /// pictogram and a line; a tap puts it away. Like the attention marker it rides on the toilet tile's content, so it
    /// slides away with the need buttons (while the need carousel is open, for one).
    /// </summary>
    internal static void AddTipBubble(MainScreenButton toilet)
    {
        var content = toilet.GameObject!.Transform.Find("Content")!.GameObject.GetComponent<RectTransform>()!;
        var bubble = content.CreateRectChild("NeedTip", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(30, TipLift), new Vector2(TipWidth, TipHeight));
        // The toilet tile slides the bubble's height further, so the bubble leaves the screen with it.
        toilet.Animator!.MoveDistance += TipLift + TipHeight;
        bubble.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var animator = bubble.GameObject.AddComponent<Engine.Animation.Animator>();
        if (Engine.Loop.EngineRuntime.TryCurrent is { } runtime)
            animator.Controller = Model.Art.AnimatorGraphs.Load(runtime.Paths.InContent("Animators", TipGraphFile), runtime.Log);
        var panel = bubble.GameObject.AddComponent<PanelAnimationUI>();
        panel.UiAnimator = animator;
        panel.HideTime = 0f;
        var tips = bubble.GameObject.AddComponent<HappinesTipController>();
        tips.m_Animator = panel;
        foreach (var (type, buttonType, line) in Tips)
        {
            var tip = bubble.CreateRectChild(type + "Tip", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            var back = UiShapes.RoundedImage(tip, CaptionPill);
            var shadow = tip.GameObject.AddComponent<Shadow>();
            shadow.EffectColor = new Color(0.36f, 0.22f, 0.13f, 0.3f);
            shadow.EffectDistance = new Vector2(0, -6);
            shadow.Softness = 5;
            var button = tip.GameObject.AddComponent<Button>();
            button.TargetGraphic = back;
            var disc = tip.CreateRectChild("Need", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(100, 100));
            var discImage = disc.GameObject.AddComponent<Image>();
            discImage.Sprite = UiShapes.Circle;
            discImage.Color = NeedColor;
            discImage.RaycastTarget = false;
            var icon = disc.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64)).GameObject.AddComponent<Image>();
            icon.Sprite = HudIcons.For(buttonType);
            icon.RaycastTarget = false;
            var text = tip.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(60, 0), new Vector2(-150, 0)).GameObject.AddComponent<UiText>();
            text.Text = line;
            global::Game.Kernel.Localization.TableText.Bind(text, "hud.tip." + type.ToString().ToLowerInvariant() + ".tidewell");
            text.EnableAutoSizing = true;
            text.FontSizeMin = 26;
            text.FontSizeMax = 42;
            text.FontSize = 42;
            text.Color = CaptionInk;
            text.RichText = false;
            text.EnableWordWrapping = false;
            text.HorizontalAlignment = HorizontalAlignment.Center;
            text.VerticalAlignment = VerticalAlignment.Middle;
            text.RaycastTarget = false;
            tip.GameObject.SetActive(false);
            switch (type)
            {
                case Model.HappinessType.Toilet: tips.m_ToiletButton = button; break;
                case Model.HappinessType.Feed: tips.m_FeedButton = button; break;
                case Model.HappinessType.Sleep: tips.m_SleepButton = button; break;
                default: tips.m_PlayButton = button; break;
            }
        }
    }

    /// <summary>The slim scratch meter above the pet, hidden until the player scratches its tummy.</summary>
    internal static void AddScratchMeter(Canvas canvas)
    {
        var holder = canvas.CreateRectChild("ScratchMeter", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 380), new Vector2(420, 36));
        var bar = holder.CreateRectChild("Bar", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(bar, TrackColor).RaycastTarget = false;
        var area = bar.CreateRectChild("FillArea", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-8, -8));
        var fill = area.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(fill, Color.FromBytes(255, 128, 150)).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        holder.GameObject.AddComponent<ScratchTummyIndicator>().m_slider = slider;
    }

    /// <summary>A need button's meter: a ring in the need's colour round the tile, a face from sad to happy, a star for a full need.</summary>
    internal static void AddMeter(MainScreenButton record, (Model.HappinessType Type, Color Colour) need)
    {
        var tile = record.Button!.GameObject.GetComponent<RectTransform>()!;
        var ringRect = tile.CreateRectChild("Meter", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(22, 22));
        var ring = ringRect.GameObject.AddComponent<Image>();
        ring.Sprite = HudIcons.MeterRing;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.Color = need.Colour;
        ring.RaycastTarget = false;
        var face = tile.CreateRectChild("Face", new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-14, 14), new Vector2(62, 62))
            .GameObject.AddComponent<Image>();
        face.RaycastTarget = false;
        var star = tile.CreateRectChild("Full", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(14, -14), new Vector2(56, 56))
            .GameObject.AddComponent<Image>();
        star.Sprite = HudIcons.Star;
        star.RaycastTarget = false;
        star.GameObject.SetActive(false);
        var meter = record.GameObject!.AddComponent<HappinessButton>();
        meter.Type = need.Type;
        meter.Button = record.Button;
        meter.CanvasGroup = record.CanvasGroup;
        meter.Fill = ring;
        meter.Image = face;
        meter.Complete = star;
        meter.Sprites = [HudIcons.Face(0), HudIcons.Face(1), HudIcons.Face(2), HudIcons.Face(3)];
        record.HappinessButton = meter;
    }

    /// <summary>
    /// The level bar in its pill: the skin icon at the left with the level number in a star badge on it, the
    /// experience slider beside it and the glow that fills the bar at a level-up.
    /// </summary>
    internal static void AddLevelBar(MainScreenButton record, UiText levelText)
    {
        var content = record.GameObject!.Transform.Find("Content")!.GameObject.GetComponent<RectTransform>()!;
        var skinIcon = content.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        var badge = content.CreateRectChild("LevelBadge", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f), new Vector2(80, 20), new Vector2(58, 58));
        var star = badge.GameObject.AddComponent<Image>();
        star.Sprite = HudIcons.Star;
        star.RaycastTarget = false;
        var text = levelText.GameObject.GetComponent<RectTransform>()!;
        text.Transform.SetParent(badge.Transform, false);
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.AnchoredPosition = new Vector2(0, -2);
        text.SizeDelta = Vector2.Zero;
        levelText.FontSize = 32;
        levelText.FontStyle = FontStyles.Bold;
        levelText.Color = CaptionInk;
        var track = content.CreateRectChild("Track", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(112, 0), new Vector2(-136, 34));
        UiShapes.RoundedImage(track, TrackColor).RaycastTarget = false;
        var area = track.CreateRectChild("FillArea", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-8, -8));
        var fill = area.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(fill, LevelFillColor).RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        var glowRect = track.CreateRectChild("Full", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        var glow = glowRect.GameObject.AddComponent<Image>();
        glow.Color = LevelGlowColor;
        glow.Type = ImageType.Filled;
        glow.FillMethod = FillMethod.Horizontal;
        glow.FillAmount = 0f;
        glow.RaycastTarget = false;
        glow.Enabled = false;
        var bar = record.GameObject.AddComponent<ZadarProgressBar>();
        bar.progress = slider;
        bar.levelText = levelText;
        bar.skin = skinIcon;
        bar.fullBackground = glow;
        foreach (var type in Enum.GetValues<Model.Animal.AnimalSkinType>())
            if (type != Model.Animal.AnimalSkinType.None) bar._zadarSkinSprites.Add(new ZadarSkinSprite { SkinType = type, Sprite = HudIcons.Skin(type) });
    }
}
