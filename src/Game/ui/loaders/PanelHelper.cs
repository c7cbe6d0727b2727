using Game.Kernel.Services;

namespace Game.Ui.Loaders;

/// <summary>Keeps track of the panels that show and answers which popups are open.</summary>
public class PanelHelper : Service
{
}
