using Game.Pet.Room;
using Game.Pet.Room.Currency;

namespace Game.Pet.Shop;

/// <summary>The bank's own coin counter: a tap reports to the bank instead of asking for the bank again.</summary>
public sealed class EventCoinsPanel : CoinsPanel
{
    public event Action<EventCoinsPanel>? OnCoinsCounterButtonClicked;

    protected override void OnButtonClicked() => OnCoinsCounterButtonClicked?.Invoke(this);

    /// <summary>The tap, for callers that press the counter in code.</summary>
    public void Press() => OnButtonClicked();
}
