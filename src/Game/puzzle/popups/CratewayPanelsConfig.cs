using Engine.Assets;
using Game.Kernel.Config;
using Game.Kernel.Debug.GuiTools;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Popups.Refill;

namespace Game.Puzzle.Popups;

/// <summary>
/// The puzzle scene's panel assets. Those the game builds in code (the background and mechanic panels, the HUD, the
/// booster refill creatives, the win, lose and lose-progress popups) point at their templates by default; the others
/// stay empty until their screens exist.
/// </summary>
public class CratewayPanelsConfig : ConfigSection
{
    public override string Name => "Crateway Panels";

    [GUIToolsDrawer("Gameplay")]
    public AssetReference? GameplayBackgroundPanel { get; set; } = new(GameplayPopupTemplates.BackgroundPanelKey);

    public AssetReference? GameplayHudPanel { get; set; } = new(GameplayHudTemplate.Key);

    public AssetReference? GameplayWinPopup { get; set; } = new(GameplayPopupTemplates.WinPopupKey);

    public AssetReference? GameplayLosePopup { get; set; } = new(GameplayPopupTemplates.LosePopupKey);

    public AssetReference? LoseProgressPopup { get; set; } = new(GameplayPopupTemplates.LoseProgressPopupKey);

    public AssetReference? GameplayMechanicPanel { get; set; } = new(Board.GameplayCratewayMechanicPanel.TemplateKey);

    [GUIToolsDrawer("Refill")]
    public AssetReference? RefillUndoPanel { get; set; } = new(RefillPopupTemplates.UndoPanelKey);

    public AssetReference? RefillShufflePanel { get; set; } = new(RefillPopupTemplates.ShufflePanelKey);

    public AssetReference? RefillHintPanel { get; set; } = new(RefillPopupTemplates.HintPanelKey);

    public AssetReference? RefillCellPanel { get; set; } = new(RefillPopupTemplates.CellPanelKey);

    public AssetReference? RefillRevivePanel { get; set; } = new(RefillPopupTemplates.RevivePanelKey);

    /// <summary>The bigger pack offered after a refill.</summary>
    public AssetReference? MultiplyRefillPanel { get; set; } = new(RefillPopupTemplates.MultiplyRefillKey);

    [GUIToolsDrawer("Tutorial")]
    public AssetReference? TutorialPanel { get; set; } = new(Tutorial.TutorialTemplates.TutorialPanelKey);
}
