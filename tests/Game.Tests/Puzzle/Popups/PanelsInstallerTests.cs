/*
 * Covers the configuration side of the puzzle's panels: reading the panel references from JSON,
 * drawing them on the debug page, the literal panel ids, and binding three panels from a scene
 * installer. The installer test follows an order: the context runs first, the bindings wait for
 * the section's load signal, and the outcome is then read from the installer's Binding task. A
 * second class edits the revive section by sending mouse and key events to its drawer.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Puzzle.Flow;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.LevelBased;
using Game.Puzzle.Popups.Revive;
using Game.Tests.Kernel.Debug;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Newtonsoft.Json;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The puzzle's panel table, its drawer, its panel ids and the level-based panels installer.</summary>
public sealed class PanelsInstallerTests
{
    /// <summary>
    /// The order matters, because the page test slices this list by position: the first six belong
    /// to Gameplay, the next five to Refill and the last one to Tutorial.
    /// </summary>
    private static readonly string[] Properties =
    [
        "GameplayBackgroundPanel", "GameplayHudPanel", "GameplayWinPopup", "GameplayLosePopup", "LoseProgressPopup", "GameplayMechanicPanel",
        "RefillUndoPanel", "RefillShufflePanel", "RefillHintPanel", "RefillCellPanel", "RefillRevivePanel", "TutorialPanel",
    ];

    [Fact]
    public void A_panels_file_with_twelve_references_reads_into_the_twelve_properties()
    {
        var config = new CratewayPanelsConfig();
        JsonConvert.PopulateObject("{" + string.Join(",", Properties.Select(p => $"\"{p}\": \"Fixture/{p}\"")) + "}", config, ConfigHelper.JsonPopulateSettings);
        // The properties are read by reflection from the same names used as JSON keys, so a
        // renamed property fails here instead of being skipped.
        var read = Properties.Select(p => ((AssetReference?)typeof(CratewayPanelsConfig).GetProperty(p)!.GetValue(config))!.AssetGUID);
        Assert.Equal(Properties.Select(p => "Fixture/" + p), read);
    }

    [Fact]
    public void The_panels_page_heads_the_gameplay_refill_and_tutorial_references()
    {
        var config = new CratewayPanelsConfig();
        var drawer = ConfigGUI.GetDrawer(config, [config]);
        // The draw callback uses the harness's own Prefs, so the variable has to exist before the
        // harness does. It is filled by the time Frame draws.
        DebugGuiHarness? h = null;
        h = new DebugGuiHarness(() => drawer.DrawInternal(h!.Prefs, config, [config]));
        h.Frame();
        // Other texts on the page are dropped and repeats collapse to their first appearance,
        // which leaves the headings and names in drawing order.
        var order = h.Texts.Select(t => t.Text).Where(t => t is "Gameplay" or "Refill" or "Tutorial" || Properties.Contains(t)).Distinct().ToList();
        Assert.Equal(["Gameplay", .. Properties[..6], "Refill", .. Properties[6..11], "Tutorial", Properties[11]], order);
    }

    /// <summary>
    /// The expected values are written out as literals, so changing a constant fails here even if
    /// its users still agree with each other.
    /// </summary>
    [Fact]
    public void The_panel_ids()
    {
        (string Id, string Value)[] ids =
        [
            (CratewayScreenIds.MenuBackgroundPanelID, "MenuBackgroundPanel"), (CratewayScreenIds.GameplayBackgroundPanelID, "GameplayBackgroundPanel"),
            (CratewayScreenIds.RefillUndoPanel, "undo_panel"), (CratewayScreenIds.RefillCellsPanel, "cell_panel"),
            (CratewayScreenIds.ProfileTutorialPopup, "profile_tutorial_popup"), (CratewayScreenIds.LoseProgressPopup, "lose_progress_popup"),
            (CratewayScreenIds.UpdatePopup, "update_custom"), (CratewayScreenIds.RestorePurchasesResult, "restore_purchases_result"),
            (OldScreenIds.MenuBackgroundPanelID, "MenuBackgroundPanel"), (OldScreenIds.GameplayBackgroundPanelID, "GameplayBackgroundPanel"),
            (OldScreenIds.BackgroundRoot, "BackgroundRoot"), (OldScreenIds.SafeAreaRoot, "SafeAreaRoot"),
            (OldScreenIds.LeaderboardWinPopup, "leaderboard_win_popup"), (OldScreenIds.LeaderboardRetryPopup, "leaderboard_retry_popup"),
            (OldScreenIds.ProfileTutorialPopup, "profile_tutorial_popup"), (OldScreenIds.LeaderboardProfileTutorialPopup, "leaderboard_profile_tutorial_popup"),
            (OldScreenIds.LoseProgressPopup, "lose_progress_popup"), (OldScreenIds.RefillCellsPopup, "cells_refill"), (OldScreenIds.RefillCoinsPopup, "coins_refill"),
            (OldScreenIds.RefillHintsPopup, "hints_refill"), (OldScreenIds.RefillLivesPopup, "lives_refill"), (OldScreenIds.RefillStarsPopup, "stars_refill"),
            (OldScreenIds.RefillMovesPopup, "moves_refill"), (OldScreenIds.RefillSwapsPopup, "swaps_refill"),
        ];
        Assert.All(ids, id => Assert.Equal(id.Value, id.Id));
    }

    [Fact]
    public void The_three_panels_are_bound_once_the_section_has_loaded_and_an_empty_error_popup_fails_only_the_last()
    {
        using var h = new GameplayShellHarness();
        PuzzleTemplateScreens.Register(AssetSystem.For(h.Host.Runtime).Catalog);
        // The empty reference makes just the error popup impossible to bind, which shows how far
        // the installer gets before it fails.
        var config = new PanelsConfig { CratewayErrorPopup = new AssetReference() };
        var parent = new ContainerContext(h.Container);
        parent.Run(new Section(config));
        var go = new GameObject("Scene");
        var context = go.AddComponent<SceneContext>();
        context.ParentContainer = parent.Container;
        var installer = go.AddComponent<LevelBasedPanelsInstaller>();
        context.Installers.Add(installer);
        context.Run();
        var container = context.Container;
        // Running the context doesn't complete the bindings: the task is still pending and the
        // restore panel can't be resolved until the section reports its load.
        Assert.False(installer.Binding!.IsCompleted);
        Assert.Null(container.TryResolveId<IPanel<RestorePurchasesResultPopup>>(CratewayScreenIds.RestorePurchasesResult));

        config.OnConfigLoaded();
        h.Host.Step(2);
        // The failure ends up in the Binding task and isn't thrown out of the host's steps. The
        // two panels checked below are bound despite it, and the error panel has no binding.
        Assert.Equal("Invalid panelRef can't be used as IPanel", Assert.IsType<ArgumentException>(installer.Binding.Exception?.GetBaseException()).Message);
        Assert.NotNull(container.ResolveId<IPanel<Popup>>(CratewayScreenIds.UpdatePopup));
        Assert.NotNull(container.ResolveId<IPanel<RestorePurchasesResultPopup>>(CratewayScreenIds.RestorePurchasesResult));
        Assert.False(container.HasBinding<IPanel<CratewayErrorPanel>>());
        parent.Dispose();
    }

    /// <summary>
    /// Supplies the config through the parent container, where the scene's installer can find it.
    /// </summary>
    private sealed class Section(PanelsConfig config) : Installer
    {
        public override void InstallBindings() => Container.BindInstance(config);
    }
}

/// <summary>The revive section's drawer through the headless debug GUI.</summary>
public sealed class ReviveConfigDrawerTests
{
    [Fact]
    public void The_revive_page_shows_the_limit_in_its_own_group_and_an_edit_changes_the_live_section()
    {
        var config = new ReviveConfig();
        var drawer = ConfigGUI.GetDrawer(config, [config]);
        Assert.IsType<ReviveConfigDrawer>(drawer);
        DebugGuiHarness? h = null;
        h = new DebugGuiHarness(() => drawer.DrawInternal(h!.Prefs, config, [config]));
        h.Frame();
        var label = h.Texts.Single(t => t.Text == "LevelLimitReward");
        // The value has no name of its own, so it is found by place: the nearest "0" to the right
        // of the label and within 4 units of its height. This relies on the limit starting at 0.
        var field = h.Texts.Where(t => t.Text == "0" && Math.Abs(t.Position.Y - label.Position.Y) < 4 && t.Position.X > label.Position.X).OrderBy(t => t.Position.X).First();
        // The small offset moves the click from the text's corner into the field.
        var at = field.Position + new System.Numerics.Vector2(2, 6);
        h.Frame(Engine.DebugGui.GuiEvent.MouseDown(at), Engine.DebugGui.GuiEvent.MouseUp(at));
        // Select all comes first so that the typed 2 replaces the 0 and isn't added beside it,
        // which could read as 20.
        h.Frame(Engine.DebugGui.GuiEvent.KeyDown(Engine.Input.Key.A, Engine.DebugGui.EventModifiers.Control));
        h.Frame(Engine.DebugGui.GuiEvent.Typed('2'));
        h.Frame(Engine.DebugGui.GuiEvent.KeyDown(Engine.Input.Key.Enter));
        Assert.Equal(2, config.RevivesByRewardLimited.LevelLimitReward);
    }
}
