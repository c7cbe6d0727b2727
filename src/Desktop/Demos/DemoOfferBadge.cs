#if DEVELOPMENT
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.LimitedTimeOffers;

namespace Desktop.Demos;

/// <summary>The marketing demo's offer badge for the start screen's spot: the offer's picture, its countdown and a caption.</summary>
public sealed class DemoOfferBadge : LimitedTimeOfferBase
{
    public int Taps { get; private set; }

    protected override void OnButtonClick() => Taps++;

    /// <summary>Builds the badge in the top-right corner of <paramref name="parent"/>: 180 wide, 258 tall.</summary>
    public static DemoOfferBadge Build(RectTransform parent)
    {
        var rect = parent.CreateRectChild("OfferBadge", new(1, 1), new(1, 1), new(1, 1), new(-20, -160), new(180, 258));
        var go = rect.GameObject;
        go.SetActive(false);
        var content = go.Transform.CreateRectChild("Content", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var picture = content.CreateRectChild("Picture", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), Vector2.Zero, new(180, 180));
        var timerBack = content.CreateRectChild("TimerBack", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 34), new(0, 44));
        timerBack.GameObject.AddComponent<Image>().Color = Color.FromBytes(60, 44, 36, 220);
        var timer = Label(timerBack, "Timer", 32, Color.White);
        var captionRect = content.CreateRectChild("Caption", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 34));
        var caption = Label(captionRect, "Label", 22, Color.FromBytes(60, 44, 36));
        caption.Text = "Offer badge";

        var badge = go.AddComponent<DemoOfferBadge>();
        badge.Content = content.GameObject;
        badge.LtoContainer = picture.Transform;
        badge.Title = timer;
        badge.Button = go.AddComponent<Button>();
        badge.OfferSpot = DefaultCreatives.MainScreenSpot;
        go.SetActive(true);
        return badge;
    }

    private static UiText Label(RectTransform parent, string name, float size, Color color)
    {
        var label = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }
}
#endif
