namespace Utilities.Core;

/// <summary>The end-of-frame ticker; its engine adapter calls <see cref="TickInternal"/> at every end of frame.</summary>
public class Ticker : SingletonManual<Ticker>
{
    public Action? EventTickerTick;

    protected void TickInternal() => EventTickerTick?.Invoke();
}
