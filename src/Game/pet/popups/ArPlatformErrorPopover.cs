using Engine.Ui.Controls;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>The notice that AR mode cannot start on this device; its button hides it, as its close button does.</summary>
public class ArPlatformErrorPopover : Popup
{
    public Button? close { get; set; }

    protected override void Awake()
    {
        base.Awake();
        close?.OnClick.AddListener(HideInternal);
    }

    protected override void OnDestroy()
    {
        close?.OnClick.RemoveListener(HideInternal);
        base.OnDestroy();
    }
}
