using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Minigames.Painting;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The teeth game in the booted pet game, played with the scripted mouse: the irrigator's jet held over each germ,
/// then the toothbrush scrubbed across both jaws.
/// </summary>
public sealed class TeethGameTests() : BootedMinigameTests<TeethGameController>("teeth")
{
    private ClearTube Irrigator => (ClearTube)_game._teethInstruments[0];
    private Toothbrush Brush => (Toothbrush)_game._teethInstruments[1];
    private VertexColoring Upper => _game.m_upVertexColoring!;
    private VertexColoring Lower => _game.m_downVertexColoring!;
    private TeethTutorial Tutorial => (TeethTutorial)Controller.MiniGameTutorial!;
    private Engine.Ui.Cameras.Camera Camera => Irrigator.m_instrumentCamera!;

    private void Open(string scene = "HealingTeeth")
    {
        OpenScene(scene, 100, game => game is { Starting.IsCompleted: true });
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 _mouse;

    private void MoveMouse(Vector2 to)
    {
        _mouse = to;
        Host.Input!.MoveMouse(to);
    }

    private void Press(BaseMouseDraggable instrument)
    {
        MoveMouse(Screen(instrument.Transform.Position));
        Host.Step();
        Host.Input!.PressMouse();
        Host.Step();
        Assert.True(instrument._isMouseDown, instrument.Name + " not picked up");
    }

    private void Release()
    {
        Host.Input!.ReleaseMouse();
        Host.Step(2);
    }

    /// <summary>Moves the held mouse until the screen point of <paramref name="point"/> (a part of the held instrument) stands on <paramref name="target"/>'s.</summary>
    private void Bring(Func<Vector3> point, Vector3 target, int frames = 4)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            var miss = Screen(target) - Screen(point());
            var from = _mouse;
            for (int i = 1; i <= frames; i++)
            {
                MoveMouse(from + miss * (i / (float)frames));
                Host.Step();
            }
        }
    }

    /// <summary>Where the jet's trigger stands (its 2D circle centre).</summary>
    private Vector3 Jet()
    {
        var jet = Irrigator._vaporCollider!;
        return jet.Transform.TransformPoint(new Vector3(jet.Offset, 0));
    }

    private Vector3 Bristles() => Brush._teethBrushSkin!.BrushCenterTransformPosition;

    private void SprayAll()
    {
        Press(Irrigator);
        for (int tries = 0; tries < 20 && _game._microbs.Count > 0; tries++)
        {
            var microb = _game._microbs[^1];
            Bring(Jet, microb.Transform.Position);
            Host.StepSeconds(0.3);
        }
        Release();
        Assert.Empty(_game._microbs);
    }

    /// <summary>Scrubs the jaw row by row with the bristles' screen point on the teeth until its colouring completes.</summary>
    private void Scrub(VertexColoring jaw)
    {
        var mesh = jaw.GetComponent<MeshFilter>()!.SharedMesh!;
        var bounds = mesh.Bounds!.Value;
        Press(Brush);
        for (int sweep = 0; sweep < 6 && jaw.IsActivate; sweep++)
        {
            for (int row = 0; row < 4 && jaw.IsActivate; row++)
            {
                float y = bounds.Min.Y + (row + 0.5f) / 4 * (bounds.Max.Y - bounds.Min.Y);
                for (int c = 0; c <= 24 && jaw.IsActivate; c++)
                {
                    float x = bounds.Min.X + 0.02f + c / 24f * (bounds.Max.X - bounds.Min.X - 0.04f);
                    if (row % 2 == 1) x = -x;
                    Bring(Bristles, jaw.Transform.TransformPoint(new Vector3(x, y, TeethMiniGameScene.ArchZ(x))), frames: 1);
                }
            }
        }
        Release();
    }

    /// <summary>Played in the phone's window, a low narrow one and a landscape one: every press lands on what it shows.</summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    [InlineData(1280, 720)]
    public void Spraying_every_germ_then_scrubbing_both_jaws_wins_the_game_and_the_roulette_pays(int w, int h)
    {
        Window = (w, h);
        Open();
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        Assert.InRange(_game._microbs.Count, 5, 7);
        Assert.True(_game.IsIrrigatorStageActive);

        SprayAll();
        Host.StepSeconds(0.5);
        // Every germ popped: its own body shrank away and it no longer takes the jet.
        Assert.All(Host.Runtime.Scenes.FindObjectsOfType<Microb>(), m =>
        {
            Assert.True(m.IsCompleted);
            Assert.Equal(Vector3.Zero with { Z = 1 }, m.microbModel!.LocalScale);
            Assert.False(m.colliderComponent!.Enabled);
        });
        Assert.False(_game.IsIrrigatorStageActive);
        Assert.True(_game.IsBrushStageActive);
        Assert.Equal(50, Controller.EarnedCoins);
        Assert.All(new[] { Upper, Lower }, s => Assert.True(s.IsEnabled && s.IsActivate && s.UpdatedColor == new Engine.Assets.Color32(255, 0, 0, 255)));
        // Letting go of the irrigator after the last germ: the hand stands tapping on the toothbrush.
        Assert.Equal((int)TeethTutorialState.Toothbrush, Tutorial.CurrentAction);
        Assert.True(Tutorial.IsHandActive);
        Assert.Same(Tutorial.m_stayParent!.Transform, Tutorial.m_handTutorial!.Transform.Parent);

        Scrub(Lower);
        Host.StepSeconds(0.3);
        Assert.False(Lower.IsActivate);
        // The bar reads one half and the lower jaw's half of the brushing.
        Assert.Equal(0.75f, Controller.MiniGameProgressbar!._currentProgress, 2);
        Assert.True(_game.IsBrushStageActive);
        Assert.Equal(0.5f, Brush._vertexColoringsProgress[Lower], 3);
        Assert.Equal(MiniGameState.NotComplete, Controller.State);

        // Bubbles change only when the brush moves: on in the mouth, kept while held still, off outside it.
        Press(Brush);
        Bring(Bristles, Upper.Transform.TransformPoint(new Vector3(0.2f, 0, TeethMiniGameScene.ArchZ(0.2f))));
        Bring(Bristles, Upper.Transform.TransformPoint(new Vector3(0.18f, 0, TeethMiniGameScene.ArchZ(0.18f))), frames: 1);
        Assert.True(Brush._isInMouth);
        Assert.True(Brush._teethBrushSkin!.IsBubbling);
        Host.StepSeconds(0.3);
        Assert.True(Brush._teethBrushSkin.IsBubbling);
        Bring(Bristles, Upper.Transform.Position + new Vector3(0, 1.2f, 0));
        Assert.False(Brush._isInMouth);
        Assert.False(Brush._teethBrushSkin.IsBubbling);
        Release();

        Scrub(Upper);
        var game3D = (TeethGameController3D)_game;
        Assert.Equal(ZadarAnimState.AfterCleaning, game3D.CurrentZadarAnimState);
        Assert.Equal(2, game3D._zadarAnimator!.GetInteger(TeethGameController3D.StateInt));
        Assert.All(Brush._vertexColoringsProgress.Values, v => Assert.True(v <= 0.5f));
        // The step completes a second after the grin.
        Assert.NotEqual(MiniGameState.Complete, Controller.State);
        Host.StepSeconds(1.1);
        Assert.Equal(MiniGameState.Complete, Controller.State);
        Assert.Equal(100, Controller.EarnedCoins);

        CollectAndReturnToRoom();
        Assert.Equal(coins + 100, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }

    /// <summary>
    /// A press anywhere on a drawn instrument picks it up: the ends and sides of each of its drawn parts (the irrigator's
    /// tank, body and nozzle; the worn brush), a little inside their edges. A press clear of both tools takes neither.
    /// </summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    public void A_press_on_any_drawn_part_of_an_instrument_picks_it_up(int w, int h)
    {
        Window = (w, h);
        Open();
        var missed = new List<string>();
        foreach (var instrument in new BaseMouseDraggable[] { Irrigator, Brush })
        {
            var parts = instrument.GameObject.GetComponentsInChildren<MeshRenderer>(false)
                .Where(r => !r.Transform.IsChildOf(Irrigator.vapor!.Transform)).ToList();
            Assert.NotEmpty(parts);
            foreach (var part in parts)
            {
                var bounds = part.GetComponent<MeshFilter>()!.SharedMesh!.Bounds!.Value;
                var centre = (bounds.Min + bounds.Max) / 2;
                // The part's far ends along its longest screen direction and its sides, each 15 % in from the edge.
                var inner = (bounds.Max - bounds.Min) * 0.35f;
                foreach (var local in new[] { centre, centre + inner with { Y = 0, Z = 0 }, centre - inner with { Y = 0, Z = 0 },
                             centre + inner with { X = 0, Z = 0 }, centre - inner with { X = 0, Z = 0 },
                             centre + inner with { X = 0, Y = 0 }, centre - inner with { X = 0, Y = 0 } })
                {
                    var at = Screen(part.Transform.TransformPoint(local));
                    MoveMouse(at);
                    Host.Step();
                    Host.Input!.PressMouse();
                    Host.Step();
                    if (!instrument._isMouseDown) missed.Add($"{instrument.Name}/{part.Name} at {local} (screen {at})");
                    Release();
                    Host.StepSeconds(0.3);
                }
            }
        }
        Assert.Empty(missed);

        // Between the two tools, below the teeth: neither is picked up.
        MoveMouse(Screen((Irrigator.Transform.Position + Brush.Transform.Position) / 2));
        Host.Step();
        Host.Input!.PressMouse();
        Host.Step();
        Assert.False(Irrigator._isMouseDown);
        Assert.False(Brush._isMouseDown);
        Release();
    }

    [Theory]
    [InlineData(8, new[] { 5, 6, 7 })]
    [InlineData(6, new[] { 5 })]
    [InlineData(5, new[] { 5 })]
    [InlineData(4, new[] { 4 })]
    public void The_germ_count_stays_under_the_spot_count_and_never_exceeds_it(int spots, int[] allowed)
    {
        var random = new Random(7);
        var seen = Enumerable.Range(0, 200).Select(_ => TeethGameController.MicrobCount(spots, random)).Distinct().Order().ToArray();
        Assert.Equal(allowed, seen);
    }

    [Fact]
    public void Germs_sit_on_distinct_spots_their_groups_hold_them_and_too_few_spots_log_an_error()
    {
        Open();
        Assert.Equal(_game._microbs.Count, _game._microbs.Select(m => m.Transform.Parent).Distinct().Count());
        var groups = Host.Runtime.Scenes.FindObjectsOfType<MicrobsGroup>();
        Assert.Equal(_game._microbs.Count, groups.Sum(g => g._microbs.Length));
        Assert.All(groups, g => Assert.All(g._microbs, m => Assert.Same(g, m.GetComponentInParent<MicrobsGroup>())));

        // A scene with four spots: all four taken, and the scene's fault logged.
        var spots = Enumerable.Range(0, 4).Select(i => new GameObject("Spot" + i).Transform).ToList();
        var small = new GameObject("SmallTeeth").AddComponent<TeethGameController>();
        small.Enabled = false;
        small.m_microbePosition = spots;
        small.m_microbPrototypes = _game.m_microbPrototypes;
        var late = new GameObject("LateGroup");
        spots[0].SetParent(late.Transform, true);
        small.ShowMicrobs();
        Assert.Equal(4, small._microbs.Count);
        Assert.Single(_scope.Lines.Entries, e => e.Line.Contains(TeethGameController.TooFewSpotsError) && e.Type == Game.Kernel.Logging.CoreLogType.Error);
        // A group that starts after the germs were added holds none.
        var group = late.AddComponent<MicrobsGroup>();
        group._teethGameController = small;
        Host.Step(2);
        Assert.Empty(group._microbs);
    }

    [Fact]
    public void Spraying_counts_over_several_passes_and_the_brush_is_refused_but_carried_before_its_stage()
    {
        Open();
        var pet = ((TeethGameController3D)_game)._zadarAnimator!;
        var bar = Controller.MiniGameProgressbar!;
        // The first hint, three seconds in: the hand glides from the irrigator to a germ still alive.
        Host.StepSeconds(3);
        Assert.True(Tutorial.IsHandActive);
        Assert.Same(Tutorial.m_moveParent!.Transform, Tutorial.m_handTutorial!.Transform.Parent);
        Assert.Contains(Tutorial.lastPos!, _game._microbs);

        var microb = _game._microbs[^1];
        // Where the jet stands at rest, clear of every germ (they sit at random spots, so a point beside this germ may
        // touch another of its group).
        var clear = Jet();
        Press(Irrigator);
        Assert.Equal(ZadarAnimState.BeforeCleaning, ((TeethGameController3D)_game).CurrentZadarAnimState);
        Bring(Jet, microb.Transform.Position, frames: 1);
        Assert.Equal(ZadarAnimState.Cleaning, ((TeethGameController3D)_game).CurrentZadarAnimState);
        Assert.Equal(1, pet.GetInteger(TeethGameController3D.StateInt));
        // Held still over the germ's group: it is sprayed on every step until it has had most of its time...
        for (int i = 0; i < 100 && microb._leftActionDuration > 0.12f; i++) Host.Step();
        Assert.True(microb._isActivate);
        Assert.False(microb.IsCompleted);
        // ...then the jet leaves: the germ rests, its spraying kept.
        Bring(Jet, clear, frames: 1);
        Host.StepSeconds(0.3);
        Assert.False(microb._isActivate);
        Assert.False(microb.IsCompleted);
        Assert.InRange(microb._leftActionDuration, 0.01f, 0.12f);
        float before = bar._currentProgress;
        int alive = _game._microbs.Count;
        Bring(Jet, microb.Transform.Position, frames: 1);
        Host.StepSeconds(0.1);
        Assert.True(microb.IsCompleted);
        Assert.DoesNotContain(microb, _game._microbs);
        Host.StepSeconds(0.3);
        // A germ adds 0.0625 of a step: half that of the two-step bar (the jet sprays a whole group, so its neighbours went with it).
        Assert.Equal(before + 0.03125f * (alive - _game._microbs.Count), bar._currentProgress, 3);
        Assert.True(_game.IsIrrigatorStageActive);
        Release();

        // The toothbrush before its stage: the pet shakes its head, yet the brush goes into the mouth and paints nothing.
        int denied = 0;
        Brush.OnDenied += () => denied++;
        Press(Brush);
        Assert.Equal(1, denied);
        Host.StepSeconds(0.1);
        Assert.True(pet.GetCurrentAnimatorStateInfo(0).IsName("Denied"));
        Bring(Bristles, Lower.Transform.TransformPoint(new Vector3(0.1f, 0, TeethMiniGameScene.ArchZ(0.1f))));
        Host.StepSeconds(0.2);
        Assert.True(Brush._isInMouth);
        Assert.Equal(0f, Lower.Progress);
        Assert.Empty(Brush._vertexColoringsProgress);
        Release();
        Assert.Equal(Toothbrush.RightWindowSide, Brush.animatorComponent!.GetInteger(Toothbrush.FlipInt));
        Assert.Equal(0f, Engine.Rendering.Shader.GetGlobalFloat(Game.Pet.Minigames.TeethShader.HasBrushId));
    }

    [Fact]
    public void A_brush_chosen_meanwhile_is_worn_at_once_and_the_brush_panel_slides_the_instruments_out_and_back()
    {
        Open();
        // A grown pet: more brushes unlocked.
        CoreBridge.Instance!.AnimalBehaviourSettings!.AnimalLevel.Value = 10;
        var brushes = Game.Pet.Shop.Items.TeethBrushShopItemInfo.GetSortedItemsInfo().Select(b => b.TeethBrushType).ToList();
        var current = CoreBridge.Instance!.AnimalBehaviourSettings!.CurrentTeethBrush;
        var other = brushes.First(b => b != current.Value && b != TeethBrushType.None);
        var worn = Brush._teethBrushSkin!;
        current.Value = other;
        Assert.False(worn.IsAlive() && worn.GameObject.ActiveSelf);
        Host.Step(2);
        var skins = Brush._skinParentTransform!.Cast<Transform>().Where(t => t.IsAlive()).ToList();
        Assert.True(skins.Count == 1, $"skins {skins.Count} worn {Brush._teethBrushSkin?.Name} parent {Brush._teethBrushSkin?.Transform.Parent?.Name} kids {Brush._skinParentTransform!.ChildCount} other {other} cur {current.Value}");
        Assert.Equal(Toothbrush.SkinName, skins[0].Name);
        Assert.Same(Brush._teethBrushSkin!.Transform, skins[0]);
        Assert.Null(Brush._teethBrushSkin.GetComponent<Animator>());
        Assert.True(Brush.animatorComponent!.GetCurrentAnimatorStateInfo(0).IsName("Show"));

        // The slide: outward by two from the recorded places, the same place when hidden twice, and back.
        var slide = MiniGameToothReferences.Instance!.TeethInstrumentsAnimations!;
        float irrigatorX = Irrigator.Transform.LocalPosition.X, brushX = Brush.Transform.LocalPosition.X;
        slide.HideInstruments();
        Host.StepSeconds(0.25);
        slide.HideInstruments();
        Host.StepSeconds(0.6);
        Assert.Equal(irrigatorX + 2, Irrigator.Transform.LocalPosition.X, 3);
        Assert.Equal(brushX - 2, Brush.Transform.LocalPosition.X, 3);
        slide.ShowInstruments();
        Host.StepSeconds(0.25);
        Assert.NotEqual(irrigatorX, Irrigator.Transform.LocalPosition.X, 3);
        Host.StepSeconds(0.3);
        Assert.Equal(irrigatorX, Irrigator.Transform.LocalPosition.X, 3);
        Assert.Equal(brushX, Brush.Transform.LocalPosition.X, 3);

        // The scene's "Brushes" button: the hand goes, the instruments slide out; closing the panel brings them back.
        var button = Host.Runtime.Scenes.FindObjectsOfType<Game.Pet.Room.Teethbrush.TeethBrushButton>().Single();
        Host.StepUntil(() => button.IsShown, 600);
        // Past the first hint, which comes at the same time as the button.
        Host.StepSeconds(0.5);
        Host.Run(() =>
        {
            button._button!.OnClick.Invoke();
            return Task.CompletedTask;
        });
        Host.StepSeconds(0.6);
        Assert.False(Tutorial.IsHandActive);
        Assert.True(slide.IsHidden);
        Assert.Equal(irrigatorX + 2, Irrigator.Transform.LocalPosition.X, 3);
        button._teethBrushesPanel!.OnCloseButtonClicked();
        Host.StepSeconds(1.5);
        Assert.False(slide.IsHidden);
        Assert.Equal(irrigatorX, Irrigator.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void The_flat_form_fades_its_sprite_germs_and_plays_to_the_end_on_the_same_script()
    {
        Open(MiniGameDevelopmentScenes.TeethFlatSceneName);
        Assert.IsNotType<TeethGameController3D>(_game);
        Assert.All(_game._microbs, m => Assert.IsNotType<Microb3D>(m));
        var microb = _game._microbs[^1];
        Press(Irrigator);
        Bring(Jet, microb.Transform.Position, frames: 1);
        for (int i = 0; i < 100 && microb._leftActionDuration > 0.1f; i++) Host.Step();
        // Sprayed halfway: the sprite is half faded.
        Assert.InRange(microb._sprite!.Color.A, 0.2f, 0.6f);
        Release();
        SprayAll();
        Assert.True(_game.IsBrushStageActive);
        Scrub(Lower);
        Scrub(Upper);
        Host.Step(2);
        Assert.Equal(MiniGameState.Complete, Controller.State);
    }
}
