/*
 * Shows a one-button message whose texts come from localisation keys. Initialize ties the OK
 * button to the Ok result, while ArgumentsUpdated merges the passed keys into the key properties
 * and then writes the three labels through Show.
 */
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Kernel.Services;
using Game.Ui.Panels;
using R3;

namespace Game.Ui.SystemViews;

/// <summary>A plain information popup: a title, a message and one OK button, each given as a localisation key.</summary>
public class InfoPanel : Popup<InfoPanel.Args, Popup.Result>
{
    public readonly record struct Args(string? TitleKey, string? MessageKey, string? ButtonTextKey);

    private ILocalizer? _localizer;

    public Button? OkButton { get; set; }

    public UiText? Title { get; set; }

    public UiText? Message { get; set; }

    public UiText? ButtonLabel { get; set; }

    public string TitleKey { get; set; } = "";

    public string MessageKey { get; set; } = "";

    public string ButtonTextKey { get; set; } = "ok.button";

    [Inject]
    public void Construct([Inject(Optional = true)] ILocalizer? localizer) => _localizer = localizer;

    protected override Popup.Result GetDefaultResult() => Popup.Result.Close;

    protected override void Initialize()
    {
        base.Initialize();
        // The subscription ends when the panel hides, so a later tap gives no second result.
        if (OkButton is { IsDestroyed: false } ok)
            ok.OnClickAsObservable().TakeUntilHide(this).Subscribe(_ => HideWithResultInternal(Popup.Result.Ok));
    }

    protected override void ArgumentsUpdated()
    {
        var args = Arguments;
        // A null or empty argument leaves the property as it was: if no ButtonTextKey was ever
        // given, the button still uses "ok.button".
        if (!string.IsNullOrEmpty(args.TitleKey)) TitleKey = args.TitleKey;
        if (!string.IsNullOrEmpty(args.MessageKey)) MessageKey = args.MessageKey;
        if (!string.IsNullOrEmpty(args.ButtonTextKey)) ButtonTextKey = args.ButtonTextKey;
        Show(Title, TitleKey);
        Show(Message, MessageKey);
        Show(ButtonLabel, ButtonTextKey);
    }

    private void Show(UiText? field, string key)
    {
        // An empty key leaves the label's present text alone.
        if (string.IsNullOrEmpty(key) || field is not { IsDestroyed: false }) return;
        // Without a localizer or a translation the key itself is shown, so ready-made text can be
        // passed as a key.
        field.Text = _localizer is not null && _localizer.HasTranslate(key) ? _localizer.Translate(key) : key;
    }
}
