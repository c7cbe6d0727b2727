using System.Globalization;
using Marketing.Client.Types;

namespace Game.Economy.Ads;

/// <summary>
/// How an ad show ended: <see cref="AdShowState.Showed"/> ran to its end, <see cref="AdShowState.Closed"/> ended
/// before it (with <see cref="Displayed"/> telling whether it was on screen); the rest mean no ad ran to its end.
/// </summary>
public readonly struct AdShowResult
{
    public AdShowResult(AdShowState state, bool displayed, string? error, IAdsImpression? impression)
    {
        State = state;
        Displayed = displayed;
        Error = error;
        Impression = impression;
    }

    public AdShowState State { get; }

    public bool Displayed { get; }

    public string? Error { get; }

    public IAdsImpression? Impression { get; }

    public static AdShowResult NotReady => new(AdShowState.NotReady, false, "Ads mediator is not ready yet", null);

    public static AdShowResult AlreadyShowing => new(AdShowState.AlreadyShowing, false, "There is another show operation", null);

    public static AdShowResult MediatorError(string message) => new(AdShowState.MediatorError, false, message, null);

    public static AdShowResult Timeout(float seconds) =>
        new(AdShowState.Timeout, false, string.Format(CultureInfo.InvariantCulture, "Ad wasn't loaded during {0} seconds", seconds), null);

    public static AdShowResult Canceled => new(AdShowState.Canceled, false, "Operation was canceled", null);

    public static AdShowResult Unexpected(string message) => new(AdShowState.Unexpected, false, message, null);

    public override string ToString() => string.Format("{0}; Error={1};", State, Error ?? "");
}
