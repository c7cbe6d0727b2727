using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Ui;

namespace Game.Pet.Minigames;

/// <summary>
/// The minigame canvas on the 1080 × 2340 reference, inside the safe area: a house-shaped home button in the top-left
/// corner and, beside it, the step strip — the current step's icon in a circle on the left (it flips to the next one
/// with the "Play" trigger of its animator), the fill with a separator per step, and the coin box (a coin and a bold
/// count) on the right. The room's variant carries its own canvas and bar types.
/// </summary>
public static class MiniGameCanvasTemplate
{
    public static readonly Vector2 ReferenceResolution = new(1080, 2340);
    public const string IconAnimatorFile = "MiniGameStepIcon.json";
    public const int SortingOrder = 20;
    public const float StripHeight = 112f;
    public const float TopMargin = 40f;

    /// <summary>In the room's variant, the rectangle over the safe area that holds the home button and the strip, so they slide as one.</summary>
    public const string RoomSlideName = "Slide";

    private static readonly Color Plate = Color.FromBytes(255, 250, 240);
    private static readonly Color Track = Color.FromBytes(226, 214, 198);
    private static readonly Color Fill = Color.FromBytes(120, 200, 96);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Home = Color.FromBytes(242, 140, 52);
    private static readonly Color IconRing = Color.FromBytes(255, 214, 102);

    /// <summary>Builds the canvas on <paramref name="go"/>: the scene game's, or the room game's when <paramref name="inRoom"/>.</summary>
    public static MiniGameUI Build(GameObject go, bool inRoom = false)
    {
        ArgumentNullException.ThrowIfNull(go);
        var canvas = CanvasCreation.AddExpandingOverlay(go, ReferenceResolution, SortingOrder);
        var root = canvas.GetComponent<RectTransform>()!;
        var safe = UiCards.Fill(root, "SafeArea");
        safe.GameObject.AddComponent<SafetyCanvasHelper>().m_screenPanel = safe;

        MiniGameUI ui = inRoom ? go.AddComponent<MainMenuMiniGameUI>() : go.AddComponent<MiniGameUI>();
        var holder = inRoom ? UiCards.Fill(safe, RoomSlideName) : safe;
        var corner = new Vector2(0, 1);
        var homeRect = holder.CreateRectChild("Home", corner, corner, corner, new Vector2(28, -TopMargin + 4), new Vector2(120, 120));
        var home = UiCards.Button(homeRect, Home);
        var glyph = UiCards.Fill(homeRect, "House");
        glyph.SizeDelta = new Vector2(-34, -34);
        var house = glyph.GameObject.AddComponent<Image>();
        house.Sprite = MiniGameArt.House;
        house.RaycastTarget = false;
        ui._homeButton = home;
        // The development overlays keep off the home button and the strip.
        homeRect.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();

        var top = new Vector2(0.5f, 1);
        var strip = holder.CreateRectChild("Progressbar", top, top, top, new Vector2(70, -TopMargin - 8), new Vector2(800, StripHeight));
        UiShapes.RoundedImage(strip, Plate).RaycastTarget = false;
        MiniGameProgressbar bar = inRoom ? strip.GameObject.AddComponent<MainMenuMiniGameProgressbar>() : strip.GameObject.AddComponent<MiniGameProgressbar>();
        ui._progressbar = bar;
        strip.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();

        // The fill runs between the icon and the coin box.
        var area = strip.CreateRectChild("FillArea", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(-55, 0), new Vector2(-380, 40));
        UiShapes.RoundedImage(area, Track).RaycastTarget = false;
        var fill = UiCards.Fill(area, "Fill");
        UiShapes.RoundedImage(fill, Fill).RaycastTarget = false;
        var slider = area.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        bar._slider = slider;
        var separators = UiCards.Fill(area, "Separators");
        var row = separators.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        bar._separationsParentRectTransform = separators;
        bar._separationTemplate = SeparatorTemplate(go.Transform);

        // The step icon in its ring, with a burst behind it for the flip.
        var iconRoot = strip.CreateRectChild("StageIcon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(50, 0), new Vector2(150, 150));
        var next = iconRoot.CreateRectChild("Next", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-10, -10));
        var burst = next.GameObject.AddComponent<Image>();
        burst.Sprite = MiniGameArt.Star;
        burst.Color = Color.FromBytes(255, 236, 150, 200);
        burst.RaycastTarget = false;
        next.Transform.LocalScale = Vector3.Zero;
        var icon = UiCards.Fill(iconRoot, "Icon");
        var ring = icon.GameObject.AddComponent<Image>();
        ring.Sprite = UiShapes.Circle;
        ring.Color = IconRing;
        ring.RaycastTarget = false;
        var picture = UiCards.Fill(icon, "Picture");
        picture.SizeDelta = new Vector2(-44, -44);
        var image = picture.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        bar._iconImage = image;
        // The flip's second picture stands on the burst: the icon that comes next.
        var nextPicture = UiCards.Fill(next, "Picture");
        nextPicture.SizeDelta = new Vector2(-50, -50);
        var nextImage = nextPicture.GameObject.AddComponent<Image>();
        nextImage.PreserveAspect = true;
        nextImage.RaycastTarget = false;
        bar._iconImage2 = nextImage;
        if (EngineRuntime.TryCurrent is { } runtime)
        {
            var animator = iconRoot.GameObject.AddComponent<Animator>();
            animator.Controller = Model.Art.AnimatorGraphs.Load(runtime.Paths.InContent("Animators", IconAnimatorFile), runtime.Log);
            bar._stageIconAnimator = animator;
        }

        // The coin box: a coin and the bold count.
        var box = strip.CreateRectChild("Coins", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(230, 92));
        UiShapes.RoundedImage(box, Color.FromBytes(255, 236, 190)).RaycastTarget = false;
        var reward = box.GameObject.AddComponent<MiniGameProgressbarReward>();
        var coinRect = box.CreateRectChild("Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(80, 80));
        var coin = coinRect.GameObject.AddComponent<Image>();
        coin.Sprite = Economy.CountBars.WalletCoinBar.CoinSprite();
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        reward._coinsImage = coin;
        reward._coinsRewardText = UiLabels.Centered(box.CreateRectChild("Count", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(40, 0), new Vector2(-90, 0)),
            "0", 52, FontStyles.Bold, Ink);
        bar._reward = reward;
        bar._currencyXCurve = new AnimationCurve(new Keyframe(0, 0, 0, 0.6f), new Keyframe(1, 1, 1.6f, 0));
        // Up and over: the coins climb above the box, then drop into it.
        bar._currencyYCurve = new AnimationCurve(new Keyframe(0, 0, 4f, 4f), new Keyframe(0.55f, 1.15f, 0, 0), new Keyframe(1, 1, -1f, 0));
        bar._nodesIcons = [MiniGameArt.Star, MiniGameArt.Heart, MiniGameArt.Drop];
        return ui;
    }

    /// <summary>One step's cell of the fill: transparent, with a thin white line at its right end.</summary>
    private static GameObject SeparatorTemplate(Transform parent)
    {
        var template = new GameObject("Separator");
        template.SetActive(false);
        template.Transform.SetParent(parent, false);
        var rect = template.AddComponent<RectTransform>();
        var right = new Vector2(1, 0.5f);
        var line = rect.CreateRectChild("Line", new Vector2(1, 0), new Vector2(1, 1), right, Vector2.Zero, new Vector2(6, 8));
        var image = line.GameObject.AddComponent<Image>();
        image.Color = Color.White;
        image.RaycastTarget = false;
        return template;
    }
}
