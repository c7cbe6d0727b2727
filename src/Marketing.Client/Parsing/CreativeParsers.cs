/*
 * Builds the creative shown for a campaign from its model, with one parser for each kind of
 * creative. Callers can hold any parser as the untyped CreativeParser, ask IsValid, and then call
 * Parse, which the generic class forwards to the typed ParseCreative. Parse does not check again:
 * a missing Info simply leaves the texts null. The attributes come from the caller, not from the
 * model, and are handed on unchanged. Image, playable and bundle creatives also share the
 * close-button delay and the background conversion.
 */
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Utils;
using ModelBackground = Marketing.Client.Context.CreativeBackground;
using PublicBackground = Marketing.Client.Creatives.CreativeBackground;

namespace Marketing.Client.Parsing;

/// <summary>Turns a campaign's creative model into the creative the app shows.</summary>
public abstract class CreativeParser
{
    /// <summary>Whether the model can be parsed; never logs.</summary>
    public virtual bool IsValid(CreativeModel model) => true;

    public abstract ICreative Parse(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes);

    /// <summary>
    /// Text made only of spaces counts as blank, so " " is refused just as null and "" are.
    /// </summary>
    internal static bool IsNonBlank(string? text) => !string.IsNullOrWhiteSpace(text);

    /// <summary>
    /// TotalSeconds gives the whole span with its fraction: 1 minute 30.5 seconds becomes 90.5,
    /// where Seconds would give 30. No Info or no timeout gives 0.
    /// </summary>
    internal static float CloseTimeout(CreativeModel model) => (float)(model.Info?.ShowButtonTimeout?.TotalSeconds ?? 0d);
}

public abstract class CreativeParser<T> : CreativeParser
    where T : ICreative
{
    /// <summary>
    /// Sealed so that a parser can supply only the typed ParseCreative, which keeps the untyped and
    /// typed results the same.
    /// </summary>
    public sealed override ICreative Parse(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes) =>
        ParseCreative(model, attributes);

    protected abstract T ParseCreative(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes);
}

/// <summary>A screen of the app's own, picked by the creative's "key".</summary>
public sealed class CustomCreativeParser : CreativeParser<CustomCreative>
{
    /// <summary>
    /// A null model or Info ends as null text and is refused without an exception; the other
    /// overrides of this check behave alike.
    /// </summary>
    public override bool IsValid(CreativeModel model) => IsNonBlank(model?.Info?.Id);

    protected override CustomCreative ParseCreative(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes) =>
        new() { Attributes = attributes, ScreenId = model.Info?.Id };
}

public sealed class ImageCreativeParser : CreativeParser<ImageCreative>
{
    /// <summary>
    /// One orientation is enough. With Portrait set and Landscape empty the model is valid, and the
    /// empty Landscape is passed on as it is, so a reader of the creative must be ready for either
    /// to be missing.
    /// </summary>
    public override bool IsValid(CreativeModel model) =>
        model?.Info is { } info && (IsNonBlank(info.Portrait) || IsNonBlank(info.Landscape));

    /// <summary>
    /// AsCreativeBackground is an extension method, so it may be called on a null background and
    /// then leaves Background null.
    /// </summary>
    protected override ImageCreative ParseCreative(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes) => new()
    {
        Attributes = attributes,
        Portrait = model.Info?.Portrait,
        Landscape = model.Info?.Landscape,
        ButtonCloseTimeout = CloseTimeout(model),
        Background = model.Background.AsCreativeBackground(),
    };
}

public sealed class SystemAlertCreativeParser : CreativeParser<SystemAlertCreative>
{
    /// <summary>
    /// Only the title is required; the message and both buttons may be null in the result.
    /// </summary>
    public override bool IsValid(CreativeModel model) => IsNonBlank(model?.Info?.Title);

    protected override SystemAlertCreative ParseCreative(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes) => new()
    {
        Attributes = attributes,
        Title = model.Info?.Title,
        Message = model.Info?.Message,
        CloseButton = model.Info?.CloseBtn,
        ActionButton = model.Info?.ActionBtn,
    };
}

public sealed class PlayableCreativeParser : CreativeParser<PlayableCreative>
{
    public override bool IsValid(CreativeModel model) => IsNonBlank(model?.Info?.PageUrl);

    protected override PlayableCreative ParseCreative(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes) => new()
    {
        Attributes = attributes,
        Url = model.Info?.PageUrl,
        ButtonCloseTimeout = CloseTimeout(model),
        Background = model.Background.AsCreativeBackground(),
    };
}

public sealed class NotificationAlertCreativeParser : CreativeParser<NotificationAlertCreative>
{
    /// <summary>
    /// The title is the sole requirement, as for a system alert, but the result carries no action
    /// button.
    /// </summary>
    public override bool IsValid(CreativeModel model) => IsNonBlank(model?.Info?.Title);

    protected override NotificationAlertCreative ParseCreative(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes) => new()
    {
        Attributes = attributes,
        Title = model.Info?.Title,
        Message = model.Info?.Message,
        CloseButton = model.Info?.CloseBtn,
    };
}

/// <summary>A creative bundle; its address is the creative's "url".</summary>
public sealed class BundleCreativeParser : CreativeParser<BundleCreative>
{
    /// <summary>
    /// The address is the one thing a bundle cannot do without; timeout and background have
    /// defaults.
    /// </summary>
    public override bool IsValid(CreativeModel model) => IsNonBlank(model?.Info?.PageUrl);

    protected override BundleCreative ParseCreative(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes) => new()
    {
        Attributes = attributes,
        Url = model.Info?.PageUrl,
        ButtonCloseTimeout = CloseTimeout(model),
        Background = model.Background.AsCreativeBackground(),
    };
}

public sealed class NoUiCreativeParser : CreativeParser<NoUiCreative>
{
    /// <summary>
    /// Nothing is read from the model, which is why the inherited IsValid, accepting every model,
    /// is enough.
    /// </summary>
    protected override NoUiCreative ParseCreative(CreativeModel model, IReadOnlyDictionary<string, object?>? attributes) =>
        new() { Attributes = attributes };
}

public static class CampaignCreativeExtensions
{
    /// <summary>
    /// The public background of a creative: the parsed colour (grey when absent or unreadable), opacity 100 and no
    /// blur unless the model says otherwise. None without a model.
    /// </summary>
    public static PublicBackground? AsCreativeBackground(this ModelBackground? model)
    {
        if (model is null)
        {
            return null;
        }

        // The defaults replace null only, so an opacity of 0 stays 0. For example, no colour,
        // opacity 0 and no blur setting give MiddleGrey, 0 and false. Any colour text that is
        // present, even an empty one, goes through ToColor.
        return new PublicBackground
        {
            Color = model.Color is { } text ? text.ToColor() : Color.MiddleGrey,
            Opacity = model.Opacity ?? 100,
            IsBlurred = model.IsBlurred ?? false,
        };
    }
}
