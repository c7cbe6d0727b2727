using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>A plain information popover: a text and an OK button, which hides it, as its close button does.</summary>
public class InfoPopover : Popup
{
    private CancellationToken _appCancellationToken;

    public UiText? _text { get; set; }

    public Button? _okButton { get; set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appCancellationToken = appCancellationToken;

    /// <summary>Sets the text and shows the popover, without waiting.</summary>
    public void Show(string popupText)
    {
        if (_text is { } text) text.Text = popupText;
        _ = ShowAsync(_appCancellationToken);
    }

    protected override void Initialize()
    {
        base.Initialize();
        _okButton?.OnClick.AddListener(HideInternal);
    }

    protected override void DeInitialize()
    {
        _okButton?.OnClick.RemoveListener(HideInternal);
        base.DeInitialize();
    }
}
