#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Debug;
using Game.Puzzle.Board.Scenery;
using Utilities.Preferences;

namespace Game.Puzzle.Board;

/// <summary>The "Meta Environment" debug page (development builds only): picks an environment style and sets it.</summary>
public sealed partial class BoardSettings : IDebugEntry
{
    private static readonly string[] s_styleNames = Enum.GetNames<EnvironmentStyle>();

    private int _selectedStyle;

    string IDebugEntry.Name => "Meta Environment";

    public bool Foldable => false;

    public float SortingWeight => 0.1f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        var result = DebugEntryResult.Nothing;
        GuiLayout.BeginVertical("box");
        _selectedStyle = GuiLayout.SelectionGrid(_selectedStyle, s_styleNames, 2);
        if (GuiLayout.Button("Set Environment"))
        {
            SetEnvironment(_selectedStyle);
            result = DebugEntryResult.Close;
        }
        GuiLayout.EndVertical();
        return result;
    }
}
#endif
