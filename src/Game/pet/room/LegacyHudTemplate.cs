/*
 * Builds the tree of a development panel in code, with no scene file behind it. Build lays out a
 * centred card and hands it to one helper per section, and the sections share the small Rect, Text
 * and Button helpers for placement. The class keeps no mutable state: counters and flags are
 * locals captured by the button callbacks, so they start anew with each build. LegacyHudPanel
 * wraps Build in a template, makes the panel through its container and only then enables the
 * spinners, while the Close button calls back into that host.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Economy;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Currency;
using Game.Pet.Room.Sound;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.SceneContent;
using Game.Ui;

namespace Game.Pet.Room;

/// <summary>
/// The development "Legacy HUD" panel: a card with the older HUD's components at work — a coin button with a 100-coin
/// grant and the empty-wallet animation, a minigame list with its scroll bar, a sliding panel, an exclamation button,
/// a micro spinner, the sound buttons and toggles, a fading group and the two decorative effects.
/// </summary>
public static class LegacyHudTemplate
{
    public const string Title = "Legacy HUD";

    /// <summary>The minigame scenes the list offers, in order.</summary>
    public static readonly SceneNames[] Scenes =
    [
        SceneNames.HealingTeeth, SceneNames.HealingShower, SceneNames.HealingFleas, SceneNames.HealingSplinters,
        SceneNames.HealingIllness, SceneNames.MG_Paws, SceneNames.MG_Spa,
    ];

    /// <summary>
    /// Card units. The margin leaves 488 of the 520 for content, so the rows below run from x = 16
    /// to at most x = 504.
    /// </summary>
    private const float CardWidth = 520, CardHeight = 900, Margin = 16, RowHeight = 56;

    private static readonly Color Ink = SceneUi.Ink;
    private static readonly Color Soft = Color.FromBytes(236, 226, 212);
    private static readonly Color Teal = Color.FromBytes(86, 170, 180);
    /// <summary>
    /// Shared by the stroke across a sound toggle and the disc behind the exclamation mark.
    /// </summary>
    private static readonly Color Slash = Color.FromBytes(220, 60, 60);

    /// <summary>
    /// Fills the given object with the panel; the host is needed only for its Toggle, which the
    /// Close button calls. Sections take their top as a negative offset from the card's top edge,
    /// and the offsets are fixed by hand: the minigame view ends at -374, just above the sliding
    /// panel at -380, and the effects end at -880 of 900. A section that grows needs the later
    /// offsets moved too.
    /// </summary>
    public static void Build(GameObject go, LegacyHudPanel host)
    {
        var root = UiCards.Stretch(go);
        // Above the middle, so the development labels at the bottom stay clear.
        var card = root.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 60), new Vector2(CardWidth, CardHeight));
        UiShapes.RoundedImage(card, SceneUi.CardColor.WithAlpha(1f));
        Text(card, "Title", new Vector2(0, -12), new Vector2(CardWidth, 44), Title, 32, FontStyles.Bold);
        // The button can be tapped only while the panel is open, so the host's Toggle takes its
        // closing branch here and destroys this tree.
        Button(card, "Close", new Vector2(CardWidth - Margin - 48, -10), new Vector2(48, 48), "X", host.Toggle);

        AddCoins(card, -64);
        AddMiniGames(card, -132);
        AddSlidingPanel(card, -380);
        AddSmallButtons(card, -642);
        AddSoundButtons(card, -712);
        AddEffects(card, -780);
    }

    private static void AddCoins(RectTransform card, float top)
    {
        var slot = Rect(card, "CoinButton", new Vector2(Margin, top), new Vector2(190, 60));
        var coins = CurrencyUiTemplate.AddCoinButton(slot);
        Button(card, "Grant", new Vector2(222, top - 2), new Vector2(150, RowHeight), "+100 coins", () =>
        {
            // The reward animation and the wallet are driven separately: without a bridge or a
            // wallet the animation still plays, but no coins are added.
            coins.StartRoutine(coins.CoinReward(100, 1f));
            CoreBridge.Instance?.Wallet?.Add(TidewellCurrencyType.Coins, 100, "Debug");
        }, 22);
        var zeroPlaying = false;
        // Declared before the button because the callback captures the variable, and filled after
        // it because the label exists only once the button is built.
        UiText? zeroCaption = null;
        Button(card, "Zero", new Vector2(384, top - 2), new Vector2(120, RowHeight), "Zero", () =>
        {
            // The flag flips first, so the rest of the callback works with the new state, and the
            // caption then names what the next tap will do.
            zeroPlaying = !zeroPlaying;
            if (zeroPlaying) coins.PlayZeroCoinsAnimation();
            else coins.StopZeroCoinsAnimation();
            if (zeroCaption is not null) zeroCaption.Text = zeroPlaying ? "Stop" : "Zero";
        }, 22);
        // Finds the label by path, so it depends on the name "Zero" given above and on the child
        // name "Caption". If the lookup fails the animation still toggles and only the caption
        // stays as it was.
        zeroCaption = card.Transform.Find("Zero/Caption")?.GameObject.GetComponent<UiText>();
    }

    private static void AddMiniGames(RectTransform card, float top)
    {
        Text(card, "MiniGamesTitle", new Vector2(0, top), new Vector2(CardWidth, 26), "Minigames (the back key returns to the room)", 20, FontStyles.Bold);
        var view = Rect(card, "MiniGamesUI", new Vector2(Margin, top - 30), new Vector2(CardWidth - 2 * Margin, 212));
        view.GameObject.AddComponent<Image>().Color = Soft;
        view.GameObject.AddComponent<RectMask2D>();
        const float cell = 58, gap = 8;
        // Anchored to the view's top edge and stretched to its width. Seven scenes give 7 * 66 + 8
        // = 470 units of height against a view of 212, so the list has to scroll; adding a scene
        // lengthens it by 66.
        var content = view.CreateRectChild("Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero,
            new Vector2(0, Scenes.Length * (cell + gap) + gap));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        // Spans the view's height less 12 and sits 3 units in from the right edge, in the strip
        // the rows leave free.
        var bar = view.CreateRectChild("VerticalScroll", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-3, 0), new Vector2(8, -12));
        var barImage = UiShapes.RoundedImage(bar, Ink.WithAlpha(0.55f));
        // Keeps the bar from catching the pointer, so drags that start on it still reach the list.
        barImage.RaycastTarget = false;

        var window = view.GameObject.AddComponent<MiniGamesUI>();
        window.ScrollView = scroll;
        window.VerticalScroll = bar.GameObject;
        window.VerticalScrollImage = barImage;

        // Without a main manager the level counts as 0, so the panel can still be built.
        var reached = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo.MaxAnimalLevel : 0;
        for (var i = 0; i < Scenes.Length; i++)
        {
            // The last game asks for one level more than the pet has reached, so the list shows a locked button.
            var locked = i == Scenes.Length - 1;
            // Rows before the last get the smaller of 0 and the reached level, which can't exceed
            // what the pet has. With level 4 reached they get 0 and the last row gets 5.
            var level = locked ? reached + 1 : Math.Min(0, reached);
            // Row i starts at -8 - 66 * i, so the seventh runs from -404 to -462 and leaves a gap
            // of 8 at the bottom. Being 32 narrower than the view and shifted 8 left, a row has 8
            // units free on the left and 24 on the right, where the bar lies.
            var row = content.CreateRectChild(Scenes[i].ToString(), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
                new Vector2(-8, -gap - i * (cell + gap)), new Vector2(-32, cell));
            var icon = UiShapes.RoundedImage(row, SceneUi.Accent);
            var button = row.GameObject.AddComponent<Button>();
            button.TargetGraphic = icon;
            row.GameObject.AddComponent<PlayDefaultClickSound>();
            var label = locked ? PetSceneContent.Title(Scenes[i]) + " (next level)" : PetSceneContent.Title(Scenes[i]);
            UiLabels.Centered(row.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-60, 0)),
                label, 22, FontStyles.Bold, Color.White);
            var lockRect = row.CreateRectChild("Lock", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(40, 40));
            var padlock = lockRect.GameObject.AddComponent<Image>();
            padlock.Sprite = Game.Puzzle.Flow.Hud.GameplayIcons.Padlock;
            padlock.Color = Ink;
            // The padlock lies over the row's button, so it must let taps through.
            padlock.RaycastTarget = false;
            lockRect.GameObject.SetActive(false);
            // Ties the row together: the component receives the scene, its level, the button to
            // tap and the two graphics. The padlock is handed over hidden.
            var sceneButton = row.GameObject.AddComponent<SceneButton>();
            sceneButton.SceneName = Scenes[i];
            sceneButton.UnLockLevel = level;
            sceneButton.OpenScene = button;
            sceneButton.Icon = icon;
            sceneButton.LockIcon = lockRect.GameObject;
        }
    }

    private static void AddSlidingPanel(RectTransform card, float top)
    {
        // Text measures x from the card's middle, so the left margin has to be converted: 16 - 260
        // + 80 = -164 puts the left edge of the 160-wide label at 16.
        Text(card, "SlideTitle", new Vector2(Margin - CardWidth / 2 + 80, top), new Vector2(160, 30), "Sliding panel", 20, FontStyles.Bold);
        // Centred, so the panel's local heights are measured from the middle of the area.
        var areaSize = new Vector2(CardWidth - 196 - Margin, 252);
        // The pivot is in the middle, so half the size is added to the corner: a width of 308
        // starting at x = 196 gives a centre at 350 and a right edge at 504.
        var area = card.CreateRectChild("SlideArea", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(196 + areaSize.X / 2, top - areaSize.Y / 2), areaSize);
        area.GameObject.AddComponent<Image>().Color = Soft;
        area.GameObject.AddComponent<RectMask2D>();
        // Starts out of sight: at -260 the top edge of the 192-high panel is at -164, below the
        // area's lower edge at -126, and the mask cuts it off. Changing either height means
        // checking HidePositionY again.
        var panelRect = area.CreateRectChild("Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -260), new Vector2(192, 192));
        // Kept inactive until the animation component has both its heights, so it is not enabled
        // with unset ones.
        panelRect.GameObject.SetActive(false);
        UiShapes.RoundedImage(panelRect, Teal).RaycastTarget = false;
        UiLabels.Centered(panelRect.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "Panel", 28, FontStyles.Bold, Color.White)
            .RaycastTarget = false;
        var panel = panelRect.GameObject.AddComponent<PositionAnimation>();
        panel.HidePositionY = -260;
        panel.OpenPositionY = 0;
        panelRect.GameObject.SetActive(true);
        Button(card, "Show", new Vector2(Margin, top - 40), new Vector2(160, RowHeight), "Show", panel.Show);
        Button(card, "Alarm", new Vector2(Margin, top - 108), new Vector2(160, RowHeight), "Alarm", panel.Alarm);
    }

    private static void AddSmallButtons(RectTransform card, float top)
    {
        // The callback is empty because the real one needs the mark and its component, which can
        // be made only once the button exists; it is added as a listener below.
        var exclaimButton = Button(card, "Exclaim", new Vector2(Margin, top), new Vector2(124, RowHeight), "Mark", () => { });
        // Centred near the button's top right corner, 8 units left of it and 6 below, so the mark
        // partly overhangs the edge.
        var mark = exclaimButton.Transform.CreateRectChild("ExclaimMark", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-8, -6), new Vector2(30, 30));
        var dot = mark.GameObject.AddComponent<Image>();
        dot.Sprite = UiShapes.Circle;
        dot.Color = Slash;
        dot.RaycastTarget = false;
        UiLabels.Centered(mark.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "!", 22, FontStyles.Bold, Color.White).RaycastTarget = false;
        var exclaim = exclaimButton.GameObject.AddComponent<UIExclaimButton>();
        exclaim.Button = exclaimButton;
        exclaim.ExclaimMark = mark.GameObject;
        // Reads the mark's current state rather than keeping a flag, so the tap still inverts
        // correctly if the component has changed the mark itself.
        exclaimButton.OnClick.AddListener(() => exclaim.EnableExclaimMark(!mark.GameObject.ActiveSelf));

        var spinRect = Rect(card, "MicroSpin", new Vector2(150, top), new Vector2(56, 56));
        var back = spinRect.GameObject.AddComponent<Image>();
        back.Sprite = UiShapes.Circle;
        back.Color = Soft;
        // A turning arc: still in the first stage, slowly turning the other way in the second.
        var ring = spinRect.CreateRectChild("Ring", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        ring.Sprite = HudIcons.MeterRing;
        ring.Color = Teal;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // Three quarters of the circle, an arc of 270 degrees; a full ring would show no turning.
        ring.FillAmount = 0.75f;
        ring.RaycastTarget = false;
        // Inactive while the spinner gets its images and settings, and active again once they are
        // complete. IsEnable is not set here: LegacyHudPanel sets it after the panel has been
        // made.
        spinRect.GameObject.SetActive(false);
        var spin = spinRect.GameObject.AddComponent<UIMicroSpin>();
        spin.Image = ring;
        spin.BackImage = back;
        spin.FinalBack = HudIcons.Star;
        spin.SpinType = SpinType.Rotating;
        spin.IsFromFull = false;
        spin.SecStageFillSpeed = 2f;
        spinRect.GameObject.SetActive(true);
        var stateRect = Rect(card, "SpinState", new Vector2(210, top), new Vector2(84, RowHeight));
        var state = UiLabels.Centered(stateRect, "Stage 1", 18, FontStyles.Bold, Ink);
        state.RaycastTarget = false;
        // Counts the time-outs since the last restart and also decides who writes the label: once
        // it is above 0, Switch leaves the "Time out" text alone.
        var timeouts = 0;
        spin.EventTimeOut += () => state.Text = "Time out " + ++timeouts;
        Button(card, "Switch", new Vector2(298, top), new Vector2(100, RowHeight), "switch", () =>
        {
            spin.SwitchState();
            if (timeouts == 0) state.Text = spin.IsSecondStage ? "Stage 2" : "Stage 1";
        }, 22);
        Button(card, "Restart", new Vector2(406, top), new Vector2(98, RowHeight), "Restart", () =>
        {
            // Goes through false first, so that setting true is a change even when the spinner is
            // already enabled. Zeroing the count then lets Switch write the stage again.
            spin.IsEnable = false;
            spin.IsEnable = true;
            timeouts = 0;
            state.Text = "Stage 1";
        }, 20);
    }

    private static void AddSoundButtons(RectTransform card, float top)
    {
        // Four buttons of 114 with three gaps of 8 take 480 units, which fits the 488 between the
        // margins; a fifth would not.
        const float width = 114, gap = 8;
        var click = Button(card, "SoundButton", new Vector2(Margin, top), new Vector2(width, RowHeight), "Click", () => { }, 22);
        var sound = click.GameObject.AddComponent<SoundButton>();
        sound.Button = click;
        // The button's own tap sound gives way to the component's.
        Strip<PlayDefaultClickSound>(click.GameObject);
        var tap = Button(card, "SoundToggleButton", new Vector2(Margin + width + gap, top), new Vector2(width, RowHeight), "Tap", () => { }, 22);
        Strip<PlayDefaultClickSound>(tap.GameObject);
        tap.GameObject.AddComponent<SoundToggleButton>();
        AddToggle(card, "Music", SoundButtonType.Music, new Vector2(Margin + 2 * (width + gap), top), width);
        AddToggle(card, "Sound", SoundButtonType.Sound, new Vector2(Margin + 3 * (width + gap), top), width);
    }

    /// <summary>
    /// Adds a button with a stroke across it that serves as the toggle's disabled image. The
    /// listener comes last because the toggle component lives on the button's own object.
    /// </summary>
    private static void AddToggle(RectTransform card, string caption, SoundButtonType type, Vector2 position, float width)
    {
        var button = Button(card, caption + "Toggle", position, new Vector2(width, RowHeight), caption, () => { }, 22);
        var slash = button.Transform.CreateRectChild("Disabled", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width - 10, 6));
        slash.Transform.LocalEulerAngles = new Vector3(0, 0, 20);
        var image = slash.GameObject.AddComponent<Image>();
        image.Color = Slash;
        image.RaycastTarget = false;
        // Only the image component is switched off, not its object, and that component is what the
        // toggle receives.
        image.Enabled = false;
        var toggle = button.GameObject.AddComponent<SoundToggle>();
        toggle.Type = type;
        toggle.DisabledImage = image;
        button.OnClick.AddListener(toggle.SetSoundToggle);
    }

    private static void AddEffects(RectTransform card, float top)
    {
        var well = Rect(card, "FadeWell", new Vector2(Margin, top), new Vector2(170, 100));
        UiShapes.RoundedImage(well, Soft).RaycastTarget = false;
        // Same place and size as the well, and added after it so that it is drawn on top; as the
        // box fades, the well shows through.
        var box = Rect(card, "Fading", new Vector2(Margin, top), new Vector2(170, 100));
        box.GameObject.SetActive(false);
        UiShapes.RoundedImage(box, Teal).RaycastTarget = false;
        UiLabels.Centered(box.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "Fading", 24, FontStyles.Bold, Color.White)
            .RaycastTarget = false;
        var fade = box.GameObject.AddComponent<FadeAnimation>();
        box.GameObject.SetActive(true);
        // Both routines are started on the fade component itself, so they belong to the box and
        // not to the button.
        Button(card, "FadeIn", new Vector2(Margin + 180, top), new Vector2(110, 46), "Fade in", () => fade.StartRoutine(fade.PlayFadeIn()), 20);
        Button(card, "FadeOut", new Vector2(Margin + 180, top - 54), new Vector2(110, 46), "Fade out", () => fade.StartRoutine(fade.PlayFadeOut()), 20);

        var pulse = Rect(card, "ScaleEffect", new Vector2(326, top - 25), new Vector2(50, 50));
        HudEffectsTemplate.AddPulseRing(pulse.GameObject, 50).Image!.Color = Teal;
        var sparks = Rect(card, "RadiantEffect", new Vector2(426, top - 30), new Vector2(40, 40));
        var star = sparks.GameObject.AddComponent<Image>();
        star.Sprite = HudIcons.Star;
        star.RaycastTarget = false;
        HudEffectsTemplate.AddSparks(sparks.GameObject);
    }

    /// <summary>
    /// Places a child by its top left corner, measured from the card's top left: x grows to the
    /// right and y is negative going down.
    /// </summary>
    private static RectTransform Rect(RectTransform card, string name, Vector2 topLeft, Vector2 size) =>
        card.CreateRectChild(name, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), topLeft, size);

    /// <summary>
    /// Unlike Rect, measures x from the middle of the card's top edge, so x = 0 centres the label.
    /// The label ignores the pointer.
    /// </summary>
    private static UiText Text(RectTransform card, string name, Vector2 top, Vector2 size, string text, float fontSize, FontStyles style)
    {
        var rect = card.CreateRectChild(name, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), top, size);
        var label = UiLabels.Centered(rect, text, fontSize, style, Ink);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Places a button as Rect does and returns it so that callers can add components and
    /// listeners. The font size is applied afterwards to the "Caption" child; if there is none, the
    /// button is returned as built.
    /// </summary>
    private static Button Button(RectTransform card, string name, Vector2 topLeft, Vector2 size, string caption, Action onClick, float fontSize = 24)
    {
        var rect = Rect(card, name, topLeft, size);
        var button = SceneUi.AddButton(rect, caption, onClick);
        if (rect.Transform.Find("Caption")?.GameObject.GetComponent<UiText>() is { } label)
        {
            label.FontSize = fontSize;
            // Keeps the caption on one line in the narrow buttons.
            label.EnableWordWrapping = false;
        }
        return button;
    }

    /// <summary>
    /// Removes the first component of the type, or does nothing if there is none. The removal is
    /// immediate rather than deferred, so the component is gone before the building goes on.
    /// </summary>
    private static void Strip<T>(GameObject go) where T : Component
    {
        if (go.GetComponent<T>() is { } component) EngineObject.DestroyImmediate(component);
    }
}
