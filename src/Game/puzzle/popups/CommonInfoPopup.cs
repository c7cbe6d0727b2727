using Engine.Injection;
using Engine.Ui.Text;
using Game.Kernel.Localization;

namespace Game.Puzzle.Popups;

/// <summary>A two-button popup that shows a title, a message and a button label from the keys it was configured with before its show.</summary>
public class CommonInfoPopup : CommonPopup
{
    private ILocalizer? _localizer;

    public UiText? Title { get; set; }

    public UiText? Message { get; set; }

    public UiText? ButtonLabel { get; set; }

    public string? TitleKey { get; set; }

    public string? MessageKey { get; set; }

    public string? ButtonKey { get; set; }

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer) => _localizer = localizer;

    /// <summary>The keys of the three texts; taken at the next show.</summary>
    public void Configure(string? titleKey, string? messageKey, string? buttonKey)
    {
        TitleKey = titleKey;
        MessageKey = messageKey;
        ButtonKey = buttonKey;
    }

    protected override void Initialize()
    {
        base.Initialize();
        Set(Title, TitleKey);
        Set(Message, MessageKey);
        Set(ButtonLabel, ButtonKey);
    }

    private void Set(UiText? label, string? key)
    {
        if (label is null || key is null) return;
        label.Text = _localizer is { } localizer && localizer.HasTranslate(key) ? localizer.Translate(key) : key;
    }
}
