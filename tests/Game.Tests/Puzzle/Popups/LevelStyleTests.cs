/*
 * Checks when applying a level's style finishes, by setting the HUD loader's state by hand and
 * stepping the host. Each Apply builds new controllers, but they share the loader and the module's
 * token, so a test steers a pending call through those two fields.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.LevelStyle;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Game.Ui.Loaders;

namespace Game.Tests.Puzzle.Popups;

public sealed class LevelStyleTests : IDisposable
{
    private readonly KernelScope _scope = new();
    private readonly CancellationTokenSource _module = new();
    private readonly NoLoader<GameplayHudPanel> _hud = new();

    public void Dispose()
    {
        _module.Dispose();
        _scope.Dispose();
    }

    private Task Apply() =>
        _scope.Host.Run(() => new GameLevelsStyleController(new GameUILevelStyleController(_hud, _module.Token)).ApplyLevelStyleAsync(new LevelGroup(), default));

    [Fact]
    public void The_style_waits_for_the_hud_to_show_and_a_hud_already_on_screen_needs_no_frame()
    {
        _hud.Showing.Value = PanelLoaderState.Showing;
        // No frame is stepped before this check, so the call has to finish synchronously.
        Assert.True(Apply().IsCompletedSuccessfully);

        _hud.Showing.Value = PanelLoaderState.Loading;
        var waiting = Apply();
        _scope.Host.Step(10);
        Assert.False(waiting.IsCompleted);
        _hud.Showing.Value = PanelLoaderState.Showing;
        _scope.Host.Step(2);
        Assert.True(waiting.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_hud_never_shown_is_waited_for_until_the_module_ends_and_a_missing_group_fails()
    {
        var waiting = Apply();
        _scope.Host.Step(10);
        Assert.False(waiting.IsCompleted);
        // Cancelling the module's token ends the wait as a normal completion, not as a cancelled
        // task.
        _module.Cancel();
        _scope.Host.Step(2);
        Assert.True(waiting.IsCompletedSuccessfully);
        // The null group is refused by the call itself, before there is a task to await.
        Assert.Throws<ArgumentNullException>(() => { _ = new GameUILevelStyleController(_hud).ApplyUIStyleAsync(null!, default); });
    }
}
