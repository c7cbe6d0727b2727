/*
 * Checks which destination and which subtitle the win popup gives for a set of progress and config
 * values. The constructor layers a scene container over the shell harness's container and binds
 * the progress config, the progress and the popup's panel there. Each test sets its config and
 * level first and then calls Open, which leaves the popup showing with its answer still pending.
 * The test then waits for the popup to turn interactive, clicks or presses back, and reads the
 * answer. Analytics are checked through the harness's trace lines.
 */
using Engine.Assets;
using Engine.Injection;
using Game.Kernel.Services;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Results;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The puzzle's win popup from its template on the headless host, over the real progress and popup analytics.</summary>
public sealed class WinPopupTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly ContainerContext _scene;

    public WinPopupTests()
    {
        _scene = new ContainerContext(_h.Container);
        _scene.Run(new Bindings(_h));
    }

    /// <summary>
    /// The scene container goes first because it was built on the harness's container, which the
    /// harness then tears down.
    /// </summary>
    public void Dispose()
    {
        _scene.Dispose();
        _h.Dispose();
    }

    private sealed class Bindings(GameplayShellHarness h) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(h.P.ProgressConfig);
            Container.BindInstance(h.P.Progress);
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(GameplayPopupTemplates.WinPopupKey), PanelParentType.Game, CommonScreenIds.WinPopup,
                PanelOptions.None);
        }
    }

    private IPanel<GameplayResultPopupBase> Loader => _scene.Container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.WinPopup);

    /// <summary>
    /// The load and show run on the host without being awaited here, because the result arrives
    /// only when the player leaves the popup. Pumping until the panel's state is Show makes the
    /// cast of Loader.Panel valid, and the pending task goes back to the test.
    /// </summary>
    private (Task<ScenesToken.Kind> Answer, CratewayGameplayWinPopup Popup) Open()
    {
        var answer = _h.Host.Run(async () => await (await Loader.LoadPanelAsync(default)).ShowAndWaitForResultAsync(default));
        _h.P.H.Pump(() => Loader.Panel is { State.CurrentValue: Panel.PanelState.Show });
        return (answer, (CratewayGameplayWinPopup)Loader.Panel!);
    }

    private IEnumerable<string> Spots() => _h.Trace.Where(l => l.StartsWith("spot", StringComparison.Ordinal));

    /// <summary>
    /// The menu is the answer only when the flag is on and the level is above the limit. With a
    /// limit of 3, level 3 still leads to the next level and level 4 leads to the menu; with a
    /// limit of 0, level 2 already does.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2, ScenesToken.Kind.FizzmoorNextLevel, "win_screen_next_level")]
    [InlineData(true, 3, 3, ScenesToken.Kind.FizzmoorNextLevel, "win_screen_next_level")]
    [InlineData(true, 3, 4, ScenesToken.Kind.Denhall, "menu_open_win_screen")]
    [InlineData(true, 0, 2, ScenesToken.Kind.Denhall, "menu_open_win_screen")]
    public void Continue_leads_to_the_room_past_the_first_levels_while_the_win_screen_returns_to_the_menu(bool returnMenu, int ftueLevels, int level,
        ScenesToken.Kind kind, string spot)
    {
        _h.P.ProgressConfig.WinScreenReturnMenu = returnMenu;
        _h.P.ProgressConfig.FtueSkipMenuMaxLevel = ftueLevels;
        _h.P.General.CurrentLevelNumber.Value = level;
        var (answer, popup) = Open();
        _h.P.H.Pump(() => popup.IsInteractive);
        GameplayShellHarness.Click(popup.NextLevelButton);
        Assert.Equal(kind, _h.P.H.Await(answer));
        _h.Settle();
        Assert.Equal(["spot win_screen_open", "spot " + spot], Spots());
    }

    [Theory]
    [InlineData(ModesType.Common, "win.screen.subtitle.core.template <color=#FFBC03>7</color>\nwin.screen.subtitle1.core.template")]
    [InlineData(ModesType.Repeat, "win.screen.subtitle1.core.template")]
    public void The_subtitle_names_the_level_just_won_in_its_colour_in_the_common_levels(ModesType mode, string subtitle)
    {
        // The current level has already moved on when the popup opens, so 8 here makes the
        // subtitle name level 7.
        _h.P.General.CurrentLevelNumber.Value = 8;
        if (mode == ModesType.Repeat)
        {
            _h.P.CommonRecord.PassedLevels.Value = 6;
            _h.P.Progress.TryChangeCurrentMode(ModesType.Repeat);
        }
        var (_, popup) = Open();
        Assert.Equal(subtitle, popup.SubtitleCaption!.Text);
        Assert.Equal("win.screen.title.core.template", popup.TitleCaption!.Text);
    }

    [Fact]
    public void The_back_key_does_not_reach_continue_while_the_opening_spot_still_runs()
    {
        // An uncompleted task keeps the opening spot running for as long as the test wants. The
        // first back press must then neither finish the answer nor be remembered; once the result
        // is set and the popup turns interactive, a second press gives the answer.
        _h.Orbenix.Hold = new TaskCompletionSource<Game.Marketing.Integration.CampaignResult>();
        var (answer, popup) = Open();
        _h.PressBack();
        _h.Host.Step(5);
        Assert.False(answer.IsCompleted);
        Assert.False(popup.IsInteractive);
        _h.Orbenix.Hold.SetResult(Game.Marketing.Integration.CampaignResult.None);
        _h.Orbenix.Hold = null;
        _h.P.H.Pump(() => popup.IsInteractive);
        _h.PressBack();
        Assert.Equal(ScenesToken.Kind.Denhall, _h.P.H.Await(answer));
    }
}
