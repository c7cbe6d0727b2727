using Engine.Assets;
using Engine.Injection;
using Engine.Ui.Canvases;
using Game.Kernel.Services;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Popups;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The puzzle's lose popup from its template on the headless host, with the popup analytics recorded.</summary>
public sealed class LosePopupTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly ContainerContext _scene;

    public LosePopupTests()
    {
        _h.Config.ReviveTime = 0.5f;
        _scene = new ContainerContext(_h.Container);
        _scene.Run(new Bindings(_h));
    }

    public void Dispose()
    {
        _scene.Dispose();
        _h.Dispose();
    }

    private sealed class Bindings(GameplayShellHarness h) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(h.Config);
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(GameplayPopupTemplates.LosePopupKey), PanelParentType.Game, CommonScreenIds.LosePopup,
                PanelOptions.None);
        }
    }

    private IPanel<GameplayResultPopupBase> Loader => _scene.Container.ResolveId<IPanel<GameplayResultPopupBase>>(CommonScreenIds.LosePopup);

    [Theory]
    [InlineData("restart", ScenesToken.Kind.FizzmoorRestart, "spot lose_screen_restart")]
    [InlineData("menu", ScenesToken.Kind.Denhall, "spot lose_screen_menu")]
    [InlineData("back", ScenesToken.Kind.Denhall, "spot lose_screen_menu")]
    public void Restart_appears_once_the_countdown_has_run_out_and_each_way_out_reports(string how, ScenesToken.Kind kind, string spot)
    {
        var answer = _h.Host.Run(async () => await (await Loader.LoadPanelAsync(default)).ShowAndWaitForResultAsync(default));
        _h.P.H.Pump(() => Loader.Panel is { State.CurrentValue: Panel.PanelState.Show });
        var popup = (CratewayGameplayLosePopup)Loader.Panel!;
        var group = popup.RestartButton!.GameObject.GetComponent<CanvasGroup>()!;
        Assert.False(popup.ReviveButton!.GameObject.ActiveSelf);
        Assert.Equal(("lose.screen.title.core.template", "lose.screen.button.restart.core.template"), (popup.TitleCaption!.Text, popup.RestartCaption!.Text));
        Assert.False(popup.RestartReady);
        Assert.Equal(0, group.Alpha);
        _h.P.H.Pump(() => popup.ReviveProgress!.FillAmount == 0);
        Assert.True(popup.RestartReady);
        _h.P.H.Pump(() => group.Alpha >= 1);

        if (how == "restart") GameplayShellHarness.Click(popup.RestartButton);
        else if (how == "menu") GameplayShellHarness.Click(popup.ExitButton);
        else _h.PressBack();
        Assert.Equal(kind, _h.P.H.Await(answer));
        _h.Settle();
        Assert.Equal(["spot lose_screen_open", spot], _h.Trace.Where(l => l.StartsWith("spot", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_revive_answers_at_once_and_asks_no_spot_of_its_own()
    {
        var answer = _h.Host.Run(async () => await (await Loader.LoadPanelAsync(default)).ShowAndWaitForResultAsync(default));
        _h.P.H.Pump(() => Loader.Panel is { State.CurrentValue: Panel.PanelState.Show });
        _ = ((CratewayGameplayLosePopup)Loader.Panel!).OnReviveAsync(default);
        Assert.Equal(ScenesToken.Kind.FizzmoorRevive, _h.P.H.Await(answer));
        _h.Settle();
        Assert.Equal(["spot lose_screen_open"], _h.Trace.Where(l => l.StartsWith("spot", StringComparison.Ordinal)));
    }
}
