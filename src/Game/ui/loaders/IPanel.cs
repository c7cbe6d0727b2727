using Game.Ui.Panels;

namespace Game.Ui.Loaders;

/// <summary>The loader of one bound panel: the only way code reaches that panel.</summary>
public interface IPanel<out TPanel> where TPanel : Panel
{
}
