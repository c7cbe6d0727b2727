/*
 * Boots the game from the start screen into the puzzle, loses the level by playing badly, and
 * checks that a revive from the wallet resumes the same level. The start screen's built callback
 * asks for the puzzle, and the test then steps the host until that scene has started. TapLeast
 * drives the losing; it is shared with the resize test, and callers repeat it until the popup
 * shows.
 */
using Game.Tests.Puzzle.Board;
using Engine.Assets;
using Engine.Loop;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Results;
using Game.Tests.Kernel;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The lose popup's revive in the puzzle scene played from the start screen on the headless host.</summary>
public sealed class LosePopupSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-lose-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_revive_the_wallet_holds_continues_the_level_with_one_revive_fewer()
    {
        // The accepted consent goes into the data folder before the scope opens on that folder.
        TestProfiles.ConsentAccepted(_data);
        using var scope = new KernelScope(new RuntimeOptions { Seed = 5, DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        StartScreenApp? boot = null;
        // The callback keeps the app, whose Loading and PuzzleEnded are read later, and sets
        // PlayPuzzle as soon as the app is built so that the boot goes on to the puzzle.
        StarterScene.Register(scope.Host.Runtime.Scenes, built: app =>
        {
            boot = app;
            app.PlayPuzzle = true;
        });
        CratewayScene.Register(scope.Host.Runtime.Scenes);
        scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);
        CratewayScene? scene = null;
        scope.Host.StepUntil(() => (scene = scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed)) is { Started: true }, 20_000);
        var container = scene!.Container!;
        var wallet = container.Resolve<Game.Economy.Wallets.Wallet>();
        wallet.SetRevives(2);
        var loader = container.ResolveId<Game.Ui.Loaders.IPanel<GameplayResultPopupBase>>(CommonScreenIds.LosePopup);
        for (var guard = 0; loader.Panel is not { State.CurrentValue: Panel.PanelState.Show } && guard < 2_000; guard++) TapLeast(scope, scene!);
        var popup = (CratewayGameplayLosePopup)loader.Panel!;
        Assert.Equal((CratewayGameplayLosePopup.ReviveState.Filled, "2"), (popup.ReviveFace, popup.CountText!.Text));

        popup.ReviveButton!.OnClick.Invoke();
        scope.Host.StepUntil(() => loader.Panel is null, 20_000);
        // The extra frames give a late scene change time to show. The same scene still alive and
        // PuzzleEnded still None mean the level went on and was not left or restarted.
        scope.Host.Step(30);
        Assert.Equal(1, wallet.Currencies.Get(WalletNamesOfRevive).CurrentValue);
        Assert.False(scene!.IsDestroyed);
        Assert.Equal(ScenesToken.Kind.None, boot!.PuzzleEnded);
    }

    private static readonly string WalletNamesOfRevive = Game.Economy.Wallets.WalletNames.Of(FizzmoorCurrencyType.Revive);

    /// <summary>Taps the playable tile whose kind the tray holds least, so the tray fills, and waits for the board to show it.</summary>
    internal static void TapLeast(KernelScope scope, CratewayScene scene)
    {
        var objects = scene;
        var game = objects.Game!;
        // Counts the tiles in the tray by kind; a kind that is not there has no entry.
        var tray = game.State!.MainStack.Where(s => !s.IsEmpty).GroupBy(s => s.CellType).ToDictionary(g => g.Key, g => g.Count());
        var playable = game.State.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _) && BoardClicks.Tappable(scene, c)).ToList();
        // When no tile can be tapped, or the board is still showing a move, the call spends a
        // single frame and returns, so the caller's loop keeps time moving.
        if (playable.Count == 0 || game.IsCompleted || objects.Queue!.Visualizing.Value is not null || !playable.All(objects.Queue.CellsContainer.HasValue))
        {
            scope.Host.Step();
            return;
        }
        // A kind missing from the tray counts as zero. With two of A and one of B in the tray and
        // A, B and C playable, C is tapped, which puts off matches and fills the tray. Ties go to
        // the first playable tile, as OrderBy is stable.
        var least = playable.OrderBy(c => tray.GetValueOrDefault(game.State.Cells[c].CellType)).First();
        objects.Queue!.CellsContainer[least].OnPointerDown(null!);
        var moving = objects.Board!.MainMovingStackController!;
        // A destroyed scene ends the wait at once, as the tap may have finished the level.
        // Otherwise the queue, the moving stack and any merge must all be at rest, so the next
        // call sees a settled board.
        scope.Host.StepUntil(() => scene.IsDestroyed || objects.Queue.Visualizing.Value is null && !moving.Visualizing.Value && !moving.IsMerging(), 2_000);
    }
}
