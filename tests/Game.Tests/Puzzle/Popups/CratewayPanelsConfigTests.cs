/*
 * Checks that the panel references in the configuration lead to templates that carry the expected
 * panel components. The templates are registered in the catalog first; each reference is then
 * loaded by its runtime key, instantiated and searched for its type, so a wrong key or a missing
 * component fails the test.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Results;
using Game.Tests.Kernel;

namespace Game.Tests.Puzzle.Popups;

public sealed class CratewayPanelsConfigTests
{
    [Fact]
    public void The_code_built_panels_are_the_defaults_of_the_puzzles_panel_table_and_hold_their_panel_types()
    {
        using var scope = new KernelScope();
        var assets = AssetSystem.For(scope.Host.Runtime);
        GameplayPopupTemplates.Register(assets.Catalog);
        GameplayHudTemplate.Register(assets.Catalog);
        Game.Puzzle.Board.GameplayCratewayMechanicPanel.Register(assets.Catalog);
        Game.Puzzle.Popups.Tutorial.TutorialTemplates.Register(assets.Catalog);
        var config = new CratewayPanelsConfig();
        Assert.Equal("Crateway Panels", config.Name);
        // The pause popup comes from CommonPanelsConfig and the others from the Crateway table.
        // References may be null, and an unset one fails in the loop where its key is read.
        var expected = new (AssetReference? Reference, Type Panel)[]
        {
            (config.GameplayHudPanel, typeof(CratewayGameplayHudPanel)),
            (config.GameplayWinPopup, typeof(CratewayGameplayWinPopup)),
            (config.GameplayLosePopup, typeof(CratewayGameplayLosePopup)),
            (config.LoseProgressPopup, typeof(GameplayLoseProgressPopup)),
            (new CommonPanelsConfig().GameplayPausePopup, typeof(GameplayPausePopup)),
            (config.GameplayMechanicPanel, typeof(Game.Puzzle.Board.GameplayCratewayMechanicPanel)),
            (config.GameplayBackgroundPanel, typeof(Game.Ui.Panels.Panel)),
            (config.TutorialPanel, typeof(Game.Puzzle.Popups.Tutorial.TutorialPanel)),
        };
        foreach (var (reference, panel) in expected)
        {
            // WaitForCompletion finishes the load on the spot, so the host need not be stepped.
            var template = assets.LoadAssetAsync<Template>(reference!.RuntimeKey).WaitForCompletion()!;
            var copy = EngineObject.Instantiate(template, null);
            Assert.NotNull(copy.GetComponent(panel));
        }
    }
}
