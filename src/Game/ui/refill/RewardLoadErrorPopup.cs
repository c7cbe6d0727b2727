using Engine.Injection;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Ui.Panels;

namespace Game.Ui.Refill;

/// <summary>The popup telling the player a reward could not be loaded yet: a translated description and an OK caption.</summary>
public class RewardLoadErrorPopup : Popup
{
    private ILocalizer? _localizer;

    public UiText? Description { get; set; }

    public UiText? OkCaption { get; set; }

    public string DescriptionKey { get; set; } = "popup.rewarded.queue.title";

    public string OkKey { get; set; } = "ok";

    public ILocalizer? Localizer => _localizer;

    [Inject]
    public void Construct(ILocalizer localizer) => _localizer = localizer;

    protected override void Initialize()
    {
        base.Initialize();
        if (_localizer is null) return;
        if (Description is { IsDestroyed: false } description) description.Text = _localizer.Translate(DescriptionKey);
        if (OkCaption is { IsDestroyed: false } ok) ok.Text = _localizer.Translate(OkKey);
    }
}
