using System.Numerics;
using Engine.Objects;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The paws game in the booted pet game, opened as a scene of its own and played with the scripted mouse: instruments
/// dragged from the tray onto the table or the paws, paws pressed, the animations' events moving the steps on.
/// </summary>
public sealed class PawsGameTests() : BootedMinigameTests<PawsGameController>("paws")
{
    private void Open(int fullReward = 100)
    {
        OpenScene(SceneNames.MG_Paws.ToLoadName(), fullReward, game => game is { SettingUp.IsCompleted: true });
        Assert.Equal(4, Controller.MiniGameProgressbar!.NodesCount);
    }

    private Instrument2D Instrument(PawsInteractionMode mode, int index = 0) => _game.instruments.Where(i => i.InstrumentType == mode).ElementAt(index).UI_Instrument;

    private Vector2 Screen(Vector3 world)
    {
        var camera = _game.instruments[0].UI_Instrument.m_instrumentCamera!;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the instrument, moves the mouse in steps to the world point, holds a moment and lets go.</summary>
    private void Drag(Instrument2D instrument, Vector3 to)
    {
        var input = Host.Input!;
        var from = instrument.Transform.Position;
        input.MoveMouse(Screen(from));
        Host.Step();
        input.PressMouse();
        Host.Step();
        Assert.True(instrument._isMouseDown, instrument.Name + " was not picked up");
        for (int i = 1; i <= 8; i++)
        {
            input.MoveMouse(Screen(Vector3.Lerp(from, to with { Z = from.Z }, i / 8f)));
            Host.Step();
        }
        Host.StepSeconds(0.1);
        input.ReleaseMouse();
        Host.Step(2);
    }

    private void Tap(GameObject target)
    {
        var input = Host.Input!;
        input.MoveMouse(Screen(target.Transform.Position));
        Host.Step();
        input.PressMouse();
        Host.Step();
        input.ReleaseMouse();
        Host.Step();
    }

    private Vector3 Table => _game.tableCollider!.Transform.Position + new Vector3(0, -0.8f, 0);

    private void ScratchBoth()
    {
        Drag(Instrument(PawsInteractionMode.Clawtoy), Table);
        Tap(_game.l_PawCollider!);
        Tap(_game.r_PawCollider!);
        Host.StepSeconds(3);
    }

    /// <summary>Played in the phone's window, a low narrow one and a landscape one: every press lands on what it shows.</summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    [InlineData(1280, 720)]
    public void Four_steps_pay_a_quarter_each_and_the_last_opens_the_roulette_that_leads_back_to_the_room(int w, int h)
    {
        Window = (w, h);
        Open(fullReward: 100);
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        Assert.Equal(PawsInteractionMode.Clawtoy, _game._currentInteraction);

        ScratchBoth();
        Assert.Equal(PawsInteractionMode.Bath, _game._currentInteraction);
        Assert.Equal(25, Controller.EarnedCoins);

        Drag(Instrument(PawsInteractionMode.Bath), Table);
        Assert.False(Instrument(PawsInteractionMode.Bath).GameObject.ActiveSelf);
        Tap(_game.l_PawCollider!);
        Tap(_game.r_PawCollider!);
        Host.StepSeconds(5);
        Assert.Equal(PawsInteractionMode.Socks, _game._currentInteraction);
        Assert.Equal(50, Controller.EarnedCoins);

        Drag(Instrument(PawsInteractionMode.Socks, 0), _game.l_PawCollider!.Transform.Position);
        Assert.Equal([_game.l_PawCollider], _game._socksInteracted);
        // A sock held over the paw that already wears one changes nothing.
        Drag(Instrument(PawsInteractionMode.Socks, 1), _game.l_PawCollider.Transform.Position);
        Assert.Single(_game._socksInteracted);
        Assert.True(Instrument(PawsInteractionMode.Socks, 1).GameObject.ActiveSelf);
        Drag(Instrument(PawsInteractionMode.Socks, 1), _game.r_PawCollider!.Transform.Position);
        Assert.Equal(2, _game._socksInteracted.Count);
        Assert.True(_game.timer!.GameObject.ActiveSelf);
        Host.StepSeconds(2.5);
        Assert.Equal(PawsInteractionMode.Socks, _game._currentInteraction);
        // The towel's turn comes once the timer has run out and hidden itself.
        Host.StepSeconds(1.5);
        Assert.Equal(PawsInteractionMode.Towel, _game._currentInteraction);
        Assert.False(_game.timer.GameObject.ActiveSelf);
        Assert.Equal(75, Controller.EarnedCoins);

        Drag(Instrument(PawsInteractionMode.Towel), Table);
        Assert.Equal(100, Controller.EarnedCoins);
        Assert.Equal(MiniGameState.Complete, Controller.State);
        CollectAndReturnToRoom();
        Assert.Equal(coins + 100, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }

    [Fact]
    public void Paws_wait_for_the_claw_toy_a_toy_dropped_off_the_table_goes_home_and_a_paw_scratches_once()
    {
        Open();
        var left = _game.paws[0];
        Tap(left.GameObject);
        Assert.False(left.IsInteracted);
        Host.StepSeconds(1.5);
        Assert.Equal(0, _game._pawsInteracted);

        var toy = Instrument(PawsInteractionMode.Clawtoy);
        var home = toy.Transform.Position;
        // Beside the tray, off the table.
        Drag(toy, home + new Vector3(0.5f, 0.9f, 0));
        Assert.True(Vector3.Distance(home, toy.Transform.Position) < 1e-3f);
        Assert.Equal(PawsInteractionMode.Clawtoy, _game._currentInteraction);
        // The bath is refused before both paws have scratched.
        var bath = Instrument(PawsInteractionMode.Bath);
        Drag(bath, Table);
        Assert.True(bath.GameObject.ActiveSelf);
        Assert.False(_game.bathSceneObj!.ActiveSelf);

        Drag(toy, Table);
        Assert.False(toy.GameObject.ActiveSelf);
        Assert.True(_game.clawtoySceneObj!.ActiveSelf);
        Tap(left.GameObject);
        Assert.True(left.IsInteracted);
        Host.StepSeconds(1.5);
        Assert.Equal(1, _game._pawsInteracted);
        // The paw done first stays still; its scratch is not replayed.
        Tap(left.GameObject);
        Host.StepSeconds(1.5);
        Assert.Equal(1, _game._pawsInteracted);
        Assert.Equal(PawsInteractionMode.None, _game._currentInteraction);
    }
}
