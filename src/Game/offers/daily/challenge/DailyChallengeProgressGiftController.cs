using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>A chest marker on the daily challenge's bar: its place, caption, picture (closed or opened) and animator.</summary>
public class DailyChallengeProgressGiftController : Behaviour
{
    private Sprite? _closed;
    private bool _closedTaken;

    public RectTransform? Rect { get; set; }

    public UiText? Text { get; set; }

    public Image? Image { get; set; }

    public Animator? Animator { get; set; }

    public Sprite? SpriteOpened { get; set; }

    /// <summary>The picture the marker was made with.</summary>
    public Sprite? SpriteClosed
    {
        get
        {
            if (!_closedTaken)
            {
                _closedTaken = true;
                _closed = Image?.Sprite;
            }
            return _closed;
        }
    }

    /// <summary>Whether the opened picture shows.</summary>
    public bool IsOpened { get; private set; }

    public void ShowOpened(bool opened)
    {
        var closed = SpriteClosed;
        IsOpened = opened;
        if (Image is not null) Image.Sprite = opened ? SpriteOpened : closed;
    }

    protected override void Awake()
    {
        _ = SpriteClosed;
        base.Awake();
    }
}
