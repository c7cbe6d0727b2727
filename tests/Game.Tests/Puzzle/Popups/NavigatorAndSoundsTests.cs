/*
 * Tests two separate things on one harness: how NavigatorInput turns drags into move, swipe and up
 * events, and how a panel's sound controller pauses music and plays sounds. For the navigator,
 * Listen writes the three streams into one shared list in arrival order, and Drag then feeds a
 * whole gesture through the pointer handlers. For the sounds, SoundPanel builds an inactive panel,
 * and the test activates it and follows the controller's Step task.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Kernel.Audio;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.LevelBased;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The puzzle's sideways navigator driven with pointer events, and a panel's own sounds over the real audio service.</summary>
public sealed class NavigatorAndSoundsTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly NavigatorInput _navigator;
    private readonly List<string> _published = new();

    public NavigatorAndSoundsTests()
    {
        _navigator = new GameObject("Navigator").AddComponent<NavigatorInput>();
    }

    public void Dispose() => _h.Dispose();

    private void Listen()
    {
        _navigator.OnPositionChanged.Subscribe(d => _published.Add($"move {d.X}"));
        _navigator.OnSwiped.Subscribe(d => _published.Add($"swipe {d.X}"));
        _navigator.OnPointerUp.Subscribe(_ => _published.Add("up"));
    }

    /// <summary>A gesture from the origin along <paramref name="degrees"/>: steps of <paramref name="step"/> units, the last one <paramref name="last"/> long.</summary>
    private void Drag(float degrees, int steps, float step, float last, GameObject? over = null)
    {
        var direction = new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));
        var data = new PointerEventData(null!) { Position = Vector2.Zero };
        // The navigator is given its disabled objects separately, so a hovered object blocks the
        // drag only if it is also in that list.
        if (over is not null) data.Hovered.Add(over);
        _navigator.OnInitializePotentialDrag(data);
        _navigator.OnBeginDrag(data);
        for (var i = 0; i < steps; i++)
        {
            // Only the final frame gets the other length, which lets a test end a slow drag with a
            // fast flick: 3 steps of 3 with a last of 12 give 3, 3, 12.
            var length = i == steps - 1 ? last : step;
            data.Delta = direction * length;
            data.Position += data.Delta;
            _navigator.OnDrag(data);
        }
        _navigator.OnEndDrag(data);
    }

    /// <summary>
    /// The limit itself is excluded: 45 and 135 degrees don't move, while 150 does, being 30
    /// degrees off the horizontal to the left. A 4 unit last frame is too short for a swipe, so
    /// moving drags end in "up" and the others publish nothing.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    [InlineData(150f, true)]
    [InlineData(45f, false)]
    [InlineData(135f, false)]
    [InlineData(-20f, true)]
    public void A_drag_moves_the_navigator_only_within_45_degrees_of_the_horizontal(float degrees, bool moves)
    {
        Listen();
        Drag(degrees, 3, 4, 4);
        Assert.Equal(moves, _published.Any(p => p.StartsWith("move", StringComparison.Ordinal)));
        Assert.Equal(moves ? "up" : null, _published.LastOrDefault(p => !p.StartsWith("move", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_drag_beginning_on_a_disabled_object_never_moves()
    {
        var blocked = new GameObject("Blocked");
        _navigator.SetDisabledDragObjects([blocked]);
        Listen();
        Drag(0, 4, 6, 20, blocked);
        Assert.Empty(_published);
    }

    /// <summary>
    /// The scale affects only the choice of ending. Moves keep their raw lengths in both rows, but
    /// a last frame of 12 counts as a swipe at scale 1 and not at scale 2. A swipe takes the place
    /// of "up".
    /// </summary>
    [Theory]
    [InlineData(1f, "swipe 12")]
    [InlineData(2f, "up")]
    public void The_last_frame_decides_a_swipe_after_the_scale(float scale, string end)
    {
        _navigator.SetScale(scale);
        Listen();
        Drag(0, 3, 3, 12);
        Assert.Equal(["move 3", "move 3", "move 12", end], _published);
    }

    [Fact]
    public void A_vertical_drag_publishes_nothing_and_streams_nobody_asked_for_stay_unmade()
    {
        // Nobody is subscribed yet, so this gesture must neither throw nor be replayed to the
        // listeners added next.
        Drag(0, 3, 5, 20);
        Listen();
        Drag(90, 3, 5, 20);
        Assert.Empty(_published);
        _navigator.SetInteractable(false);
        Drag(0, 3, 5, 20);
        Assert.Empty(_published);
    }

    private (LevelBasedPanelSoundController Sounds, Panel Panel, AudioService Audio) SoundPanel(string show, string hide, string category, float musicFade = 0.5f)
    {
        var audio = PopupAudio.Start(_h.Host, _h.Facade, musicFade);
        var go = new GameObject("Panel");
        // The object stays inactive until the test switches it on, so the controller has its
        // sounds, category and audio service before activation starts its work.
        go.SetActive(false);
        var panel = go.AddComponent<Panel>();
        var sounds = go.AddComponent<LevelBasedPanelSoundController>();
        sounds.ShowSound = show;
        sounds.HideSound = hide;
        sounds.PauseCategory = category;
        sounds.Construct(audio);
        return (sounds, panel, audio);
    }

    [Fact]
    public void With_none_everywhere_nothing_is_paused_or_played()
    {
        var (sounds, panel, audio) = SoundPanel("None", "None", "None");
        using var _ = audio;
        audio.Play(LevelBasedMusic.MainTheme);
        _h.Host.Step(5);
        sounds.GameObject.SetActive(true);
        _h.Host.Step(5);
        // The one operation left is the theme started above, so activation added no sound of its
        // own.
        Assert.Equal(1, audio.Processor.Count);
        Assert.True(Music(audio).SoundCommand == SoundCommand.Play);
    }

    [Fact]
    public void Showing_pauses_the_category_before_the_show_sound_and_hiding_resumes_it_before_the_hide_sound()
    {
        var (sounds, panel, audio) = SoundPanel("LevelBasedSound.Win", "LevelBasedSound.Lose", "LevelBasedMusic");
        using var _ = audio;
        audio.Play(LevelBasedMusic.MainTheme);
        _h.Host.Step(5);
        sounds.GameObject.SetActive(true);
        // Two steps are enough for the pause to be issued but not for the show sound to start,
        // which exposes the order. Awaiting Step then carries it through to the sound.
        _h.Host.Step(2);
        Assert.Equal(SoundCommand.Pause, Music(audio).SoundCommand);
        Assert.False(audio.Playing(LevelBasedSound.Win));
        _h.P.H.Await(sounds.Step!);
        Assert.True(audio.Playing(LevelBasedSound.Win));

        _h.P.H.Await(panel.ShowAsync(default));
        // Hiding is started without waiting for it, so the state between the resume and the hide
        // sound can be checked.
        var hiding = _h.Host.Run(() => panel.HideAsync(default));
        _h.Host.Step(2);
        Assert.Equal(SoundCommand.Resume, Music(audio).SoundCommand);
        Assert.False(audio.Playing(LevelBasedSound.Lose));
        _h.P.H.Await(sounds.Step!);
        Assert.True(audio.Playing(LevelBasedSound.Lose));
        _h.P.H.Await(hiding);
    }

    [Fact]
    public void A_hide_sound_that_cannot_play_is_swallowed()
    {
        var (sounds, panel, audio) = SoundPanel("None", "LevelBasedSound.Missing", "None");
        using var _ = audio;
        sounds.GameObject.SetActive(true);
        _h.P.H.Await(panel.ShowAsync(default));
        _h.P.H.Await(panel.HideAsync(default));
        _h.P.H.Await(sounds.Step!);
        Assert.True(sounds.Step!.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Single also asserts that the category holds exactly one operation, so a second music track
    /// would fail the test.
    /// </summary>
    private static PlayOperation Music(AudioService audio) => audio.Processor.GetPlayOperationsInCategory(nameof(LevelBasedMusic)).Single();
}
