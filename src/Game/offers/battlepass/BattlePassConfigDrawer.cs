#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Offers.BattlePass;

/// <summary>The battle pass settings' page: the simple fields, the header list (asset and id per row), the bubble and the promo popup settings.</summary>
public sealed class BattlePassConfigDrawer : ConfigSectionDrawer<BattlePassConfig>
{
    public const float EditButtonSize = 25;
    public const float IdWidth = 100;

    public override void Draw(Prefs prefs, BattlePassConfig config, IReadOnlyList<ConfigSection> configs)
    {
        ArgumentNullException.ThrowIfNull(config);
        GUITools.DrawSimpleFields(config);
        GUITools.BeginSection("Headers");
        GuiLayout.BeginVertical();
        var i = 0;
        while (i < config.Headers.Count)
        {
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("-", GuiLayout.Width(EditButtonSize)))
            {
                config.Headers.RemoveAt(i);
                Gui.Changed = true;
                GuiLayout.EndHorizontal();
                continue;
            }
            var header = config.Headers[i];
            header.Reference = GUITools.DrawAssetReference(null, header.Reference, 0);
            header.Id = GuiLayout.TextField(header.Id ?? "", GuiLayout.Width(IdWidth));
            GuiLayout.EndHorizontal();
            i++;
        }
        if (GuiLayout.Button("+", GuiLayout.Width(EditButtonSize)))
        {
            config.Headers.Add(new BattlePassHeader { Id = "" });
            Gui.Changed = true;
        }
        GuiLayout.EndVertical();
        GUITools.EndSection();
        GUITools.BeginSection("Bubble Setup");
        GUITools.DrawSimpleFields(config.BubbleSetup);
        GUITools.EndSection();
        GUITools.BeginSection("Promo Popup Settings");
        GUITools.DrawSimpleFields(config.PromoPopupSettings);
        GUITools.EndSection();
    }
}
#endif
