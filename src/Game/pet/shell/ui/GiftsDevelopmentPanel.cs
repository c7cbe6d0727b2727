#if DEVELOPMENT
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Offers.BattlePass;
using Game.Pet.Shell.SceneContent;
using Game.Ui;
using Game.Offers.Daily;
using Game.Offers.Daily.Chest;
using Game.Offers.Daily.Gift;

namespace Game.Pet.Shell.Ui;

/// <summary>
/// Development builds: the room's "Gifts" panel (F7's column), where the daily gift and the progress chest, which no
/// screen of the pet game places, can be tried: two gift buttons (the free gift with its doubling video at
/// "daily_gift", the video-only gift at "daily_gift_video") and the chest's view with "+1 point". The cross closes it.
/// </summary>
public sealed class GiftsDevelopmentPanel : Behaviour
{
    public const string VideoGiftSpot = "daily_gift_video";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 140);
    private static readonly Color Track = Color.FromBytes(226, 214, 198);
    private static readonly Color Gold = Color.FromBytes(246, 186, 60);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);

    public DailyGiftController? Gift { get; private set; }
    public DailyGiftController? VideoGift { get; private set; }
    public ProgressChestController? Chest { get; private set; }
    public Button? AddPoint { get; private set; }
    public Button? Close { get; private set; }

    /// <summary>Builds the panel on its own canvas over the room, injected from <paramref name="container"/>.</summary>
    public static GiftsDevelopmentPanel Open(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var go = new GameObject("GiftsDevelopmentPanel");
        var root = SceneUi.Canvas(go, 40);
        var panel = go.AddComponent<GiftsDevelopmentPanel>();
        var shade = UiCards.Fill(root, "Shade");
        shade.GameObject.AddComponent<Image>().Color = Shade;
        var card = UiCards.Card(go.Transform, new Vector2(460, 600), SceneUi.CardColor);
        UiCards.Title(card, "Gifts", new Vector2(0, -22), new Vector2(-120, 52), 34, SceneUi.Ink);
        panel.Close = UiCards.Cross(card, SceneUi.Accent);
        panel.Close.OnClick.AddListener(() => Destroy(go));

        var controller = ChestArt.Animator();
        panel.Gift = GiftButton(card, "Gift", "Daily gift", -96, DailyGiftLogic.DefaultSpot, controller);
        panel.VideoGift = GiftButton(card, "VideoGift", "Gift for a video", -216, VideoGiftSpot, controller);

        var top = new Vector2(0.5f, 1);
        SceneUi.Label(card.CreateRectChild("ChestTitle", top, top, top, new Vector2(0, -336), new Vector2(400, 30)), "Progress chest", 22,
            FontStyles.Bold, SceneUi.Ink);
        var chestRect = card.CreateRectChild("Chest", top, top, top, new Vector2(-150, -376), new Vector2(96, 96));
        var chestImage = chestRect.GameObject.AddComponent<Image>();
        chestImage.Sprite = ChestArt.Closed();
        chestImage.PreserveAspect = true;
        var chest = chestRect.GameObject.AddComponent<ProgressChestController>();
        chest.Button = chestRect.GameObject.AddComponent<Button>();
        chest.Button.TargetGraphic = chestImage;
        if (controller is not null)
        {
            var animator = chestRect.GameObject.AddComponent<Animator>();
            animator.Controller = controller;
            chest.ChestAnimator = animator;
        }
        chest.CounterText = SceneUi.Label(card.CreateRectChild("Counter", top, top, top, new Vector2(60, -384), new Vector2(220, 40)), "", 30,
            FontStyles.Bold, SceneUi.Ink);
        var bar = card.CreateRectChild("Bar", top, top, top, new Vector2(60, -436), new Vector2(220, 22));
        UiShapes.RoundedImage(bar, Track).RaycastTarget = false;
        var fill = UiCards.Fill(bar, "Fill").GameObject.AddComponent<Image>();
        fill.Sprite = UiShapes.Rounded;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Gold;
        fill.RaycastTarget = false;
        chest.ProgressImage = fill;
        panel.Chest = chest;
        var add = card.CreateRectChild("AddPoint", top, top, top, new Vector2(0, -520), new Vector2(200, 56));
        panel.AddPoint = SceneUi.AddButton(add, "+1 point", () => container.Resolve<ProgressChestLogic>().AddProgress());

        container.Inject(panel.Gift);
        container.Inject(panel.VideoGift);
        container.Inject(chest);
        return panel;
    }

    private static DailyGiftController GiftButton(RectTransform card, string name, string title, float y, string spot, RuntimeAnimatorController? controller)
    {
        var top = new Vector2(0.5f, 1);
        SceneUi.Label(card.CreateRectChild(name + "Title", top, top, top, new Vector2(0, y), new Vector2(400, 30)), title, 22, FontStyles.Bold,
            SceneUi.Ink);
        var rect = card.CreateRectChild(name, top, top, top, new Vector2(0, y - 36), new Vector2(280, 64));
        var image = UiShapes.RoundedImage(rect, Green);
        var gift = rect.GameObject.AddComponent<DailyGiftController>();
        gift.Button = rect.GameObject.AddComponent<Button>();
        gift.Button.TargetGraphic = image;
        gift.RequestedCampaignSpot = spot;
        gift.CounterText = SceneUi.Label(UiCards.Fill(rect, "Counter"), "", 28, FontStyles.Bold, Color.White);
        if (controller is not null)
        {
            var animator = rect.GameObject.AddComponent<Animator>();
            animator.Controller = controller;
            gift.GiftAnimator = animator;
        }
        return gift;
    }
}
#endif
