/*
 * Builds an interstitial's splash screen from its model, with one parser for each kind of splash.
 * The untyped Parse forwards to the typed ParseSplashScreen, and all times pass through Seconds,
 * so the screens hold plain seconds.
 */
using Marketing.Client.Context;
using Marketing.Client.Creatives;

namespace Marketing.Client.Parsing;

/// <summary>Turns an interstitial's splash model into its splash screen; times absent from the model are 0.</summary>
public abstract class SplashScreenParser
{
    public abstract ISplashScreen Parse(SplashscreenModel model);

    /// <summary>Every splash model can be parsed.</summary>
    public bool IsValid(SplashscreenModel model) => true;

    /// <summary>
    /// Takes the whole span, not its seconds part: 1 minute 30 seconds gives 90.
    /// </summary>
    protected static double Seconds(TimeSpan? value) => value?.TotalSeconds ?? 0d;
}

public abstract class SplashScreenParser<T> : SplashScreenParser
    where T : ISplashScreen
{
    /// <summary>
    /// Sealed so that a parser supplies only the typed method and both forms give the same screen.
    /// </summary>
    public sealed override ISplashScreen Parse(SplashscreenModel model) => ParseSplashScreen(model);

    protected abstract T ParseSplashScreen(SplashscreenModel model);
}

public sealed class NoSplashScreenParser : SplashScreenParser<NoSplash>
{
    protected override NoSplash ParseSplashScreen(SplashscreenModel model) =>
        new() { Attributes = model.Attributes, Timeout = Seconds(model.Context?.Timeout) };
}

public sealed class LoaderSplashScreenParser : SplashScreenParser<LoaderSplash>
{
    protected override LoaderSplash ParseSplashScreen(SplashscreenModel model) => new()
    {
        Attributes = model.Attributes,
        MinTime = Seconds(model.Context?.MinTime),
        MaxTime = Seconds(model.Context?.MaxTime),
    };
}

public sealed class PopupSplashScreenParser : SplashScreenParser<PopupSplash>
{
    /// <summary>
    /// Without a context all three times are 0 and the splash is not forced.
    /// </summary>
    protected override PopupSplash ParseSplashScreen(SplashscreenModel model) => new()
    {
        Attributes = model.Attributes,
        Time = Seconds(model.Context?.Time),
        Timeout = Seconds(model.Context?.Timeout),
        MaxTime = Seconds(model.Context?.MaxTime),
        IsForced = model.Context?.IsForced ?? false,
    };
}
