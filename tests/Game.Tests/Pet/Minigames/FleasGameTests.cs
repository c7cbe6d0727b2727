using System.Numerics;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Room.Swipes;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The fleas game in the booted pet game, played with the scripted mouse: the magnifier is dragged over a pest, the
/// tweezers pick it up and drop it into the jar; dragging the background turns the pet; the hint's two stages.
/// </summary>
public sealed class FleasGameTests() : BootedMinigameTests<FleasGameController>("fleas")
{
    private FleasTutorial Tutorial => (FleasTutorial)Controller.MiniGameTutorial!;
    private ArmLensInstrument Lens => _game.m_magnifer!;
    private FleasCatcherInstrument Pincers => _game.GetComponentInChildren<FleasCatcherInstrument>()!;
    private TouchRotateY Rotator => Tutorial._animalTouchRotateY!;

    private void Open()
    {
        OpenScene(SceneNames.HealingFleas.ToLoadName(), 50, game => game is { IsSetUp: true }, 0.3);
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = Lens.m_instrumentCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Grabs the instrument where it is and moves it (on its drag plane) by the offsets in turn; released unless told.</summary>
    private void Drag(Instrument3D instrument, Vector3[] moves, bool release = true)
    {
        var input = Host.Input!;
        var at = instrument.Transform.Position;
        input.MoveMouse(Screen(at));
        Host.Step();
        input.PressMouse();
        Host.Step();
        Assert.True(instrument._isMouseDown, "not picked up: " + instrument.GameObject.Name + " under " + string.Join(", ", Engine.Ui.Events.EventSystem.Current!.RaycastAll(Screen(at)).Select(r => r.GameObject!.Name)) + " state " + Controller.State + " paused " + Controller.IsPaused + " nodes " + Controller.MiniGameProgressbar!.CompletedNodesCount + "/" + Controller.MiniGameProgressbar.NodesCount + " coins " + Controller.EarnedCoins);
        foreach (var move in moves)
        {
            var from = at;
            var to = at + move with { Z = 0 };
            for (int i = 1; i <= 6; i++)
            {
                input.MoveMouse(Screen(Vector3.Lerp(from, to, i / 6f)));
                Host.Step(2);
            }
            at = to;
        }
        if (!release) return;
        input.ReleaseMouse();
        Host.Step(2);
    }

    /// <summary>Turns the pet (not through the player) so the pest faces the camera.</summary>
    private void Face(Fleas pest)
    {
        var stand = Rotator.Transform;
        var best = (Angle: 0f, Z: float.MinValue);
        for (int a = 0; a < 360; a += 10)
        {
            stand.LocalEulerAngles = new Vector3(0, a, 0);
            if (pest.Transform.Position.Z > best.Z) best = (a, pest.Transform.Position.Z);
        }
        stand.LocalEulerAngles = new Vector3(0, best.Angle, 0);
        Host.Step();
    }

    /// <summary>The pests and the pet stand still from here (no crawl, no scratch), so the scripted hand can reach them.</summary>
    private void Freeze()
    {
        _game.GetComponent<SnailsMoving>()!.Enabled = false;
        _game._fleasAnimalController!.Animal!.Animator!.Enabled = false;
    }

    private Vector3 Tips => Pincers.m_catcherGetTransform!.Position;

    [Fact]
    public void A_dirty_pet_keeps_its_dirty_fur_but_no_puffs_smoke_or_flies_around_it_to_hide_the_pests()
    {
        OpenScene(SceneNames.HealingFleas.ToLoadName(), 50, game => game is { IsSetUp: true }, 2,
            () => CoreBridge.Instance!.AnimalInfoSettings.IsDirty.Value = true);
        var pet = _game._fleasAnimalController!;
        var model = pet.Animal!;
        Assert.Equal(1f, pet._animalDirt!.DirtAmount);
        var around = model.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).Where(r => r.GameObject.Name == "Puff").ToList();
        Assert.NotEmpty(around);
        Assert.All(around, r => Assert.False(r.GameObject.ActiveInHierarchy, "a dirt puff shows"));
        var effects = model.GameObject.GetComponentsInChildren<Engine.Particles.ParticleSystem>(includeInactive: true)
            .Where(fx => fx.GameObject.Name is "SmokeFx" or "FliesFx").ToList();
        Assert.NotEmpty(effects);
        Assert.All(effects, fx => Assert.False(fx.GameObject.ActiveInHierarchy || fx.ParticleCount > 0, fx.GameObject.Name + " shows"));
    }

    /// <summary>Played in the phone's window, a low narrow one and a landscape one: every press lands on what it shows.</summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    [InlineData(1280, 720)]
    public void Five_pests_on_five_points_are_magnified_picked_up_and_bottled_and_the_roulette_pays(int w, int h)
    {
        Window = (w, h);
        Open();
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        var pests = _game.FleasList;
        Assert.Equal(FleasGameController.FleasCount, pests.Count);
        // Templates [green, brown] in turn, on five different points of the graph, each at scale 1 on its point.
        Assert.Equal(["FleaGreen", "FleaBrown", "FleaGreen", "FleaBrown", "FleaGreen"], pests.Select(p => p.GameObject.Name.Replace("(Clone)", "").Trim()));
        Assert.Equal(5, pests.Select(p => p.Transform.Parent).Distinct().Count());
        Assert.All(pests, p => Assert.NotNull(p.Transform.Parent!.GetComponent<FleaPosition>()));
        Assert.Equal(pests, Tutorial.Fleases);
        Assert.Equal(5, Controller.MiniGameProgressbar!.NodesCount);
        var completed = 0;
        Controller.OnGameCompleted += () => completed++;
        // Turned once by the player, the pet wiggles no more.
        TurnPet();
        Freeze();
        Host.Step();
        Assert.All(pests, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));

        var bottle = _game.bottle!;
        var first = pests[0];
        Face(first);
        // The tweezers onto a pest that is not magnified, and onto the empty jar: nothing.
        Drag(Pincers, [first.Transform.Position - Tips, bottle.Transform.Position - first.Transform.Position]);
        Assert.Null(Pincers.pullObject);
        Assert.False(bottle.IsOpen);
        Assert.Equal(Fleas.FleasType.activate, first.CurrentFleasType);

        var lensHome = Lens.Transform.Position;
        for (int i = 0; i < pests.Count; i++)
        {
            var pest = pests[i];
            Face(pest);
            // The lens over the pest, released over the pet: it stays and the pest grows.
            Drag(Lens, [pest.Transform.Position - Lens.Transform.Position]);
            Host.StepSeconds(0.5);
            Assert.True(pest.CurrentFleasType == Fleas.FleasType.viewed, $"pest {i} at {pest.Transform.Position} lens {Lens.Transform.Position} scale {pest.Transform.LocalScale} held {Lens._isMouseDown} under {Lens._fleas?.GameObject.Name}");
            Assert.Equal(2.5f, pest.Transform.LocalScale.X, 2);
            Assert.NotEqual(lensHome, Lens.Transform.Position);
            var before = Controller.EarnedCoins;
            Drag(Pincers, [pest.Transform.Position - Tips], release: false);
            Assert.Same(pest, Pincers.pullObject);
            Assert.True(bottle.IsOpen);
            Assert.Equal(Fleas.FleasType.catched, pest.CurrentFleasType);
            Assert.Equal(before, Controller.EarnedCoins);
            var toJar = bottle.Transform.Position + new Vector3(0, 0.06f, 0) - Tips;
            Host.Input!.MoveMouse(Screen(Pincers.Transform.Position + toJar with { Z = 0 }));
            Host.Step(4);
            Host.Input.ReleaseMouse();
            Host.Step(2);
            Assert.Null(Pincers.pullObject);
            Assert.Same(bottle.m_target, pest.Transform.Parent);
            Assert.Equal(10 * (i + 1), Controller.EarnedCoins);
            if (i == 0)
            {
                // Bottled, it glows out, pauses and glows back.
                var shell = pest._meshRenderer!.MaterialInstance!;
                Host.StepSeconds(0.4);
                Assert.True(shell.GetFloat(Fleas.GlowIntensityID) < 0.05f);
                Host.StepSeconds(0.6);
                Assert.True(shell.GetFloat(Fleas.GlowIntensityID) > 0.95f);
            }
            if (i == pests.Count - 1) break;
            // The lens goes back home when released outside its rectangle.
            Drag(Lens, [lensHome - Lens.Transform.Position + new Vector3(0.6f, 0, 0)]);
            Assert.Equal(lensHome, Lens.Transform.Position);
        }
        Assert.Equal(MiniGameState.Complete, Controller.State);
        Assert.False(bottle.IsOpen);
        Assert.Equal(1, completed);
        Host.StepSeconds(1.1);
        Assert.Equal(Vector3.Zero, Lens.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, Pincers.Transform.LocalScale);
        Assert.Equal(InstrumentForFleas.Fleas, Tutorial.NextActionTutorialState);

        CollectAndReturnToRoom();
        Assert.Equal(coins + 50, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }

    /// <summary>Drags the mouse sideways over the background (away from the pet and the instruments).</summary>
    private void TurnPet()
    {
        var input = Host.Input!;
        var stage = FleasMiniGameScene.StagePosition;
        var from = Screen(stage + new Vector3(0.7f, 1.1f, 0));
        input.MoveMouse(from);
        Host.Step();
        input.PressMouse();
        Host.Step();
        for (int i = 1; i <= 5; i++)
        {
            input.MoveMouse(from + new Vector2(i * 12, 0));
            Host.Step();
        }
        input.ReleaseMouse();
        Host.Step(2);
    }

    [Fact]
    public void The_hint_wiggles_the_pet_until_it_is_turned_then_follows_the_instruments_and_a_held_instrument_locks_the_turn()
    {
        Open();
        var stand = Rotator.Transform;
        // Without a turn the swipe and the wiggle come back every 8 s.
        Assert.Equal(1, Tutorial.WigglesStarted);
        Host.StepSeconds(7.5);
        Assert.Equal(1, Tutorial.WigglesStarted);
        Host.StepSeconds(1);
        Assert.Equal(2, Tutorial.WigglesStarted);
        Host.StepSeconds(8);
        Assert.Equal(3, Tutorial.WigglesStarted);
        // Turned during the wiggle: it stops where it is and the hint moves on to the magnifier.
        Host.StepSeconds(1);
        TurnPet();
        Assert.True(Tutorial._wasUserRotation);
        Assert.Equal(InstrumentForFleas.Magnifier, Tutorial.NextActionTutorialState);
        Assert.True(Tutorial.IsHandActive);
        var turned = stand.LocalRotation;
        Host.StepSeconds(10);
        Assert.Equal(3, Tutorial.WigglesStarted);
        Assert.Equal(turned, stand.LocalRotation);

        // While the magnifier is held the pet does not turn; released over the pet it stays.
        Freeze();
        var pest = _game.FleasList[0];
        Face(pest);
        var facing = stand.LocalRotation;
        var home = Lens.Transform.Position;
        Drag(Lens, [pest.Transform.Position - Lens.Transform.Position, new Vector3(0.05f, 0, 0), new Vector3(-0.05f, 0, 0)], release: false);
        Assert.False(Rotator.Enabled);
        Assert.Equal(facing, stand.LocalRotation);
        Host.StepSeconds(0.5);
        Assert.Equal(Fleas.FleasType.viewed, pest.CurrentFleasType);
        Assert.Equal(InstrumentForFleas.Pincers, Tutorial.NextActionTutorialState);
        // Released while the game is paused: it stays where it is, still held, with no deactivate event.
        var deactivated = 0;
        Lens.OnDeactivate += () => deactivated++;
        var dropped = Lens.Transform.Position;
        Host.Run(() =>
        {
            Controller.PauseGame(true);
            return Task.CompletedTask;
        });
        Host.Input!.ReleaseMouse();
        Host.Step(2);
        Assert.Equal(dropped, Lens.Transform.Position);
        Assert.Equal(0, deactivated);
        Assert.True(Rotator.Enabled);
        Host.Run(() =>
        {
            Controller.PauseGame(false);
            return Task.CompletedTask;
        });
        // Inside the rectangle only: on its border or outside the lens goes home.
        var (low, high) = (Lens.returnPosBotLeft, Lens.returnPosTopRight);
        Assert.True(Lens.IsInsideReturnRect(new Vector3((low + high) / 2, 0)));
        Assert.False(Lens.IsInsideReturnRect(new Vector3(low.X, (low.Y + high.Y) / 2, 0)));
        Assert.False(Lens.IsInsideReturnRect(new Vector3(high.X + 0.1f, (low.Y + high.Y) / 2, 0)));
        Assert.NotEqual(home, dropped);

        // Caught and held: a second magnified pest is not taken; the hint moves to the jar.
        Drag(Pincers, [pest.Transform.Position - Tips], release: false);
        // The tweezers take the first magnified pest they touch (a neighbour under the lens may come first).
        var held = Pincers.pullObject!;
        Assert.NotNull(held);
        Assert.Equal(Fleas.FleasType.catched, held.CurrentFleasType);
        Assert.Equal(InstrumentForFleas.Bottle, Tutorial.NextActionTutorialState);
        Host.Input!.MoveMouse(Screen(Pincers.Transform.Position + new Vector3(0.04f, 0, 0)));
        Host.Step(4);
        Assert.Same(held, Pincers.pullObject);
        // The caught pest keeps its scale whatever the lens does.
        var caughtScale = held.Transform.LocalScale;
        Host.Run(() =>
        {
            held.LoseViewed();
            held.Viewed();
            return Task.CompletedTask;
        });
        Host.StepSeconds(0.4);
        Assert.Equal(caughtScale, held.Transform.LocalScale);
        Assert.Equal(Fleas.FleasType.catched, held.CurrentFleasType);
        var toJar = _game.bottle!.Transform.Position + new Vector3(0, 0.06f, 0) - Tips;
        Host.Input.MoveMouse(Screen(Pincers.Transform.Position + toJar with { Z = 0 }));
        Host.Step(4);
        Host.Input.ReleaseMouse();
        Host.Step(2);
        Assert.Equal(InstrumentForFleas.Fleas, Tutorial.NextActionTutorialState);
        // Once the first pest is bottled no report brings the hand back.
        Drag(Lens, [new Vector3(0.1f, 0, 0)]);
        Drag(Pincers, [new Vector3(0, 0.3f, 0)]);
        Host.StepSeconds(1);
        Assert.False(Tutorial.IsHandActive);
        Assert.Equal(InstrumentForFleas.Fleas, Tutorial.NextActionTutorialState);
    }

    [Fact]
    public void Turning_the_pet_during_the_pause_cancels_the_pending_wiggle()
    {
        Open();
        Host.StepSeconds(4.5);
        Assert.False(Tutorial.IsHandActive);
        TurnPet();
        var turned = Rotator.Transform.LocalRotation;
        Host.StepSeconds(6);
        Assert.Equal(1, Tutorial.WigglesStarted);
        Assert.Equal(turned, Rotator.Transform.LocalRotation);
        Assert.Equal(InstrumentForFleas.Magnifier, Tutorial.NextActionTutorialState);
    }
}
