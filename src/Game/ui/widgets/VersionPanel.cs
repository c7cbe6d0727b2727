using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Ui.Widgets;

/// <summary>The development version label; its button opens the debug menu.</summary>
public sealed class VersionPanel : Behaviour
{
    public Button? OpenDebug { get; set; }
}
