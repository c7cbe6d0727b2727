/*
 * Writes the header after the base set-up, borrowing RatePopupWithHeader.Translated, so a missing
 * localizer or translation leaves the raw key on screen.
 */
using Engine.Injection;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Ui.SystemViews;

namespace Game.Puzzle.Popups;

/// <summary>The support popup with a header text.</summary>
public class SupportPopupWithHeader : SupportPopup
{
    private ILocalizer? _headerLocalizer;

    /// <summary>
    /// Read in Initialize only, so a later change alone leaves the text as it is.
    /// </summary>
    public string HeaderKey { get; set; } = "oops.core.template";

    public UiText? HeaderCaption { get; set; }

    [Inject]
    public void ConstructHeader([InjectOptional] ILocalizer? localizer) => _headerLocalizer = localizer;

    protected override void Initialize()
    {
        base.Initialize();
        if (HeaderCaption is { } header) header.Text = RatePopupWithHeader.Translated(_headerLocalizer, HeaderKey);
    }
}
