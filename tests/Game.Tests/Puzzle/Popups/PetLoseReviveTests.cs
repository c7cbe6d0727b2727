/*
 * Plays the pet game from a saved profile through the room into the puzzle, loses a level and
 * checks that one tap on Revive costs exactly one revive. The profile is written to a temporary
 * directory before the runtime starts, since the game loads it from there. Each round trip swaps
 * scene tokens: finishing the room's token opens the puzzle, and leaving the puzzle yields a new
 * room token for the next visit. The last visit stays in the puzzle, where the loss and the revive
 * happen.
 */
using Engine.Assets;
using Engine.Injection;
using Game.Economy.Wallets;
using Game.Kernel.Profiles;
using Game.Kernel.SceneObjects;
using Game.Pet.Shell.Crateway;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Results;
using Game.Tests.Puzzle.Board;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The lose popup's revive in the pet game's puzzle, opened from the room, spends one saved revive whatever came before.</summary>
public sealed class PetLoseReviveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row, so every row gets a directory and a saved player
    /// of its own.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-pet-revive-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        // Cleanup is best effort: a file still held open raises IOException, which must not fail a
        // finished test.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Null means that the scene has no token yet, which the waiting loops below use as their
    /// signal to keep stepping.
    /// </summary>
    private static ScenesToken? TokenOf(Game.Tests.Kernel.KernelScope scope, SceneNames scene) =>
        Game.Tests.Puzzle.Board.RoomPuzzleButtonTests.TokenOf(scope, scene);

    /// <summary>
    /// The puzzle opened from the room <paramref name="visits"/> times (the earlier visits left by the room's way or,
    /// with <paramref name="winFirst"/>, by winning the level after a hint and collecting its roulette), in a window
    /// resized 540x720 -> 1280x720 in the room or never resized; the last visit's level is lost and revived by a tap
    /// on Revive: one saved revive fewer, in the wallet and in Common.json.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(2, true, true, false)]
    [InlineData(1, true, false, true)]
    public void One_revive_spends_one_saved_revive(int visits, bool landscape, bool winFirst, bool repeat)
    {
        // The winning rows start one level lower, at 29, because the win moves the player on by
        // one. They therefore lose on level 30, like the rows that leave without winning.
        var level = repeat ? 300 : winFirst ? 29 : 30;
        if (repeat)
        {
            var common = Game.Tests.Puzzle.Levels.ShippedLevelSet.CountOf("common");
            var repeats = Game.Tests.Puzzle.Levels.ShippedLevelSet.CountOf("repeat");
            PuzzleBoot.SavePlayerAt(_data, level, common);
            var path = Path.Combine(_data, ProfileService.FolderName, "Common.json");
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
            // Both counters are set to the full number of repeat levels, on top of a player saved
            // with the full common count. The puzzle then has to open in Repeat mode, which is
            // asserted further down.
            json["LevelsInfo"]!["repeat"]!["PassedLevels"]!["Value"] = repeats;
            json["LevelsInfo"]!["repeat"]!["CompletedLevelsCount"]!["Value"] = repeats;
            File.WriteAllText(path, json.ToJsonString());
        }
        else
        {
            var boards = Game.Tests.Puzzle.Levels.ShippedLevelSet.Groups("common").LevelsGroups![level].GroupData!;
            // The saved progress stops one short of the first board in the level's group, so the
            // level opens at its beginning.
            PuzzleBoot.SavePlayerAt(_data, level, boards[0] - 1);
        }
        Game.Tests.Kernel.TestProfiles.ConsentAccepted(_data);
        using var scope = new Game.Tests.Kernel.KernelScope(new Engine.Loop.RuntimeOptions
        {
            DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory),
        });
        var host = scope.Host;
        host.ThrowOnLoggedExceptions = false;
        Game.Kernel.Adapters.UtilityAdapters.Install();
        Game.Kernel.Startup.StarterScene.RegisterPetGame(host.Runtime.Scenes);
        CratewayScene.Register(host.Runtime.Scenes);
        host.Runtime.Scenes.LoadScene(Game.Kernel.Startup.StarterScene.Name);
        ScenesToken? room = null;
        // The condition also acts: if the unpacking scene comes up first, it finishes that scene
        // towards the room, since the room's token would otherwise not appear.
        host.StepUntil(() =>
        {
            if (TokenOf(scope, SceneNames.UnpackBox) is { } unbox && !unbox.IsFinished) unbox.Finish(ScenesToken.Kind.Denhall);
            return (room = TokenOf(scope, SceneNames.Denhall)) is not null;
        }, 5_000_000);
        host.Step(30);
        if (landscape)
        {
            host.SetScreenSize(540, 720);
            host.Step(5);
            host.SetScreenSize(1280, 720);
            host.Step(5);
        }
        CratewayScene? puzzle = null;
        for (var visit = 1; visit <= visits; visit++)
        {
            room!.Finish(ScenesToken.Kind.Fizzmoor);
            // Destroyed scenes are skipped because an earlier visit's puzzle may still be found,
            // and Started keeps the test from touching one that is not ready.
            host.StepUntil(() => (puzzle = host.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed)) is { Started: true }, 20_000);
            if (visit == visits) break;
            host.Step(60);
            var token = puzzle!.Container!.Resolve<ScenesToken>();
            if (winFirst)
            {
                // A hint on the way (the greedy player still wins the common level after it).
                if (!repeat)
                {
                    var hint = host.Runtime.Scenes.FindObjectsOfType<Game.Puzzle.Flow.Boosters.CratewayBoosterButtonBase>().First(b => !b.IsDestroyed && b.BoosterType == FizzmoorCurrencyType.Hint);
                    // The button may not accept taps at first, and a tap made too early would
                    // leave the count unchanged and fail the check below.
                    host.StepUntil(() => hint.BoosterButton!.Interactable, 2_000);
                    var hints = hint.Count;
                    Game.Tests.Pet.ScreenTap.Tap(host, hint.BoosterButton!.GameObject);
                    host.Step(120);
                    Assert.Equal(hints - 1, hint.Count);
                }
                BoardClicks.PlayToWin(scope, puzzle);
                var roulette = puzzle.Container!.Resolve<Game.Pet.Shell.TidewellUIBridge>().MiniGameRoulettePopover;
                host.StepUntil(() => roulette.Panel is { State.CurrentValue: Panel.PanelState.Show }, 20_000);
                var wheel = roulette.Panel!;
                // Either of two collect buttons can appear, so the wait accepts both and the tap
                // goes to the one that is active.
                host.StepUntil(() => wheel._collectWithoutBgButton!.GameObject.ActiveSelf || wheel._collectGreenButton!.GameObject.ActiveSelf, 20_000);
                var collect = wheel._collectWithoutBgButton!.GameObject.ActiveSelf ? wheel._collectWithoutBgButton : wheel._collectGreenButton!;
                Game.Tests.Pet.ScreenTap.Tap(host, collect.GameObject);
            }
            else token.Finish(ScenesToken.Kind.Denhall);
            ScenesToken? next = null;
            // The old room token could still be found, so the wait asks for a different one and
            // for the puzzle to be destroyed. Otherwise the next visit would finish a token that
            // was already used.
            host.StepUntil(() => (next = TokenOf(scope, SceneNames.Denhall)) is not null && !ReferenceEquals(next, room) && puzzle.IsDestroyed, 20_000, TestSupport.Loopback.OffLoop.Allowance);
            room = next;
            host.Step(30);
        }
        var container = puzzle!.Container!;
        if (repeat) Assert.Equal(Game.Puzzle.Levels.ModesType.Repeat, puzzle.Progress!.CurrentMode);
        var wallet = container.Resolve<Wallet>();
        // Setting the count after the earlier visits gives every row the same start: 3 on the
        // popup and 2 once the revive is spent.
        wallet.SetRevives(3);
        Assert.Equal(winFirst ? level + visits - 1 : level, puzzle.Progress!.CurrentLevelNumber.Value);
        var loader = container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.LosePopup);
        // TapLeast is repeated until the lose popup shows. The cap of 2,000 taps stops a level
        // that isn't being lost from looping forever, and the assertion below then reports the
        // board's state.
        for (var guard = 0; loader.Panel is not { State.CurrentValue: Panel.PanelState.Show } && guard < 2_000; guard++) LosePopupSceneTests.TapLeast(scope, puzzle!);
        Assert.True(loader.Panel is not null, $"no lose popup: result {container.Resolve<GameResultController>().GameResult}, level {puzzle.Progress!.CurrentLevelNumber.Value} board {puzzle.Progress.GetRealSubLevelNumber()}, destroyed {puzzle.IsDestroyed}, tray {string.Join(",", puzzle.Game!.State!.MainStack.Select(c => c.CellType))}");
        var popup = Assert.IsType<TidewellCratewayGameplayLosePopup>(loader.Panel);
        Assert.Equal(Panel.PanelState.Show, popup.State.CurrentValue);
        Assert.Equal("3", popup.CountText!.Text);

        // No free space confirms that the level was lost by filling the tray, which gives the
        // final check its meaning.
        Assert.Equal(0, global::Puzzle.Rules.Stack.CellStackUtilities.GetFreeSpace(puzzle.Game!.State!.MainStack));
        Game.Tests.Pet.ScreenTap.Tap(host, popup.ReviveButton!.GameObject);
        host.StepUntil(() => loader.Panel is null || loader.Panel.State.CurrentValue == Panel.PanelState.Hide, 20_000);
        host.Step(30);
        Assert.Equal(2, wallet.Currencies.Get(WalletNames.Of(FizzmoorCurrencyType.Revive)).CurrentValue);
        // The wallet and the saved file are checked separately, because a revive could be spent in
        // memory without reaching the disk.
        Assert.Equal(2, LosePopupResizeTests.SavedRevives(container, _data));
        // The revive took tiles out of the full tray: the level goes on with room to play.
        Assert.True(global::Puzzle.Rules.Stack.CellStackUtilities.GetFreeSpace(puzzle.Game!.State!.MainStack) > 0);
    }
}
