/*
 * Extends the base popup's set-up by writing the header through Translated and subscribing to the
 * button until OnDestroy; ConstructHeader has to run before Initialize for the header to be
 * translated.
 */
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Ui.SystemViews;
using R3;

namespace Game.Puzzle.Popups;

/// <summary>The rate popup with a header text, whose "no" button closes it as its close button does.</summary>
public class RatePopupWithHeader : RatePopup
{
    private readonly CompositeDisposable _disposables = new();
    private ILocalizer? _headerLocalizer;

    public string HeaderKey { get; set; } = "rate.us.core.template";

    public UiText? HeaderCaption { get; set; }

    public Button? NoButton { get; set; }

    [Inject]
    public void ConstructHeader([InjectOptional] ILocalizer? localizer) => _headerLocalizer = localizer;

    protected override void Initialize()
    {
        base.Initialize();
        if (HeaderCaption is { } header) header.Text = Translated(_headerLocalizer, HeaderKey);
        // The popup is passed in as the subscription's state, so the static lambda captures
        // nothing.
        if (NoButton is { IsDestroyed: false } no) _disposables.Add(no.OnClickAsObservable().Subscribe(this, static (_, p) => p.HideByCloseButton()));
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }

    /// <summary>
    /// Without a localizer, or when it has no translation for the key, the key itself is returned,
    /// so "rate.us.core.template" would show as the header.
    /// </summary>
    internal static string Translated(ILocalizer? localizer, string key) => localizer is not null && localizer.HasTranslate(key) ? localizer.Translate(key) : key;
}
