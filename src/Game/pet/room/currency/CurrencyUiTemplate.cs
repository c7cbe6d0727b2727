/*
 * Builds the coin overlay's object tree in code and connects its parts. Build puts the canvas and
 * the CurrencyUI on the given object, then passes a slot rectangle to AddCoinButton, which can
 * turn other rectangles into coin buttons too. AddCoinButton sizes its children from the
 * rectangle's height and hands them to a CoinButton, so the rectangle needs its size before the
 * call.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell.SceneContent;
using Game.Ui;

namespace Game.Pet.Room.Currency;

/// <summary>
/// The older coin overlay's content: a screen canvas at the top with one <see cref="CoinButton"/> (a pill with the
/// coin, the count and a plus), whose animator plays the empty-wallet shake.
/// </summary>
public static class CurrencyUiTemplate
{
    /// <summary>The sorting order the overlay starts with.</summary>
    public const int DefaultSortingOrder = 5;

    /// <summary>The empty-wallet animation's graph under content/Animators/.</summary>
    public const string GraphFile = "CoinButton.json";

    private static readonly Color PillColor = Color.FromBytes(255, 250, 240, 240);
    private static readonly Color PlusColor = Color.FromBytes(96, 184, 80);

    public static void Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = SceneUi.Canvas(go, DefaultSortingOrder);
        var overlay = go.AddComponent<CurrencyUI>();
        overlay.Canvas = go.GetComponent<Canvas>();
        // ResetCanvasSortingOrder writes this value to the canvas; left at the int default, a
        // reset would sort the overlay at 0.
        overlay.DefaultCanvasSortingOrder = DefaultSortingOrder;
        var slot = root.CreateRectChild("CoinButton", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(200, 64));
        overlay.CoinButton = AddCoinButton(slot);
        // The counter stays hidden until CurrencyUI.Start activates its object.
        slot.GameObject.SetActive(false);
    }

    /// <summary>Makes the rectangle a coin button: the coin at the left, the count in the middle and the plus at the right.</summary>
    public static CoinButton AddCoinButton(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var go = rect.GameObject;
        var wasActive = go.ActiveSelf;
        // Kept inactive while it is wired: CoinButton's OnCreate adds the click listener through
        // Button and OnEnable writes the count through CurrencyText, and both silently do nothing
        // while those are null.
        go.SetActive(false);
        var background = UiShapes.RoundedImage(rect, PillColor);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = background;
        go.AddComponent<CanvasGroup>();

        // This is the real height only if the anchors do not stretch vertically. For the overlay's
        // 64 the coin is 52 wide, the plus 48 and the text size 32.
        var height = rect.SizeDelta.Y;
        var coin = rect.CreateRectChild("Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(height - 12, height - 12))
            .GameObject.AddComponent<Image>();
        coin.Sprite = ItemButtonTemplate.Coin;
        coin.RaycastTarget = false;
        // Stretched over the pill less one height per side: 200 - 128 leaves 72 for the digits,
        // clear of coin and plus.
        var count = UiLabels.Centered(rect.CreateRectChild("Count", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * height, 0)),
            "0", height * 0.5f, FontStyles.Bold, SceneUi.Ink);
        count.EnableWordWrapping = false;
        var plusRect = rect.CreateRectChild("Plus", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(height - 16, height - 16));
        var plus = plusRect.GameObject.AddComponent<Image>();
        plus.Sprite = UiShapes.Circle;
        plus.Color = PlusColor;
        plus.RaycastTarget = false;
        // A child of the plus image, so SetInteractable hides both together.
        UiLabels.Centered(plusRect.CreateRectChild("Mark", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "+", height * 0.5f, FontStyles.Bold, Color.White);

        var coinButton = go.AddComponent<CoinButton>();
        coinButton.Button = button;
        coinButton.CurrencyText = count;
        coinButton.CurrencyImage = coin;
        coinButton.PlusImage = plus;
        coinButton.CanvasGroup = go.GetComponent<CanvasGroup>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = Model.Art.AnimatorGraphs.Load(go.Runtime.Paths.InContent("Animators", GraphFile), go.Runtime.Log);
        coinButton.Animator = animator;
        // Restores the caller's state, so an inactive rectangle stays inactive.
        go.SetActive(wasActive);
        return coinButton;
    }
}
