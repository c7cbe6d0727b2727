/*
 * Drives LegacyHudPanel through one long test, from opening to closing. The constructor binds the
 * scenes token and the scene selection in a container, lets the container add the panel to an
 * inactive object, and then activates it. The test toggles the panel open, finds its parts by
 * object name and invokes their click events, stepping the harness frames so that animations and
 * labels catch up. Results are read from the parts, from the wallet, and from the token, which
 * records the scene a button asked for.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Currency;
using Game.Pet.Shell.Scenes;

namespace Game.Tests.Pet.Room;

/// <summary>The development panel of the older HUD components, built through a container as the room builds it.</summary>
public sealed class LegacyHudPanelTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly ScenesToken _token = new();
    private readonly LegacyHudPanel _host;

    public LegacyHudPanelTests()
    {
        var container = new DiContainer();
        container.Bind<ScenesToken>().FromInstance(_token);
        container.Bind<Game.Pet.Shell.Startup.TidewellSceneSelection>().FromInstance(_pet.Selection);
        var go = new GameObject("LegacyHud");
        // The object stays inactive until the container has supplied the token and the selection,
        // so the panel's activation code runs with both in place.
        go.SetActive(false);
        go.AddComponent<Engine.Ui.Layout.RectTransform>().SizeDelta = new Vector2(540, 1170);
        go.AddComponent<Engine.Ui.Canvases.Canvas>();
        _host = container.InstantiateComponent<LegacyHudPanel>(go);
        go.SetActive(true);
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 40, "test");
    }

    public void Dispose()
    {
        // The flag is static and would otherwise carry its value into the next test.
        MiniGamesUI.SelectMiniGame = false;
        EngineObject.DestroyImmediate(_host.GameObject);
        _pet.Dispose();
    }

    /// <summary>
    /// Single fails the test at once when a name is missing or used twice for this component type.
    /// The panel must be open, because Content is dereferenced without a check.
    /// </summary>
    private T Find<T>(string name) where T : Component =>
        _host.Content!.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.GameObject.Name == name);

    [Fact]
    public void The_panel_opens_fresh_its_parts_work_and_closing_destroys_it()
    {
        Assert.Same(_host, LegacyHudPanel.Instance);
        _host.Toggle();
        Assert.True(_host.IsOpen);
        _pet.Host.Step();

        var coins = Find<CoinButton>("CoinButton");
        Assert.Equal("40", coins.CurrencyText!.Text);
        Find<Button>("Grant").OnClick.Invoke();
        // Label and wallet are compared after 1.2 seconds of frames; both must have reached 40 +
        // 100 = 140 by then.
        _pet.Host.StepSeconds(1.2);
        Assert.Equal(("140", 140), (coins.CurrencyText.Text, _pet.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue));

        var panel = Find<PositionAnimation>("Panel");
        Find<Button>("Show").OnClick.Invoke();
        _pet.Host.Step(10);
        var area = Find<Engine.Ui.Layout.RectTransform>("SlideArea");
        Assert.Equal(area.Transform.Position.Y, panel.Transform.Position.Y, 1);

        // The last game is one level beyond the pet; the others open.
        var buttons = _host.Content!.GetComponentsInChildren<SceneButton>();
        Assert.Equal(LegacyHudTemplate.Scenes.Length, buttons.Length);
        Assert.True(buttons[^1].IsLock);
        Assert.All(buttons[..^1], b => Assert.False(b.IsLock));
        // The locked button goes first: once a tap has finished the token, a refused tap could no
        // longer be told from an ignored one.
        buttons[^1].OpenScene!.OnClick.Invoke();
        Assert.False(_token.IsFinished);
        buttons[0].OpenScene!.OnClick.Invoke();
        Assert.Equal(ScenesToken.Kind.HealingTeeth, _token.Result);

        var spin = _host.Content.GetComponentInChildren<UIMicroSpin>()!;
        Assert.True(spin.IsEnable);
        Find<Button>("Switch").OnClick.Invoke();
        Assert.Equal("Stage 2", Find<UiText>("SpinState").Text);

        // Content is held in a local because its destruction is checked after the panel has
        // closed.
        var content = _host.Content;
        _host.Toggle();
        _pet.Host.Step();
        Assert.False(_host.IsOpen);
        Assert.True(content.IsDestroyed);
    }
}
