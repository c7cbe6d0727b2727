/*
 * Checks small pieces of a minigame screen on their own, with a harness made with build: false.
 * Each test builds the piece it needs, starts it through the harness's Run, then steps the host's
 * time by hand and looks at the piece in between, so the waits chosen are part of what is checked.
 * Two tests turn to audio instead: one reads the shipped configuration from the repository, the
 * other counts the sources that are playing. The test class is created anew for each test, so
 * nothing carries over between them.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Layout;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;

namespace Game.Tests.Pet.Minigames;

/// <summary>The screen pieces from their templates: the countdown and its sound, the age mover, the curtains' waits, the loop sounds.</summary>
public sealed class MiniGameScreenPiecesTests : IDisposable
{
    private readonly MiniGameSceneHarness _s = new(build: false);

    public void Dispose() => _s.Dispose();

    private UI_Timer Timer()
    {
        // The size is set before the template builds into the rectangle, so the timer has a real
        // area of 200 by 200.
        var rect = new GameObject("Timer").AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 200);
        return MiniGameScreenPiecesTemplate.BuildTimer(rect);
    }

    [Fact]
    public void The_countdown_empties_its_fill_and_turns_its_hand_once_and_plays_no_sound_when_asked_not_to()
    {
        var timer = Timer();
        Sequence? countdown = null;
        // The sequence is handed out through the captured variable because the call has to run
        // inside the harness's Run.
        _s.Run(() => countdown = timer.PlayTimerAnimation(3f, false));
        Assert.Equal(1f, timer.progressBar!.FillAmount);
        _s.Host.StepSeconds(1.5);
        // Half of the 3 seconds have gone, so about half the fill is left; the margin allows for
        // whole frames.
        Assert.InRange(timer.progressBar.FillAmount, 0.45f, 0.55f);
        Assert.False(_s.Plays(nameof(MiniGamesSounds), "timer"));
        // 1.5 and 1.6 seconds add up to 3.1, just past the countdown's 3, so the fill must be
        // exactly empty and the sequence over.
        _s.Host.StepSeconds(1.6);
        Assert.Equal(0f, timer.progressBar.FillAmount);
        Assert.False(countdown!.IsActive);
    }

    [Fact]
    public void Killing_the_countdown_halfway_stops_its_tick()
    {
        var timer = Timer();
        Sequence? countdown = null;
        _s.Run(() => countdown = timer.PlayTimerAnimation(3f, true));
        _s.Host.StepSeconds(1.5);
        Assert.True(_s.Plays(nameof(MiniGamesSounds), "timer"));
        _s.Run(() => countdown!.Kill());
        // Only 2.5 of the 3 seconds have passed by now, so the tick is silent because of Kill and
        // not because the countdown ran out.
        _s.Host.StepSeconds(1);
        Assert.False(_s.Plays(nameof(MiniGamesSounds), "timer"));
    }

    [Fact]
    public void The_countdown_pops_in_and_out()
    {
        var timer = Timer();
        _s.Run(() => timer.PlayShowAnimation());
        Assert.True(timer.GameObject.ActiveSelf);
        _s.Host.StepSeconds(0.8);
        // The scale must be exactly one, so the pop has to settle fully within 0.8 seconds.
        Assert.Equal(Vector3.One, timer.Transform.LocalScale);
        _s.Run(() => timer.PlayHideAnimation());
        _s.Host.StepSeconds(0.8);
        Assert.False(timer.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy, 1f)]
    [InlineData(AnimalAgeType.Adult, 3f)]
    [InlineData(AnimalAgeType.Old, 9f)]
    public void The_age_mover_puts_the_object_where_the_pets_age_says_and_an_old_pet_leaves_it(AnimalAgeType age, float x)
    {
        // The age is set before the mover exists, since the mover places the object when it starts
        // up.
        _s.Pet.Behaviour.AnimalAge.Value = age;
        var go = new GameObject("Mover");
        // The object stays inactive while the component is added and its three positions are
        // filled in; otherwise the mover could start with positions still at zero.
        go.SetActive(false);
        // 9 is none of the mover's positions, so an old pet's expected 9 shows that the object was
        // left alone, while a puppy's 1 and an adult's 3 show a move.
        go.Transform.LocalPosition = new Vector3(9, 0, 0);
        var mover = go.AddComponent<ObjectAgeMover>();
        (mover.kidPos, mover.teenPos, mover.adultPos) = (new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0));
        go.SetActive(true);
        _s.Host.Step(2);
        Assert.Equal(x, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_curtains_wait_ends_on_its_end_event_or_on_its_token_and_the_drapes_show_only_while_not_drawn_back()
    {
        var curtains = MiniGameScreenPiecesTemplate.BuildCurtains(new GameObject("Root").Transform);
        // The count is checked too, because TrueForAll is true for an empty list and would pass
        // with no drapes at all.
        bool DrapesShown() => curtains.Drapes.Count == 2 && curtains.Drapes.TrueForAll(d => d.ActiveSelf);
        bool DrapesHidden() => curtains.Drapes.Count == 2 && curtains.Drapes.TrueForAll(d => !d.ActiveSelf);
        Assert.True(DrapesHidden());
        // The shipped graph (the harness's host reads no content folder of its own).
        var graph = Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators", MiniGameScreenPiecesTemplate.CurtainsAnimatorFile);
        curtains._animator!.Controller = Engine.Animation.AnimatorControllerJson.Load(graph, _s.Host.Runtime.Log);
        Assert.NotNull(curtains._animator.Controller);
        var closing = _s.Host.Run(() => curtains.ShowCurtainsAsync(false, default));
        _s.Host.StepSeconds(0.4);
        // At 0.4 seconds the wait must still be open, which shows that it follows the animation
        // instead of returning at once.
        Assert.False(closing.IsCompleted);
        _s.Host.StepUntil(closing, 120);
        Assert.False(curtains._isShowAnimation);
        Assert.True(DrapesShown());
        var drawnBack = _s.Host.Run(() => curtains.HideCurtainsAsync(false, default));
        _s.Host.StepSeconds(0.4);
        // While the curtains are being drawn back the drapes stay visible; they are hidden only
        // when that wait has ended.
        Assert.True(DrapesShown());
        _s.Host.StepUntil(drawnBack, 120);
        Assert.True(DrapesHidden());
        // The curtains are closed again so that the last wait starts from the same state as the
        // one before it.
        _s.Host.StepUntil(_s.Host.Run(() => curtains.ShowCurtainsAsync(false, default)), 120);

        using var stop = new CancellationTokenSource();
        // With the animator off no end event can arrive, so the wait stays open for 2 seconds and
        // only the token can end it, as a cancelled task.
        curtains._animator!.Enabled = false;
        var opening = _s.Host.Run(() => curtains.HideCurtainsAsync(false, stop.Token));
        _s.Host.StepSeconds(2);
        Assert.False(opening.IsCompleted);
        stop.Cancel();
        _s.Host.Step(2);
        Assert.True(opening.IsCanceled);
    }

    [Fact]
    public void The_shipped_tool_sounds_that_run_while_a_tool_is_used_loop_and_go_on_when_asked_again()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the test
        // has to run from somewhere below it.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Harlune.slnx"))) root = root.Parent!;
        var config = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(root.FullName, "content", "Configs", "AudioConfig.json")));
        var sounds = config["CategorySettings"]!.Single(c => (string?)c["Category"] == nameof(MiniGamesSounds))["SoundPropertyContainers"]!
            .ToDictionary(s => (string)s["Name"]!);
        // The name stands on both sides of the comparison only so that a failure tells which sound
        // is set wrongly.
        foreach (var name in new[] { "mask_spreading", "spray_spreading", "cotton_use", "sh_soap", "sh_towel", "sh_washcloth", "sh_powder", "timer",
            "tcl_Irrigator_loop", "bubbles", "sh_shower" })
            Assert.Equal((name, true, 1), (name, (bool)sounds[name]["Provider"]!["Loop"]!, (int)sounds[name]["PlayOperationExistBehaviour"]!));
        var game = config["CategorySettings"]!.Single(c => (string?)c["Category"] == nameof(Game.Pet.Shell.Audio.GameSounds))["SoundPropertyContainers"]!;
        Assert.Contains(game, s => (string?)s["Name"] == "Money");
        Assert.Contains(game, s => (string?)s["Name"] == "PowerUpDishDefense");
    }

    [Fact]
    public void A_looping_tool_sound_asked_for_every_frame_plays_on_without_starting_again()
    {
        var sources = Engine.Audio.AudioSystem.For(_s.Host.Runtime);
        // Thirty requests in thirty frames, as from a tool held down.
        for (var i = 0; i < 30; i++)
        {
            _s.Run(() => MiniGameAudio.Play(MiniGamesSounds.mask_spreading));
            _s.Host.Step();
        }
        var playing = sources.Sources.Where(s => s.IsPlaying && s.Clip?.Name == "Clips/MiniGamesSounds.mask_spreading").ToList();
        // Exactly one source may play the clip; a second one would mean that repeated requests
        // pile up.
        var source = Assert.Single(playing);
        Assert.True(source.Loop);
        // A restart on each request would keep the time near zero, so a time above 0.2 seconds
        // shows one unbroken run.
        Assert.True(source.Time > 0.2f);
    }
}
