/*
 * Puts four refill templates into the asset catalogue and holds the code that fills in an object
 * for each. Register is the entry point, called by RefillInstaller; it creates the sparks, coin
 * and counter templates in that order, because each is handed to the next. The Build methods run
 * later, when an object is made from a template, and only set up components such as RefillObject
 * and RefillTarget, which do the work. The coin sprite and the animator controller are made on
 * first use and shared by later builds through what Register captures.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.CountBars;

namespace Game.Ui.Refill;

/// <summary>
/// The refill assets built in code: the dimmed background (named by the common config's "RefillBackground"), the coin
/// that flies with its "+N" counter and take-off sparks, the coin counter that receives it, and the sparks themselves.
/// </summary>
public static class RefillContent
{
    public const string BackgroundKey = "UI/Refill/RefillBackground";
    public const string CoinKey = "UI/Refill/Coin";
    public const string CoinCounterKey = "UI/Refill/CoinCounter";
    public const string CoinTakeOffKey = "UI/Refill/CoinTakeOff";
    public const string AnimatorFile = "RefillObject.json";

    private static readonly Color Dim = Color.FromBytes(24, 16, 10, 150);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Pill = Color.FromBytes(255, 250, 240, 235);
    private static readonly Color Gain = Color.FromBytes(255, 240, 190);

    /// <summary>Adds the refill assets to the catalog (once: a second call leaves the first entries).</summary>
    /// <param name="animatorPath">The "Instance" animator graph of the coin; without one the coin appears at once.</param>
    public static void Register(AssetCatalog catalog, string? animatorPath, Engine.Platform.EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The background's key stands for the whole set: if it already resolves, none of the four
        // entries is added, so the background has to stay among the entries registered here.
        if (catalog.TryResolve(BackgroundKey, out _, out _)) return;
        // The coin's animator is read when the first coin is built, not while the start-up registers content.
        var controller = new Lazy<RuntimeAnimatorController?>(
            () => animatorPath is not null && File.Exists(animatorPath) ? AnimatorControllerJson.Load(animatorPath, log) : null);
        Sprite? coin = null;
        Sprite CoinSprite() => coin ??= WalletCoinBar.CoinSprite();

        catalog.RegisterTemplate(BackgroundKey, BuildBackground);
        var sparks = new Template("CoinTakeOff", go => go.AddComponent<RefillSparkBurst>());
        catalog.Register(CoinTakeOffKey, () => sparks);
        var coinTemplate = new Template("Coin", go => BuildCoin(go, CoinSprite(), controller.Value, sparks));
        catalog.Register(CoinKey, () => coinTemplate);
        // The counter is given the same template object that CoinKey returns, so a coin loaded by
        // key and one spawned for the counter are built alike.
        var counter = new Template("CoinCounter", go => BuildCounter(go, CoinSprite(), coinTemplate));
        catalog.Register(CoinCounterKey, () => counter);
    }

    private static void BuildBackground(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.Color = Dim;
        // Starts transparent because RefillBackgroundController fades this group's alpha to 1; at
        // full fade the image's own alpha of 150 out of 255 leaves a shade of about 59%.
        go.AddComponent<CanvasGroup>().Alpha = 0;
    }

    private static void BuildCoin(GameObject go, Sprite sprite, RuntimeAnimatorController? controller, Template sparks)
    {
        // Kept inactive until the last line so that no component starts working before its
        // properties are set.
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(48, 48);
        var body = rect.CreateRectChild("Body", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var image = body.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        // The label's centre sits 44 above the coin's: half the coin (24) plus half the label
        // (20), so the number's box rests on the coin's top edge.
        var label = Text(rect.CreateRectChild("Counter", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 44), new Vector2(140, 40)),
            34, Gain, HorizontalAlignment.Center);

        var refill = go.AddComponent<RefillObject>();
        refill.Counter = label;
        refill.Duration = 0.55f;
        refill.SpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // The coins arc upwards on their way and shrink a little as they arrive.
        refill.YPositionCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 70), new Keyframe(1, 0));
        refill.FinishScale = new Vector3(0.7f, 0.7f, 1f);
        // The controller is null when no path was given or the file was missing when the first
        // coin was built, and that answer is kept for later coins. Animator then stays unset and
        // ShowInstanceAnimationAsync returns at once.
        if (controller is not null)
        {
            var animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            refill.Animator = animator;
        }
        var particle = go.AddComponent<RefillUIParticle>();
        particle.EffectTemplate = sparks;
        particle.LifeTime = RefillSparkBurst.Lifetime;
        go.SetActive(true);
    }

    private static void BuildCounter(GameObject go, Sprite sprite, Template coin)
    {
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(170, 56);
        go.AddComponent<Image>().Color = Pill;
        var icon = rect.CreateRectChild("Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(40, 40));
        icon.GameObject.AddComponent<Image>().Sprite = sprite;
        // Across the 170-wide pill the icon takes 10 to 50 and the number 58 to 158, which leaves
        // 8 between them and 12 at the right edge.
        var label = Text(rect.CreateRectChild("Count", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(100, 44)),
            30, Ink, HorizontalAlignment.Right);

        var target = go.AddComponent<RefillTarget>();
        target.RefillObjectTargetType = WalletCoinBar.Currency;
        target.Counter = label;
        // Coins land on the icon; left unset, LandingTransform would fall back to the pill's own
        // transform.
        target.TargetTransform = icon.Transform;
        target.RefillObjectTemplate = coin;
        target.StartMoveDelay = 0.12f;
        target.PreviewDuration = 0.35f;
        target.PreviewStartDelay = 0.05f;
        go.AddComponent<RefillTargetScaler>();
        go.SetActive(true);
    }

    /// <summary>A bold one-line number, vertically centred, that takes no clicks.</summary>
    private static UiText Text(RectTransform rect, float size, Color color, HorizontalAlignment alignment)
    {
        var label = rect.GameObject.AddComponent<UiText>();
        label.FontSize = size;
        label.FontStyle = FontStyles.Bold;
        label.Color = color;
        label.RichText = false;
        label.EnableWordWrapping = false;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }
}
