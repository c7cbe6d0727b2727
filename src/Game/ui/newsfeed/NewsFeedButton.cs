using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Game.Offers;

namespace Game.Ui.NewsFeed;

/// <summary>
/// The player's way into the news feed: a button that asks for the feed's spot, whose campaign opens the feed screen,
/// with the red marker counting the news not seen yet.
/// </summary>
public sealed class NewsFeedButton : Behaviour
{
    /// <summary>The spot whose campaign holds the news items and opens the feed.</summary>
    public const string Spot = "news_feed";

    private OrbenixService? _orbenix;

    [Inject]
    public void Construct([InjectOptional] OrbenixService? orbenix) => _orbenix = orbenix;

    /// <summary>Asks for the feed's spot; without the marketing service there is no feed to show.</summary>
    public void Open()
    {
        if (_orbenix is not { } orbenix) return;
        orbenix.RequestCampaignAsync(Spot, DestroyCancellationToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    /// <summary>Puts the marker on a built button and makes it open the feed.</summary>
    public static NewsFeedButton Attach(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        AddMarker(button.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-6, -6));
        var entry = button.GameObject.AddComponent<NewsFeedButton>();
        button.OnClick.AddListener(entry.Open);
        return entry;
    }

    /// <summary>A red dot with the count of unseen news, at <paramref name="anchor"/> of the button, shown while there is news.</summary>
    public static NewsFeedAlert AddMarker(RectTransform button, Vector2 anchor, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(button);
        var dot = button.CreateRectChild("NewsAlert", anchor, anchor, new Vector2(0.5f), offset, new Vector2(28, 28));
        var image = dot.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = Engine.Drawing.Color.FromBytes(230, 56, 56);
        image.RaycastTarget = false;
        var count = dot.CreateRectChild("Count", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
        count.FontSize = 16;
        count.Color = Engine.Drawing.Color.White;
        count.HorizontalAlignment = HorizontalAlignment.Center;
        count.VerticalAlignment = VerticalAlignment.Middle;
        count.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        var alert = button.GameObject.AddComponent<NewsFeedAlert>();
        alert.NewsFeedSpot = Spot;
        alert.AlertMarker = dot.GameObject;
        alert.NotViewedCount = count;
        return alert;
    }
}
