#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Game.Puzzle.Flow.Results;
using Utilities.Preferences;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The level bonus table in a box: its simple fields, then the editable list of bonuses.</summary>
public sealed class CratewayGameConfigDrawer : ConfigSectionDrawer<CratewayGameConfig>
{
    public override void Draw(Prefs prefs, CratewayGameConfig config, IReadOnlyList<ConfigSection> configs)
    {
        config.LevelBonuses ??= new LevelBonuses();
        var list = config.LevelBonuses.RewardList ??= new List<LevelBonus>();
        GUITools.BeginSection();
        GUITools.DrawSimpleFields(config);
        GUITools.DrawSimpleFields(config.LevelBonuses);
        GUITools.BeginSection("RewardList");
        var i = 0;
        while (i < list.Count)
        {
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("-", GuiLayout.Width(GUITools.EditButtonSize)))
            {
                list.RemoveAt(i);
                Gui.Changed = true;
                GuiLayout.EndHorizontal();
                continue;
            }
            GuiLayout.BeginVertical();
            GUITools.DrawSimpleFields(list[i] ??= new LevelBonus());
            GuiLayout.EndVertical();
            GuiLayout.EndHorizontal();
            i++;
        }
        if (GuiLayout.Button("+", GuiLayout.Width(GUITools.EditButtonSize)))
        {
            list.Add(new LevelBonus());
            Gui.Changed = true;
        }
        GUITools.EndSection();
        GUITools.EndSection();
    }
}
#endif
