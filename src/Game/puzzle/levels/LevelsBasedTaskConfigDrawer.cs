#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Drawing;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Puzzle.Levels;

/// <summary>The task list's page: a warning for repeated ids, then one editable row per task.</summary>
public sealed class LevelsBasedTaskConfigDrawer : ConfigSectionDrawer<TasksConfig>
{
    public const float RowButtonSize = 25;

    private static readonly Lazy<GuiStyle> s_warning = new(() => new GuiStyle(Gui.Skin.Label)
    {
        FontSize = 15,
        Alignment = TextAnchor.MiddleCenter,
        Normal = new GuiStyleState { TextColor = new Color(1, 0, 0, 1) },
    });

    public override void Draw(Prefs prefs, TasksConfig config, IReadOnlyList<ConfigSection> configs)
    {
        var tasks = config.TaskModelsList ??= new();
        if (tasks.Where(t => t is not null).GroupBy(t => t.Id).Any(g => g.Count() > 1))
        {
            GuiLayout.Space(5);
            GuiLayout.Label("Duplicate id", s_warning.Value);
        }
        GUITools.BeginSection();
        GuiLayout.BeginVertical();
        var i = 0;
        while (i < tasks.Count)
        {
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("-", GuiLayout.Width(RowButtonSize)))
            {
                tasks.RemoveAt(i);
                Gui.Changed = true;
                GuiLayout.EndHorizontal();
                continue;
            }
            GuiLayout.Label(string.Format("{0}:", i + 1), GuiLayout.Width(RowButtonSize));
            GuiLayout.BeginVertical();
            GUITools.DrawSimpleFields(tasks[i] ??= new());
            GuiLayout.EndVertical();
            GuiLayout.EndHorizontal();
            i++;
        }
        if (GuiLayout.Button("+", GuiLayout.Width(RowButtonSize)))
        {
            tasks.Add(new());
            Gui.Changed = true;
        }
        GuiLayout.EndVertical();
        GUITools.EndSection();
    }
}
#endif
