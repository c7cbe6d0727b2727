#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;
using Utilities.Preferences;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The tutorials' page: the simple fields, then an editor per cell list.</summary>
public sealed class TutorialConfigDrawer : ConfigSectionDrawer<TutorialConfig>
{
    public const float EditButtonSize = 25;
    public const float LabelSize = 45;

    public static IReadOnlyList<(string Title, Func<TutorialConfig, List<CellMaskEntry?>> List)> Lists { get; } =
    [
        ("MainGame First Cells", c => c.MainGameFirstCells),
        ("MainGame Second Cells", c => c.MainGameSecondCells),
        ("MainGame Third Cells", c => c.MainGameThirdCells),
        ("SecondLevel First Cells", c => c.SecondLevelFirstCells),
        ("SecondLevel Second Cells", c => c.SecondLevelSecondCells),
        ("SecondLevel Third Cells", c => c.SecondLevelThirdCells),
        ("SecondLevel Second Part First Cells", c => c.SecondLevelSecondPartFirstCells),
        ("Box Level First Cells", c => c.BoxLevelFirstCells),
        ("Undo Level First Cells", c => c.UndoLevelFirstCells),
        ("Shuffle Level First Cells", c => c.ShuffleLevelFirstCells),
        ("Hint Level First Cells", c => c.HintLevelFirstCells),
        ("Shutter Levels", c => c.ShutterLevels),
        ("Tube Cells", c => c.TubeCells),
        ("KeyLock Cells", c => c.KeyLockCells),
    ];

    public override void Draw(Prefs prefs, TutorialConfig config, IReadOnlyList<ConfigSection> configs)
    {
        GUITools.DrawSimpleFields(config);
        foreach (var (title, list) in Lists) DrawCells(title, list(config));
    }

    private static void DrawCells(string title, List<CellMaskEntry?> entries)
    {
        GUITools.BeginSection(title);
        GuiLayout.BeginVertical();
        var i = 0;
        while (i < entries.Count)
        {
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("-", GuiLayout.Width(EditButtonSize)))
            {
                entries.RemoveAt(i);
                Gui.Changed = true;
                GuiLayout.EndHorizontal();
                continue;
            }
            GuiLayout.Label("Col:", GuiLayout.Width(LabelSize));
            if (entries[i] is { } entry)
            {
                var column = (int)GUITools.DrawField("", entry.Column, 155)!;
                GuiLayout.Label("Row:", GuiLayout.Width(LabelSize));
                var row = (int)GUITools.DrawField("", entry.Row, 155)!;
                var visible = (bool)GUITools.DrawField("Visible:", entry.Visible, LabelSize)!;
                var touch = (bool)GUITools.DrawField("Touch:", entry.Touch, LabelSize)!;
                entries[i] = new CellMaskEntry(column, row, visible, touch);
            }
            GuiLayout.EndHorizontal();
            i++;
        }
        if (GuiLayout.Button("+", GuiLayout.Width(EditButtonSize)))
        {
            entries.Add(new CellMaskEntry(0, 0, true, true));
            Gui.Changed = true;
        }
        GuiLayout.EndVertical();
        GUITools.EndSection();
    }
}
#endif
