namespace Game.Economy.CountBars;

/// <summary>How a currency count bar moves to a new balance.</summary>
public enum AnimationMode
{
    /// <summary>No animation: the balance is shown at once.</summary>
    Disable = 0,

    /// <summary>Counts with a named easing.</summary>
    Default = 1,

    /// <summary>Counts with a custom curve.</summary>
    Custom = 2,

    /// <summary>Takes its settings from a shared <see cref="WalletCurrencyCountBarConfig"/>.</summary>
    Config = 3,
}
