using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Pieces;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Ui;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The tutorial's looks, built in code: the background mask with its dimming pairs, lock surfaces and the board's hand
/// pointers, and the tutorial panel, a white speech bubble with a soft shadow, a tail and a pulsing tap hint.
/// </summary>
public static class TutorialTemplates
{
    public const string BackgroundMaskKey = "Puzzle/Tutorial/BackgroundMask";
    public const string TutorialPanelKey = "UI/Puzzle/TutorialPanel";

    /// <summary>The board's dimming draws above the board's normal orders and below the raised cells.</summary>
    public const int BoardDimOrder = 9;

    public const float MaxAlpha = 0.7f;

    /// <summary>The side of a pointer's cell hole in board units (a cell is one unit; the hole keeps to its square).</summary>
    public const float CellHoleSize = 0.96f;

    private static readonly Color Dim = Color.FromBytes(28, 34, 58);
    private static Sprite? s_hand;
    private static Sprite? s_ring;
    private static Sprite? s_arrow;

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        GameplayPopupTemplates.Add(catalog, BackgroundMaskKey, BuildBackgroundMask);
        GameplayPopupTemplates.Add(catalog, TutorialPanelKey, BuildPanel);
    }

    /// <summary>A round hand mark with a pointing finger, one world unit wide.</summary>
    public static Sprite HandSprite => s_hand ??= PiecePainter.Sprite("TutorialHand", (x, y) =>
    {
        var palm = new Vector2(x, y + 0.25f).Length() < 0.42f;
        var finger = MathF.Abs(x) < 0.15f && y > -0.05f && y < 0.85f;
        var tip = new Vector2(x, y - 0.85f).Length() < 0.15f;
        var inside = palm || finger || tip;
        var edge = new Vector2(x, y + 0.25f).Length() < 0.5f || (MathF.Abs(x) < 0.23f && y > -0.05f && y < 0.85f) || new Vector2(x, y - 0.85f).Length() < 0.23f;
        if (inside) return new Vector4(1, 0.93f, 0.82f, 1);
        return edge ? new Vector4(0.25f, 0.2f, 0.2f, 1) : Vector4.Zero;
    });

    /// <summary>A soft glowing ring, one world unit wide, white to be tinted; its light peaks near the rim.</summary>
    public static Sprite RingSprite => s_ring ??= PiecePainter.Sprite("TutorialRing", (x, y) =>
    {
        var d = new Vector2(x, y).Length();
        var light = MathF.Max(0, 1 - MathF.Abs(d - 0.86f) / 0.13f);
        return new Vector4(1, 1, 1, light * light * (3 - 2 * light));
    });

    /// <summary>A thick arrow pointing down with a dark rim, one world unit wide.</summary>
    public static Sprite ArrowSprite => s_arrow ??= PiecePainter.Sprite("TutorialArrow", (x, y) =>
    {
        static bool Inside(float x, float y, float grow) =>
            (MathF.Abs(x) < 0.2f + grow && y > -0.15f && y < 0.9f + grow) || (y <= -0.1f + grow && y > -0.9f - grow && MathF.Abs(x) < (y + 0.9f + grow) * 0.8f);
        if (Inside(x, y, 0)) return new Vector4(1f, 0.62f, 0.18f, 1);
        return Inside(x, y, 0.09f) ? new Vector4(0.35f, 0.16f, 0.05f, 1) : Vector4.Zero;
    });

    private static void BuildBackgroundMask(GameObject go)
    {
        var controller = go.AddComponent<BackgroundMaskController>();
        controller.BackgroundStyle = new BackgroundColorInfo(Dim, MaxAlpha, AnimationCurve.EaseInOut(0, 0, MaxAlpha, MaxAlpha));
        foreach (var type in new[] { TutorialMaskType.GameBoard, TutorialMaskType.GameHud, TutorialMaskType.GameStack })
        {
            controller.Masks.Add(Pair(go, type, "Mask", type == TutorialMaskType.GameBoard));
            controller.InvertedMasks.Add(Pair(go, type, "InvertedMask", false));
        }
        Hand(go, MainGameTutorial.AnimId);
        Hand(go, SecondLevelTutorial.AnimId);
        Hand(go, BoxTutorial.AnimId);
        Hand(go, ShutterTutorial.AnimId);
        Hand(go, KeyLockTutorial.AnimId);
    }

    /// <summary>
    /// The tray's extra-slot pointer "extra_cell_scenario" under the tray: a glowing ring with a hole in the dimming over
    /// the slot, and the description tag of the same id; both follow the tray's first extra slot.
    /// </summary>
    public static void AddTrayPointer(Transform tray, Board.BoardSettings board)
    {
        ArgumentNullException.ThrowIfNull(tray);
        var pointer = new GameObject("Pointer-" + GetExtraCellTutorial.AnimId);
        pointer.Transform.SetParent(tray, false);
        pointer.AddComponent<ExtraSlotAnchor>().Board = board;
        pointer.AddComponent<TutorialDescriptionTag>().Id = GetExtraCellTutorial.AnimId;
        var animation = pointer.AddComponent<TutorialClipAnimation>();
        animation.Id = GetExtraCellTutorial.AnimId;
        var root = new GameObject("Root");
        root.Transform.SetParent(pointer.Transform, false);
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(root.Transform, false);
        ring.AddComponent<PointerPulse>().BaseScale = 1.35f;
        var renderer = ring.AddComponent<SpriteRenderer>();
        renderer.Sprite = RingSprite;
        renderer.Color = new Color(1f, 0.85f, 0.3f, 1f);
        renderer.SortingOrder = 40;
        root.SetActive(false);
        animation.Root = root;

        var mask = pointer.AddComponent<AnimationMask>();
        var hole = new GameObject("SlotHole");
        hole.Transform.SetParent(root.Transform, false);
        var slotHole = hole.AddComponent<SpriteMask>();
        slotHole.Shape = SpriteMaskShape.Rectangle;
        slotHole.Size = new Vector2(CellHoleSize, CellHoleSize);
        hole.SetActive(false);
        mask.Masks.Add(slotHole);
        animation.AnimationMask = mask;
    }

    /// <summary>
    /// A booster button's pointer found by <paramref name="id"/>: an arrow bobbing above the button, with the glows its
    /// booster mask lights over the button, its counter and its advert badge.
    /// </summary>
    public static void AddBoosterPointer(RectTransform button, FizzmoorCurrencyType currency, string id, Vector2 badge)
    {
        ArgumentNullException.ThrowIfNull(button);
        var size = button.SizeDelta.X;
        var pointer = button.CreateRectChild("Pointer-" + id, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var animation = pointer.GameObject.AddComponent<TutorialClipAnimation>();
        animation.Id = id;
        var root = pointer.CreateRectChild("Root", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var bob = root.CreateRectChild("Bob", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        bob.GameObject.AddComponent<PointerPulse>().Tap = new Vector3(0, -14, 0);
        var arrow = bob.CreateRectChild("Arrow", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, size * 0.5f + 46), new Vector2(64, 64));
        var arrowImage = arrow.GameObject.AddComponent<Image>();
        arrowImage.Sprite = ArrowSprite;
        arrowImage.RaycastTarget = false;
        root.GameObject.SetActive(false);
        animation.Root = root.GameObject;

        var mask = pointer.GameObject.AddComponent<AnimationMask>();
        var booster = pointer.GameObject.AddComponent<BoosterTutorialMask>();
        booster.Currency = currency;
        booster.BoosterMask = Glow(pointer, "ButtonGlow", Vector2.Zero, size + 30);
        booster.CounterMask = Glow(pointer, "CounterGlow", badge, 68);
        booster.AdMask = Glow(pointer, "AdGlow", badge, 68);
        mask.TutorialMasks.Add(booster);
        animation.AnimationMask = mask;
    }

    private static GameObject Glow(RectTransform parent, string name, Vector2 at, float size)
    {
        var rect = parent.CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(size, size));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = RingSprite;
        image.Color = new Color(1f, 0.9f, 0.4f, 1f);
        image.RaycastTarget = false;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    private static BackgroundMaskInfo Pair(GameObject parent, TutorialMaskType type, string list, bool lockSurfaces)
    {
        var current = Layer(parent, $"{list}{type}Current", lockSurfaces ? LockRaycaster.Token.Current : null);
        var next = Layer(parent, $"{list}{type}Next", lockSurfaces ? LockRaycaster.Token.Next : null);
        return new BackgroundMaskInfo(type, current, next);
    }

    /// <summary>A full-screen dimming layer; on the board pair it carries a lock surface that takes the presses meant for the board.</summary>
    private static GameObject Layer(GameObject parent, string name, LockRaycaster.Token? surface)
    {
        var layer = new GameObject(name);
        layer.Transform.SetParent(parent.Transform, false);
        var renderer = layer.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(400, 400);
        renderer.Color = Dim with { A = 0 };
        renderer.SortingOrder = BoardDimOrder;
        renderer.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        if (surface is { } token)
        {
            layer.Transform.LocalPosition = new Vector3(0, 0, -1);
            layer.AddComponent<BoxCollider>().Size = new Vector3(400, 400, 0.01f);
            layer.AddComponent<LockRaycaster>();
            layer.Name = name + "-" + token;
        }
        layer.SetActive(false);
        return layer;
    }

    /// <summary>
    /// A hand pointer found by id: the hand taps (moved to its cell when shown), and its animation mask's complete part
    /// dims the board between its normal and its raised orders once the mask has shown, so the open cells stand out, and its
    /// hole leaves the pointed cell out of that dimming.
    /// </summary>
    private static void Hand(GameObject parent, string id)
    {
        var pointer = new GameObject("Pointer-" + id);
        pointer.Transform.SetParent(parent.Transform, false);
        var animation = pointer.AddComponent<TutorialClipAnimation>();
        animation.Id = id;
        var root = new GameObject("Root");
        root.Transform.SetParent(pointer.Transform, false);
        var tap = new GameObject("Tap");
        tap.Transform.SetParent(root.Transform, false);
        tap.AddComponent<PointerPulse>().Tap = new Vector3(0.12f, -0.12f, 0);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(tap.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.35f, -0.5f, 0);
        hand.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        var handRenderer = hand.AddComponent<SpriteRenderer>();
        handRenderer.Sprite = HandSprite;
        handRenderer.SortingOrder = 40;
        root.SetActive(false);
        animation.Root = root;

        var mask = pointer.AddComponent<AnimationMask>();
        // The hole over the cell the hand points at: it moves with the root, so the whole cell shows through.
        var hole = new GameObject("CellHole");
        hole.Transform.SetParent(root.Transform, false);
        var cellHole = hole.AddComponent<SpriteMask>();
        cellHole.Shape = SpriteMaskShape.Rectangle;
        cellHole.Size = new Vector2(CellHoleSize, CellHoleSize);
        hole.SetActive(false);
        mask.Masks.Add(cellHole);
        var dim = new GameObject("BoardDim");
        dim.Transform.SetParent(pointer.Transform, false);
        var dimRenderer = dim.AddComponent<SpriteRenderer>();
        dimRenderer.Size = new Vector2(400, 400);
        dimRenderer.Color = Dim with { A = 0.6f };
        dimRenderer.SortingOrder = BoardDimOrder;
        dimRenderer.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        dim.SetActive(false);
        mask.CompleteParts.Add(dim);
        animation.AnimationMask = mask;
    }

    /// <summary>The bubble's height for a text of two lines, its tail's side (turned a quarter, half its diagonal hangs below).</summary>
    public const float BubbleHeight = 124;
    public const float TailSide = 34;

    /// <summary>How far under its top the bubble of two lines reaches, tail included.</summary>
    public const float BubbleReach = BubbleHeight + TailSide * 0.70710677f;

    private static void BuildPanel(GameObject go)
    {
        var panel = go.AddComponent<TutorialPanel>();
        // The bubble leaves the advert banner where it is.
        panel.SupportBanner = true;
        var root = UiCards.Stretch(go);
        var body = root.CreateRectChild("Body", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(460, BubbleHeight));
        var shadow = body.CreateRectChild("Shadow", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(4, -6), Vector2.Zero);
        UiShapes.RoundedImage(shadow, new Color(0.1f, 0.12f, 0.2f, 0.25f));
        var tail = body.CreateRectChild("Tail", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 0), new Vector2(TailSide, TailSide));
        var tailImage = tail.GameObject.AddComponent<Image>();
        tailImage.Color = Color.White;
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var bubble = body.CreateRectChild("Bubble", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var bubbleImage = UiShapes.RoundedImage(bubble, Color.White);
        bubbleImage.RaycastTarget = true;
        var text = UiTexts.Label(bubble, "", 25, FontStyles.Bold, GameplayPalette.Ink, Vector2.Zero, Vector2.One, 0, Vector2.Zero, 28);
        text.EnableWordWrapping = true;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        var hint = bubble.CreateRectChild("TapHint", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-22, -22), new Vector2(16, 16));
        var dot = hint.GameObject.AddComponent<Image>();
        dot.Sprite = UiShapes.Circle;
        dot.Color = GameplayPalette.Orange;
        hint.GameObject.AddComponent<PointerPulse>().Amount = 0.4f;
        hint.GameObject.SetActive(false);
        var expand = body.GameObject.AddComponent<ExpandWidthToMaxLayout>();
        expand.MaxWidth = 480;
        expand.AdditionalWidth = -40;
        panel.Body = body;
        panel.DescriptionText = text;
        panel.ExpandWidth = expand;
        panel.TapHint = hint.GameObject;
    }
}
