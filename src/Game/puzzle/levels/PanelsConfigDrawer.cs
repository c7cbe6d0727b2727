#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Drawing;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Puzzle.Levels;

/// <summary>The panel assets' page: the common panels, then the puzzle's own overrides, each group under a titled line.</summary>
public sealed class PanelsConfigDrawer : ConfigSectionDrawer<PanelsConfig>
{
    private static readonly Lazy<GuiStyle> s_title = new(() => new GuiStyle(Gui.Skin.Label)
    {
        FontStyle = FontStyle.Bold,
        FontSize = 12,
        Alignment = TextAnchor.MiddleCenter,
    });

    public override void Draw(Prefs prefs, PanelsConfig config, IReadOnlyList<ConfigSection> configs)
    {
        Title("Common");
        config.UpdatePopup = GUITools.DrawAssetReference(nameof(PanelsConfig.UpdatePopup), config.UpdatePopup);
        config.RestorePurchasesResultPopup = GUITools.DrawAssetReference(nameof(PanelsConfig.RestorePurchasesResultPopup), config.RestorePurchasesResultPopup);
        config.BubbleHintController = GUITools.DrawAssetReference(nameof(PanelsConfig.BubbleHintController), config.BubbleHintController);
        Title("Override Popups");
        config.CratewayErrorPopup = GUITools.DrawAssetReference(nameof(PanelsConfig.CratewayErrorPopup), config.CratewayErrorPopup);
    }

    private static void Title(string text)
    {
        GuiLayout.Label(text, s_title.Value);
        var line = GuiLayoutUtility.GetRect(1, 1, null, GuiLayout.ExpandWidth(true), GuiLayout.Height(1));
        Gui.DrawRect(line, Color.Black);
    }
}
#endif
