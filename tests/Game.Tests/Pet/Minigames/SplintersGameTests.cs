using System.Numerics;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The splinters game in the booted pet game, played with the scripted mouse: the tweezers close on each splinter,
/// pull it out by moving away and drop it into the dish; the cotton disk rubs across each wound five times.
/// </summary>
public sealed class SplintersGameTests() : BootedMinigameTests<SplintersGameController>("splinters")
{
    private void Open()
    {
        OpenScene(SceneNames.HealingSplinters.ToLoadName(), 100, game => game is { Starting.IsCompleted: true });
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = _game.pincersInstrument!.m_instrumentCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Grabs the instrument at <paramref name="grab"/> (a point on it) and moves the mouse through the world points, a few frames each.</summary>
    private void Drag(Vector3 grab, params Vector3[] path)
    {
        var input = Host.Input!;
        input.MoveMouse(Screen(grab));
        Host.Step();
        input.PressMouse();
        Host.Step();
        Assert.True(_game.pincersInstrument!._isMouseDown || _game.cottonDiskInstrument!._isMouseDown, "not picked up at " + grab + ": " + string.Join(", ", Engine.Ui.Events.EventSystem.Current!.RaycastAll(Screen(grab)).Select(r => r.GameObject!.Name)) + " state " + Controller.State + " paused " + Controller.IsPaused);
        var at = grab;
        foreach (var point in path)
        {
            for (int i = 1; i <= 6; i++)
            {
                input.MoveMouse(Screen(Vector3.Lerp(at, point, i / 6f)));
                Host.Step(2);
            }
            at = point;
            Host.StepSeconds(0.1);
        }
        input.ReleaseMouse();
        Host.Step(2);
    }

    private Vector3 Tips => _game.pincersInstrument!.PincersEnd!.Position;

    /// <summary>The tweezers' tips onto the splinter, away from it until it comes out, then onto the dish.</summary>
    private void Pull(Splinter splinter)
    {
        var tips = Tips;
        var at = splinter.Transform.Position;
        var away = at + new Vector3(0, 0.6f, 0);
        Drag(tips, at, away, _game.tray!.Transform.Position);
        Host.StepSeconds(0.7);
    }

    /// <summary>
    /// A press anywhere on the tweezers' picture picks them up: between the legs, at their joined end, at the tips,
    /// a little beside a leg. Well away from them, nothing.
    /// </summary>
    [Fact]
    public void The_tweezers_take_a_press_on_their_whole_picture()
    {
        Open();
        var pincers = _game.pincersInstrument!;
        var input = Host.Input!;
        bool PicksUp(Vector3 offset)
        {
            input.MoveMouse(Screen(pincers.Transform.Position + offset));
            Host.Step();
            input.PressMouse();
            Host.Step();
            var down = pincers._isMouseDown;
            input.ReleaseMouse();
            Host.Step(2);
            return down;
        }
        foreach (var offset in new Vector3[] { new(0, 0.35f, 0), new(0, -0.15f, 0), new(0, 0.85f, 0), new(0.2f, 0.5f, 0), new(-0.2f, 0.1f, 0) })
            Assert.True(PicksUp(offset), "a press at " + offset + " from the tweezers' foot does not pick them up");
        Assert.False(PicksUp(new Vector3(1.4f, 0.35f, 0)));
    }

    /// <summary>Played in the phone's window, a low narrow one and a landscape one: every press lands on what it shows.</summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    [InlineData(1280, 720)]
    public void Five_splinters_pulled_into_the_dish_and_twenty_five_wipes_finish_the_game(int w, int h)
    {
        Window = (w, h);
        Open();
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        Assert.Equal(5, _game.Splinters.Count);
        Assert.Equal(5, _game._remainingSplinters.Select(s => s.Pose).Distinct().Count());
        Assert.All(_game.Splinters, s => Assert.Equal(s.id, s.WoundLink!.id));
        Assert.Equal(WoundState.Untouched, _game._lastState);

        // The tweezers may pull another splinter on their way to the one aimed at: aim at the next one still in.
        for (int tries = 0; tries < 10 && _game.Splinters.Any(sp => !sp.IsSplinterRemoved); tries++)
            Pull(_game.Splinters.First(sp => !sp.IsSplinterRemoved));
        Assert.All(_game.Splinters, sp => Assert.True(sp.IsSplinterRemoved));
        Assert.Equal(5, _game._splintersSetedCount);
        Assert.Empty(_game.tray!.RemainingSlots);
        // They lie in the dish side by side, in sight.
        Host.StepSeconds(1);
        var camera = _game.pincersInstrument!.m_instrumentCamera!;
        var dish = _game.tray.Transform.Position;
        var slivers = _game.Splinters.Select(sp => sp._splinterRenderer!.Transform.Position).OrderBy(p => p.X).ToList();
        Assert.All(slivers, p =>
        {
            Assert.InRange(p.X - dish.X, -1.0f, 1.0f);
            Assert.InRange(p.Y - dish.Y, -0.4f, 0.4f);
            Assert.InRange(camera.WorldToViewportPoint(p).X, 0.03f, 0.97f);
        });
        Assert.All(slivers.Zip(slivers.Skip(1)), pair => Assert.True(pair.Second.X - pair.First.X > 0.3f, "two splinters on one another: " + string.Join(" ", slivers)));
        Assert.True(_game.cottonDiskInstrument!.IsAvailable);
        Assert.Equal(50, Controller.EarnedCoins);

        var wounds = _game._remainingSplinters.Select(s => s.Wound).ToList();
        var disk = _game.cottonDiskInstrument.Transform.Position;
        // Rubbing across a wound wipes it once per entry (crossing its neighbours on the way wipes them too).
        foreach (var wound in wounds)
        {
            var at = wound.Transform.Position;
            var beside = at + new Vector3(1.1f, 0, 0);
            for (int rub = 0; rub < 8 && !wound.IsDestroyed && Controller.State != MiniGameState.Complete; rub++)
            {
                Drag(disk, beside, at, beside);
                Host.Step(2);
            }
        }
        Host.Step(2);
        Assert.All(wounds, w => Assert.True(w.IsDestroyed));
        Assert.Equal(100, Controller.EarnedCoins);
        Assert.Equal(MiniGameState.Complete, Controller.State);

        CollectAndReturnToRoom();
        Assert.Equal(coins + 100, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }

    [Fact]
    public void A_splinter_slides_out_only_with_moves_away_and_a_wound_fades_in_five_wipes()
    {
        Open();
        var splinter = _game.Splinters[0];
        var start = splinter.Transform.Position;
        var wound = splinter.WoundLink!;
        Host.Run(() =>
        {
            // The disk before the splinter is out changes nothing.
            wound.InstrumentStartAction();
            Assert.Equal(0, wound.cleanTimes);
            splinter.InstrumentStartAction(start + new Vector3(0, 0.1f, 0));
            Assert.Equal(WoundState.UnderPincers, _game._lastState);
            // Away 0.2, back towards it, away 0.1: the back move pushes nothing in; 0.3 < √0.125 ≈ 0.354.
            Assert.False(splinter.InstrumentStayAction(start + new Vector3(0, 0.3f, 0)));
            Assert.False(splinter.InstrumentStayAction(start + new Vector3(0, 0.15f, 0)));
            Assert.False(splinter.InstrumentStayAction(start + new Vector3(0, 0.25f, 0)));
            Assert.False(splinter.IsSplinterRemoved);
            Assert.True(splinter.InstrumentStayAction(start + new Vector3(0, 0.45f, 0)));
            Assert.True(splinter.IsSplinterRemoved);
            Assert.False(splinter.InstrumentStayAction(start + new Vector3(0, 0.9f, 0)));
            return Task.CompletedTask;
        });
        var alphas = new List<float>();
        Host.Run(() =>
        {
            for (int i = 0; i < 6; i++)
            {
                if (wound.IsDestroyed) break;
                wound.InstrumentStartAction();
                alphas.Add(wound.sprite!.Color.A);
                if (wound.IsCleaned) break;
            }
            return Task.CompletedTask;
        });
        Assert.Equal([0.6f, 0.45f, 0.3f, 0.15f, 0f], alphas.Select(a => MathF.Round(a, 3)));
        Host.Step();
        Assert.True(wound.IsDestroyed);
        Assert.Equal(WoundState.Healed, _game._lastState);
    }
}
