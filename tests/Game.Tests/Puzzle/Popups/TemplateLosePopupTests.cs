/*
 * Checks the lose popup's countdown, its revive and restart answers, and how it behaves when its
 * screen lacks a restart button. The constructor registers two code-built templates that differ in
 * that button, starts the audio and binds one panel loader per template id. Open starts a load and
 * show on the host, pumps until the popup is up and hands back the still pending answer with the
 * popup. The tests then move time by stepping the host, click buttons through the harness and
 * await the answer.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Audio;
using Game.Kernel.Services;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.LevelBased;
using Game.Puzzle.Popups.Results;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The template lose popup on the headless host, from a screen made here with or without its buttons.</summary>
public sealed class TemplateLosePopupTests : IDisposable
{
    private const string Key = "Tests/TemplateLosePopup";
    private const string NoRestartKey = "Tests/TemplateLosePopupNoRestart";

    private readonly GameplayShellHarness _h = new();
    private readonly ContainerContext _scene;
    private readonly AudioService _audio;

    public TemplateLosePopupTests()
    {
        var catalog = AssetSystem.For(_h.Host.Runtime).Catalog;
        catalog.RegisterTemplate(Key, go => Build(go, true));
        catalog.RegisterTemplate(NoRestartKey, go => Build(go, false));
        // The audio must exist before the installer runs, since Bindings reads it from this
        // instance and binds whatever it finds there.
        _audio = PopupAudio.Start(_h.Host, _h.Facade);
        _scene = new ContainerContext(_h.Container);
        _scene.Run(new Bindings(this));
    }

    public void Dispose()
    {
        // Torn down in reverse of the set-up: the scene's container goes before the audio it has
        // bound, and the harness that hosts both goes last.
        _scene.Dispose();
        _audio.Dispose();
        _h.Dispose();
    }

    private static void Build(GameObject go, bool withRestart)
    {
        go.AddComponent<RectTransform>();
        var popup = go.AddComponent<GameplayLosePopup>();
        popup.ReviveButton = go.Transform.CreateRectChild("Revive", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80))
            .GameObject.AddComponent<Button>();
        popup.ReviveProgress = popup.ReviveButton.Transform.CreateRectChild("Bar", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<Image>();
        // A full bar is the known start value: a countdown changes it, while the popup without a
        // restart button must still read 1.
        popup.ReviveProgress.FillAmount = 1;
        if (withRestart)
        {
            popup.RestartButton = go.Transform.CreateRectChild("Restart", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -100),
                new Vector2(200, 80)).GameObject.AddComponent<Button>();
            // The odd start alpha of 0.4 lets the test tell that the popup keeps the screen's own
            // value when it opens instead of setting it to 0 or 1.
            popup.RestartButton.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
            popup.RestartButton.GameObject.GetComponent<CanvasGroup>()!.Interactable = false;
        }
        popup.TitleCaption = go.Transform.CreateRectChild("Title", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<UiText>();
    }

    private sealed class Bindings(TemplateLosePopupTests t) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(t._audio);
            // Both loaders share one contract type, so the id alone tells them apart in ResolveId.
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(Key), PanelParentType.Game, "template", PanelOptions.None);
            Container.BindPanel<GameplayResultPopupBase>(new AssetReference(NoRestartKey), PanelParentType.Game, "no_restart", PanelOptions.None);
        }
    }

    private (Task<ScenesToken.Kind> Answer, GameplayLosePopup Popup) Open(string id)
    {
        var loader = _scene.Container.ResolveId<IPanel<GameplayResultPopupBase>>(id);
        // The answer is not awaited here: it completes on a click that the test makes later, so
        // waiting for it now would hang.
        var answer = _h.Host.Run(async () => await (await loader.LoadPanelAsync(default)).ShowAndWaitForGameplayPopupResultAsync(default));
        _h.P.H.Pump(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show });
        return (answer, (GameplayLosePopup)loader.Panel!);
    }

    [Fact]
    public void The_countdown_runs_three_seconds_from_restarts_own_alpha_and_a_revive_ends_it_and_continues_quietly()
    {
        var (first, popup) = Open("template");
        var group = popup.RestartButton!.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal((0.4f, "lose.screen.title.core.template"), (group.Alpha, popup.TitleCaption!.Text));
        var time = _h.Host.Runtime.Time;
        var opened = time.ScaledTimeAsDouble;
        _h.Host.StepUntil(() => group.Interactable, 100_000);
        // Measured in scaled game time; the range allows for whole frames, as the condition is
        // looked at between steps.
        Assert.InRange(time.ScaledTimeAsDouble - opened, 2.9, 3.2);
        _h.Host.StepUntil(() => group.Alpha >= 1, 100_000);
        GameplayShellHarness.Click(popup.RestartButton);
        Assert.Equal(ScenesToken.Kind.FizzmoorRestart, _h.P.H.Await(first));
        var loader = _scene.Container.ResolveId<IPanel<GameplayResultPopupBase>>("template");
        // The loader must let go of the first popup, or the second Open could see the old panel
        // still in its Show state and return it.
        _h.P.H.Pump(() => loader.State.CurrentValue != PanelLoaderState.Showing && loader.Panel is null);

        var (answer, second) = Open("template");
        _h.Host.Step(30);
        var fill = second.ReviveProgress!.FillAmount;
        _h.Trace.Clear();
        GameplayShellHarness.Click(second.ReviveButton);
        Assert.False(second.CountingDown);
        Assert.Equal(ScenesToken.Kind.FizzmoorRevive, _h.P.H.Await(answer));
        // Five more frames after the answer would move the bar if the countdown were still
        // running.
        _h.Host.Step(5);
        Assert.Equal(fill, second.ReviveProgress.FillAmount);
        Assert.Empty(_h.Trace);
        Assert.False(_audio.Playing(LevelBasedSound.Click));
    }

    [Fact]
    public void Without_its_restart_button_the_popup_wires_nothing()
    {
        var (answer, popup) = Open("no_restart");
        _h.Host.Step(10);
        Assert.False(popup.IsInteractive);
        Assert.Equal(1, popup.ReviveProgress!.FillAmount);
        GameplayShellHarness.Click(popup.ReviveButton);
        _h.Host.Step(5);
        // The click has had five frames to act, so a task still pending shows that the revive
        // button gives no answer here.
        Assert.False(answer.IsCompleted);
        Assert.Equal("", popup.TitleCaption!.Text);
    }
}
