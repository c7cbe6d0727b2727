/*
 * Connects the checker's buttons to the localizer and the locale system while the panel is
 * initialized. Check and the two locale buttons lead to TranslateInPanel, which reads the input
 * field and writes both labels. The controls are assigned from outside and must be set before
 * Initialize, because a button that is null then gets no click handler.
 */
using Engine.Injection;
using Engine.Localization;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Ui.Panels;
using R3;

namespace Game.Kernel.Localization;

/// <summary>
/// The translation checker of development builds: the tester types a key, Check shows its translation in both
/// labels, and the locale buttons step through the offered locales, translating the typed key again.
/// </summary>
public class LocalizationPanel : Panel
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private ILocalizer? _localizer;

    public Button? CloseButton { get; set; }
    public Button? CheckButton { get; set; }
    public Button? PrevLangButton { get; set; }
    public Button? NextLangButton { get; set; }
    public InputField? InputKey { get; set; }
    public UiText? LanguageName { get; set; }
    public UiText? UppercaseText { get; set; }
    public UiText? LowercaseText { get; set; }

    [Inject]
    public void Construct(ILocalizer localizer) => _localizer = localizer;

    private static LocalizationSystem System => LocalizationSystem.Current;

    protected override void Initialize()
    {
        base.Initialize();
        RefreshLanguageName();
        if (CheckButton is not null) _compositeDisposable.Add(CheckButton.OnClickAsObservable().Subscribe(_ => TranslateInPanel()));
        if (PrevLangButton is not null) _compositeDisposable.Add(PrevLangButton.OnClickAsObservable().Subscribe(_ => Step(previous: true)));
        if (NextLangButton is not null) _compositeDisposable.Add(NextLangButton.OnClickAsObservable().Subscribe(_ => Step(previous: false)));
        if (CloseButton is not null) _compositeDisposable.Add(CloseButton.OnClickAsObservable().Subscribe(_ => HideInternal()));
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        // Clear, unlike Dispose, leaves the composite usable, so a later Initialize can add its
        // click handlers again without doubling the old ones.
        _compositeDisposable.Clear();
    }

    /// <summary>Both labels receive the translation of the typed key, unchanged.</summary>
    public void TranslateInPanel()
    {
        if (_localizer is null) return;
        var text = _localizer.Translate(InputKey?.Text ?? "");
        // A missing or destroyed label is skipped; the other still gets the text.
        if (UppercaseText is { IsDestroyed: false } upper) upper.Text = text;
        if (LowercaseText is { IsDestroyed: false } lower) lower.Text = text;
    }

    private void Step(bool previous)
    {
        if (previous) LocaleStepper.SelectPrevious(System);
        else LocaleStepper.SelectNext(System);
        // The locale is switched first, so both the translation and the displayed name are read in
        // the new one. From the first of three locales, previous selects the third.
        TranslateInPanel();
        RefreshLanguageName();
    }

    private void RefreshLanguageName()
    {
        if (LanguageName is { IsDestroyed: false } label) label.Text = System.SelectedLocale.DisplayName;
    }
}
