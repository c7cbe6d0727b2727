using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Pet.Minigames;

/// <summary>The coin box of the step bar: a coin (the flying coins' picture and end point) and the count.</summary>
public sealed class MiniGameProgressbarReward : Behaviour
{
    public Image? _coinsImage { get; set; }

    public UiText? _coinsRewardText { get; set; }

    public Image? Image => _coinsImage;

    public Transform? CoinsRewardEndPoint => _coinsImage?.Transform;

    public UiText? CoinsRewardText => _coinsRewardText;
}
