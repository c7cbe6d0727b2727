using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;

namespace Game.Pet.Room;

/// <summary>
/// A coin counter: shows a coin count and reacts to a tap on it. This form writes the count it is given; the HUD's
/// animated wallet count and its tap that opens the bank come with the room screen's HUD.
/// </summary>
public class CoinsPanel : Behaviour
{
    public UiText? _countText { get; set; }
    public Button? _button { get; set; }

    /// <summary>The coin count shown.</summary>
    public float ShownCount { get; private set; }

    protected override void Awake() => _button?.OnClick.AddListener(OnButtonClicked);

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnButtonClicked);

    /// <summary>Shows the count as the nearest whole number (halves to even); the source only tags logs.</summary>
    public void SetCoinsCount(float count, string source)
    {
        ShownCount = count;
        if (_countText is not null)
            _countText.Text = PriceUtil.SetSpaceInPrice((int)Math.Round(count, MidpointRounding.ToEven));
    }

    protected virtual void OnButtonClicked()
    {
    }
}
