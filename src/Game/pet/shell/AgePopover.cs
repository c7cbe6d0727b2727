using Game.Ui.Panels;

namespace Game.Pet.Shell;

/// <summary>The age question of the first run.</summary>
public class AgePopover : Panel
{
}
