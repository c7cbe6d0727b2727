#if DEVELOPMENT
using Engine.Input;
using Engine.Objects;

namespace Game.Ui.Widgets;

/// <summary>Development builds: F6 opens and closes the widgets sample screen.</summary>
public sealed class WidgetsSampleOpener : Behaviour
{
    public const Key ToggleKey = Key.F6;

    protected override void Update()
    {
        if (!Input.GetShortcutDown(ToggleKey)) return;
        if (WidgetsSampleScreen.Current.IsAlive()) return; // the screen closes itself on the same key
        WidgetsSampleScreen.Open();
    }
}
#endif
