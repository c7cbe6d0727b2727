/*
 * Plays a saved player from the boot to a lost level, resizes the window at a chosen moment, then
 * taps Revive and compares the wallet in memory with the one on disk. The player's save has to be
 * written before the game opens on the same folder, and the revives are set once the scene's
 * container exists but before the level is lost. LosePopupSceneTests.TapLeast does the losing, and
 * SavedRevives forces the save out and reads it back.
 */
using Game.Economy.Wallets;
using Game.Kernel.SceneObjects;
using Game.Kernel.Profiles;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Results;
using Game.Tests.Puzzle.Board;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Popups;

/// <summary>A revive on the lose popup of a window that was resized spends one saved revive, as in a window never resized.</summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class LosePopupResizeTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-lose-resize-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The manager is shut down through a static call, so its state is not tied to this
        // instance and has to be ended here, before the data folder is deleted.
        Game.Marketing.Campaigns.Orbenix.OrbenixManager.ShutDown();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Twice resizes at three points: before the level, once the scene has started, and while the
    /// popup is up. The two AtThePress cases leave the window in its new size for the tap, whereas
    /// WhileThePopupIsUp goes to landscape and returns to 540 by 1170 first.
    /// </summary>
    public enum When { Never, BeforeTheLevel, WhileThePopupIsUp, Twice, LandscapeAtThePress, LowNarrowAtThePress }

    /// <summary>
    /// A player at level 30 in the release configuration loses with three revives owned, the window resized at one of
    /// the moments below, and taps Revive: two revives are left in the wallet and in the saved Common.json.
    /// </summary>
    [Theory]
    [InlineData(When.Never)]
    [InlineData(When.BeforeTheLevel)]
    [InlineData(When.WhileThePopupIsUp)]
    [InlineData(When.Twice)]
    [InlineData(When.LandscapeAtThePress)]
    [InlineData(When.LowNarrowAtThePress)]
    public void One_revive_spends_one_saved_revive(When resize)
    {
        var boards = Game.Tests.Puzzle.Levels.ShippedLevelSet.Groups("common").LevelsGroups![30].GroupData!;
        PuzzleBoot.SavePlayerAt(_data, 30, boards[0] - 1);
        var (scope, _) = PuzzleBoot.Open(_data, shippedCampaigns: true);
        using var _scope = scope;
        if (resize is When.BeforeTheLevel or When.Twice)
        {
            scope.Host.SetScreenSize(540, 720);
            scope.Host.Step(3);
            scope.Host.SetScreenSize(1280, 720);
            scope.Host.Step(3);
        }
        CratewayScene? scene = null;
        // The active scene is searched again on each check, because the puzzle scene only appears
        // after the boot and must also have started before its container is used.
        scope.Host.StepUntil(() => (scene = scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed)) is { Started: true }, 20_000);
        var container = scene!.Container!;
        var wallet = container.Resolve<Wallet>();
        wallet.SetRevives(3);
        if (resize is When.Twice)
        {
            scope.Host.SetScreenSize(540, 1170);
            scope.Host.Step(3);
            scope.Host.SetScreenSize(1280, 720);
            scope.Host.Step(3);
        }
        var loader = container.ResolveId<Game.Ui.Loaders.IPanel<GameplayResultPopupBase>>(CommonScreenIds.LosePopup);
        // One call makes at most one tap and may only step a frame, so the guard counts calls, not
        // taps. If the popup has not come up after 2,000 calls, the type check below fails on it.
        for (var guard = 0; loader.Panel is not { State.CurrentValue: Panel.PanelState.Show } && guard < 2_000; guard++) LosePopupSceneTests.TapLeast(scope, scene!);
        var popup = Assert.IsType<CratewayGameplayLosePopup>(loader.Panel);
        Assert.Equal(Panel.PanelState.Show, popup.State.CurrentValue);
        if (resize is When.WhileThePopupIsUp or When.Twice)
        {
            scope.Host.SetScreenSize(1280, 720);
            scope.Host.Step(3);
            scope.Host.SetScreenSize(540, 1170);
            scope.Host.Step(3);
        }
        if (resize is When.LandscapeAtThePress)
        {
            scope.Host.SetScreenSize(1280, 720);
            scope.Host.Step(3);
        }
        if (resize is When.LowNarrowAtThePress)
        {
            scope.Host.SetScreenSize(405, 720);
            scope.Host.Step(3);
        }
        // Every button the popup shows stands inside the window.
        var (w, h) = (scope.Host.Runtime.Screen.Width, scope.Host.Runtime.Screen.Height);
        // Only active buttons are measured, after the last resize and before the tap. The half
        // pixel on each side absorbs rounding in the layout.
        foreach (var button in popup.GameObject.GetComponentsInChildren<Engine.Ui.Controls.Button>(includeInactive: false))
        {
            var rect = Game.Tests.Pet.ScreenTapRects.Of(button.GameObject);
            Assert.True(rect.Left >= -0.5f && rect.Right <= w + 0.5f && rect.Top >= -0.5f && rect.Bottom <= h + 0.5f,
                $"{resize}: {button.GameObject.Name} at {rect} leaves the {w}x{h} window");
        }
        Assert.Equal("3", popup.CountText!.Text);

        // The tap goes through ScreenTap instead of invoking OnClick, so the button's place in the
        // resized window matters. Three revives before it must become two, both in the wallet and
        // in the file.
        Game.Tests.Pet.ScreenTap.Tap(scope.Host, popup.ReviveButton!.GameObject);
        scope.Host.StepUntil(() => loader.Panel is null, 20_000);
        scope.Host.Step(30);
        Assert.Equal(2, wallet.Currencies.Get(WalletNames.Of(FizzmoorCurrencyType.Revive)).CurrentValue);
        Assert.Equal(2, SavedRevives(container, _data));
    }

    /// <summary>The revives in the saved Common.json once every section has been written.</summary>
    internal static int SavedRevives(Engine.Injection.DiContainer container, string data)
    {
        var profiles = container.Resolve<ProfileService>();
        // The order matters: SaveAll hands over the sections, FlushWrites sees the writes
        // finished, and only then is the file read. Without the flush the read could find the
        // earlier count.
        profiles.SaveAll(immediately: true);
        profiles.FlushWrites();
        var common = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, ProfileService.FolderName, "Common.json")))!;
        // A missing wallet or currency entry raises an exception here and is not mistaken for zero
        // revives.
        return (int)common["Wallet"]![WalletNames.Of(FizzmoorCurrencyType.Revive)]!["Value"]!;
    }
}
