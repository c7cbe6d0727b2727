/*
 * Binds the refill screens' catalog keys to builders that put the screens together in code.
 * Register connects each key with a builder; a builder receives an object, adds the popup or tile
 * component to it, creates the children and hands their references to that component. KeyOf and
 * Look turn a booster into its key and its appearance, so popups, multiply offer and flying
 * boosters draw on the same icons and colours. FlyingBooster stays outside the catalog: each call
 * returns a new Template, and the objects built from these share one spark template.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Audio;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Popups.Boosters;
using Game.Puzzle.Popups.LevelBased;
using Game.Puzzle.Popups.Revive;
using Game.Ui.Refill;
using Game.Ui;
using Game.Ui.Panels;
using T = Game.Puzzle.Flow.GameplayPopupTemplates;

namespace Game.Puzzle.Popups.Refill;

/// <summary>
/// The looks of the booster refill creatives, built in code on the puzzle's palette: one layout for the five refill
/// popups (the booster's picture, the title, the subtitle with the amount in colour, the product button with the video
/// marker for a rewarded pack, a close cross), the multiply offer (a bigger picture with its "x3" label), and the
/// selectable booster tile.
/// </summary>
public static class RefillPopupTemplates
{
    /// <summary>
    /// A screen has to be requested under the same string Register used for it. The five panel keys
    /// go through KeyOf; the multiply offer and the tile are not tied to one booster and are used
    /// by their constants.
    /// </summary>
    public const string UndoPanelKey = "UI/Puzzle/Refill/UndoPanel";
    public const string ShufflePanelKey = "UI/Puzzle/Refill/ShufflePanel";
    public const string HintPanelKey = "UI/Puzzle/Refill/HintPanel";
    public const string CellPanelKey = "UI/Puzzle/Refill/CellPanel";
    public const string RevivePanelKey = "UI/Puzzle/Refill/RevivePanel";
    public const string MultiplyRefillKey = "UI/Puzzle/Refill/MultiplyRefill";
    public const string BoostContainerKey = "UI/Puzzle/Refill/BoostContainer";

    /// <summary>The refill screens' keys by booster.</summary>
    public static string KeyOf(FizzmoorCurrencyType booster) => booster switch
    {
        FizzmoorCurrencyType.Undo => UndoPanelKey,
        FizzmoorCurrencyType.Shuffle => ShufflePanelKey,
        FizzmoorCurrencyType.Hint => HintPanelKey,
        FizzmoorCurrencyType.ExtraCell => CellPanelKey,
        FizzmoorCurrencyType.Revive => RevivePanelKey,
        _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "No refill screen for this booster"),
    };

    public static void Register(AssetCatalog catalog)
    {
        // Checked before the first Add, so a null catalog fails here and not halfway through the
        // registrations.
        ArgumentNullException.ThrowIfNull(catalog);
        // A foreach variable is new in each pass, so every builder lambda keeps its own booster:
        // the one under CellPanelKey still builds ExtraCell after the loop has moved on.
        foreach (var booster in new[] { FizzmoorCurrencyType.Undo, FizzmoorCurrencyType.Shuffle, FizzmoorCurrencyType.Hint, FizzmoorCurrencyType.ExtraCell })
            T.Add(catalog, KeyOf(booster), go => BuildRefillPopup<CratewayCommonRefillPopup>(go, booster));
        // Revive stays out of the loop because its popup component is ReviveRefillPopup; the
        // layout is the same.
        T.Add(catalog, RevivePanelKey, go => BuildRefillPopup<ReviveRefillPopup>(go, FizzmoorCurrencyType.Revive));
        T.Add(catalog, MultiplyRefillKey, BuildMultiplyRefill);
        T.Add(catalog, BoostContainerKey, BuildBoostContainer);
    }

    /// <summary>The picture, colour and texts of a booster's refill.</summary>
    public static (Sprite Icon, Color Color, string TitleKey, string NameKey) Look(FizzmoorCurrencyType booster) => booster switch
    {
        FizzmoorCurrencyType.Undo => (GameplayIcons.Undo, GameplayPalette.Blue, "popup.title.undo.core.template.tidewell", "undo.booster.core.template.tidewell"),
        FizzmoorCurrencyType.Shuffle => (GameplayIcons.Shuffle, GameplayPalette.Orange, "popup.title.shuffle.core.template.tidewell",
            "shuffle.booster.core.template.tidewell"),
        FizzmoorCurrencyType.Hint => (GameplayIcons.Bulb, GameplayPalette.Green, "popup.title.hint.core.template.tidewell", "hint.booster.core.template.tidewell"),
        FizzmoorCurrencyType.Revive => (GameplayIcons.Heart, GameplayPalette.Red, "popup.title.revive.core.template.tidewell", "revive.booster.core.template.tidewell"),
        _ => (GameplayIcons.Slot, GameplayPalette.Blue, "popup.title.cells.core.template.tidewell", "cells.booster.core.template.tidewell"),
    };

    /// <summary>
    /// The object that carries a booster's refill into its counter: the booster's icon on a disc of its colour with the
    /// count above it; as it takes off, sparks burst and, with <paramref name="withSound"/>, the refill sound plays.
    /// </summary>
    public static Template FlyingBooster(FizzmoorCurrencyType booster, bool withSound = true) => new("Flying" + booster, go =>
    {
        // Only icon and colour are needed, as this object has no title. Look falls back to the
        // slot icon on blue for a booster it does not list, whereas KeyOf throws.
        var (icon, color, _, _) = Look(booster);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(64, 64);
        var disc = go.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = color;
        // With raycasts off, the disc does not catch presses meant for controls it passes over.
        disc.RaycastTarget = false;
        T.Icon(rect, icon, Color.White, new Vector2(40, 40));
        var counter = T.OneLine(T.Label(rect, "", 26, FontStyles.Bold, new Vector2(0, 40), 32, -40));
        var refill = go.AddComponent<RefillObject>();
        // The label is created empty; through this reference the refill object can reach it.
        refill.Counter = counter;
        // The height curve below has the values 0, 60 and 0 at its keys 0, 0.5 and 1, so the lift
        // is gone at the last key and does not shift the end point.
        refill.Duration = 0.5f;
        // The boosters arc upwards on their way and shrink a little as they land.
        refill.YPositionCurve = new Engine.Animation.AnimationCurve(new Engine.Animation.Keyframe(0, 0), new Engine.Animation.Keyframe(0.5f, 60),
            new Engine.Animation.Keyframe(1, 0));
        // The 64-unit disc ends at 64 * 0.7 = 44.8 units; z stays 1 because the object is flat.
        refill.FinishScale = new Vector3(0.7f, 0.7f, 1f);
        // The key is the type's name, a dot and the sound's own text, so renaming either changes
        // the key that is looked up. Without sound the component is not added at all.
        if (withSound) go.AddComponent<AudioInvoker>().Key = nameof(LevelBasedSound) + "." + LevelBasedSound.RefillReward;
        var particle = go.AddComponent<CratewayRefillUIParticle>();
        particle.EffectTemplate = s_sparks;
        // Taken from the burst itself, so the two times stay equal when the burst's lifetime is
        // changed.
        particle.LifeTime = RefillSparkBurst.Lifetime;
    });

    /// <summary>
    /// Nothing in it depends on the booster, so one instance serves all flying boosters. The
    /// builder lambda reads the field only when an object is built.
    /// </summary>
    private static readonly Template s_sparks = new("BoosterTakeOff", go => go.AddComponent<RefillSparkBurst>());

    /// <summary>A refill popup of the booster with <typeparamref name="TPopup"/> as its popup (a host game's own).</summary>
    public static TPopup BuildRefillPopup<TPopup>(GameObject go, FizzmoorCurrencyType booster) where TPopup : CommonRefillPopup, new()
    {
        // The component comes first because CardOn and the assignments below need it. It is also
        // returned, so a caller with its own popup type can go on configuring it.
        var popup = go.AddComponent<TPopup>();
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        var (icon, color, titleKey, nameKey) = Look(booster);
        // The popup receives translation keys, not finished texts; the captions created below
        // start empty.
        popup.TitleKey = titleKey;
        popup.BoosterNameKey = nameKey;
        var card = T.CardOn(go, popup, new Vector2(470, 560));
        popup.TitleCaption = T.OneLine(T.Label(card, "", 36, FontStyles.Bold, new Vector2(0, -40), 56, 72));
        // The disc's centre lies 190 below the card's top, so with a size of 150 it covers 115 to
        // 265 and leaves the space above for the title.
        Picture(card, icon, color, new Vector2(0, -190), 150);
        popup.SubtitleCaption = T.Label(card, "", 28, FontStyles.Normal, new Vector2(0, -290), 96);
        popup.SubtitleCaption.EnableWordWrapping = true;
        var (ok, label) = T.IconButton(card, "Product", null, "", GameplayPalette.Green, new Vector2(0, 44), new Vector2(360, 104), 32);
        popup.OkButton = ok;
        popup.ButtonCaption = label;
        // The marker is built for every booster and left active; the reference lets the popup
        // switch it to suit the kind of product.
        popup.AdMarker = AdMarker(ok);
        popup.CloseButton = T.CloseCross(card);
        return popup;
    }

    /// <summary>
    /// Unlike BuildRefillPopup this takes no booster: it sets no title or name key, adds no video
    /// marker, and gives the popup a list with a picture for each booster that can be offered.
    /// </summary>
    private static void BuildMultiplyRefill(GameObject go)
    {
        var popup = go.AddComponent<CratewayMultiplyRefill>();
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        var offers = new BoostersOfferScriptableConfig();
        // The groups are added in this order, and a booster left out here has no picture in the
        // list. The icons come from Look, so they match those of the single refill popups.
        foreach (var booster in new[] { FizzmoorCurrencyType.Undo, FizzmoorCurrencyType.Shuffle, FizzmoorCurrencyType.ExtraCell, FizzmoorCurrencyType.Revive, FizzmoorCurrencyType.Hint })
            offers.BoosterOffers.Add(new BoosterOfferGroup(booster, new BoosterOfferData(Look(booster).Icon)));
        popup.BoostersOfferScriptableConfig = offers;
        var card = T.CardOn(go, popup, new Vector2(470, 640));
        popup.TitleCaption = T.OneLine(T.Label(card, "", 36, FontStyles.Bold, new Vector2(0, -40), 56, 72));
        // A 220-unit square centred 220 below the card's top covers 110 to 330; the 150-unit
        // picture inside it leaves a margin of 35 on each side.
        var picture = card.CreateRectChild("Offer", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -220), new Vector2(220, 220));
        UiShapes.RoundedImage(picture, GameplayPalette.Orange);
        var imageRect = picture.CreateRectChild("Picture", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(150, 150));
        var image = imageRect.GameObject.AddComponent<Image>();
        // Only a starting picture, the same icon Look gives for Hint; the popup can replace it
        // through OfferImage.
        image.Sprite = GameplayIcons.Bulb;
        image.Color = Color.White;
        image.RaycastTarget = false;
        popup.OfferImage = image;
        // Anchored to the square's top right corner with a centred pivot, 16 in and 16 down: at 96
        // by 64 it sticks out 48 - 16 = 32 to the right and 32 - 16 = 16 at the top.
        var badge = picture.CreateRectChild("Multiplier", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-16, -16), new Vector2(96, 64));
        UiShapes.RoundedImage(badge, GameplayPalette.Red);
        popup.MultiplyCaption = T.OneLine(T.Label(badge, "", 32, FontStyles.Bold, new Vector2(0, -4), 56, 6));
        popup.MultiplyCaption.Color = Color.White;
        popup.SubtitleCaption = T.Label(card, "", 28, FontStyles.Normal, new Vector2(0, -350), 96);
        popup.SubtitleCaption.EnableWordWrapping = true;
        var (ok, label) = T.IconButton(card, "Product", null, "", GameplayPalette.Green, new Vector2(0, 44), new Vector2(360, 104), 32);
        popup.OkButton = ok;
        popup.ButtonCaption = label;
        popup.CloseButton = T.CloseCross(card);
    }

    /// <summary>
    /// Builds the tile without choosing a booster: icon and count are placeholders reached through
    /// the tile's properties, while plate and padlock are driven only by the listener on EmitState.
    /// </summary>
    private static void BuildBoostContainer(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120, 140);
        var tile = go.AddComponent<BoostContainer>();
        var plate = UiShapes.RoundedImage(rect, GameplayPalette.Card);
        var padlockRect = rect.CreateRectChild("Padlock", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-20, -20), new Vector2(32, 32));
        var padlock = padlockRect.GameObject.AddComponent<Image>();
        padlock.Sprite = GameplayIcons.Padlock;
        padlock.Color = GameplayPalette.Ink;
        padlock.RaycastTarget = false;
        // Hidden from the start, since the listener below runs only when a state is emitted and a
        // new tile would otherwise look locked until then.
        padlockRect.GameObject.SetActive(false);
        // The plate shows the state: green while selected, the card's colour unselected, grey with a padlock when locked.
        tile.EmitState.AddListener(state =>
        {
            // The state arrives as text and is compared with the enum members' names; any other
            // string gets the card's colour.
            plate.Color = state switch
            {
                nameof(BoostContainerState.Selected) => Color.FromBytes(196, 236, 190),
                nameof(BoostContainerState.Lock) => GameplayPalette.Grey,
                _ => GameplayPalette.Card,
            };
            // Set on every emission, not just for Lock, so a tile that leaves the locked state
            // loses its padlock again.
            padlockRect.GameObject.SetActive(state == nameof(BoostContainerState.Lock));
        });
        var iconRect = rect.CreateRectChild("Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -52), new Vector2(72, 72));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.Color = GameplayPalette.Ink;
        icon.RaycastTarget = false;
        tile.IconImage = icon;
        tile.CountText = T.OneLine(T.Label(rect, "0", 28, FontStyles.Bold, new Vector2(0, -96), 36, 8));
        var button = go.AddComponent<Button>();
        // GetComponent searches the tile's own object and not its children, so the padlock and the
        // icon cannot be picked. The plate must therefore exist before this line.
        button.TargetGraphic = go.GetComponent<Image>();
        tile.Button = button;
    }

    /// <summary>The booster's icon on a disc of its colour, centred at the card's top plus <paramref name="position"/>.</summary>
    private static void Picture(RectTransform card, Sprite icon, Color color, Vector2 position, float size)
    {
        // Anchored at the top centre with the pivot in the middle, so a negative y moves the
        // disc's centre down from the card's top edge.
        var disc = card.CreateRectChild("Picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), position, new Vector2(size, size));
        var image = disc.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = color;
        image.RaycastTarget = false;
        // The icon takes 60 percent of the disc: 90 units on a disc of 150, with 30 left on each
        // side.
        T.Icon(disc, icon, Color.White, new Vector2(size * 0.6f, size * 0.6f));
    }

    /// <summary>The video marker: a play triangle in a dark disc on the button's top right.</summary>
    private static GameObject AdMarker(Button button)
    {
        // Centred 14 in and 10 down from the button's top right corner, so the 48-unit disc
        // overhangs it by 10 to the right and 14 at the top.
        var ads = button.CreateRectChild("Ads", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-14, -10), new Vector2(48, 48));
        var disc = ads.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = GameplayPalette.Ink;
        disc.RaycastTarget = false;
        T.Icon(ads, GameplayIcons.Play, Color.White, new Vector2(26, 26));
        return ads.GameObject;
    }
}
