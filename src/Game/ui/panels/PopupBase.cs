namespace Game.Ui.Panels;

/// <summary>The common base of popups: the registry and the loaders tell popups from screens by it.</summary>
public abstract class PopupBase : Panel
{
    protected PopupBase()
    {
    }
}
