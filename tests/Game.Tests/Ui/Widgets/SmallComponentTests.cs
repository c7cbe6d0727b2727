/*
 * Exercises small UI components through the effects a user would see: press scaling, toggled
 * objects, shared text sizes and a video that restarts on focus. All tests work in the UiScene
 * held by the class, which is disposed after each one. Input and frames go through that scene, so
 * a component generally gets its first step before the test presses or measures anything.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Engine.Video;
using Game.Ui.Widgets;

namespace Game.Tests.Ui.Widgets;

public sealed class SmallComponentTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void PressFeedbackRunsAtTimeScaleZeroAndSkipsADisabledButton()
    {
        var image = _ui.Image("Button", new(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        image.GameObject.AddComponent<ButtonClickAnimator>().InteractableTarget = button;
        var other = _ui.Image("Other", new(200, 100), new(0, 300));
        var target = _ui.Rect("Shrinks", new(10, 10), new(0, -300));
        var scaler = other.GameObject.AddComponent<ButtonClickScale>();
        // The null entry checks that an empty slot in the list does not stop the other transforms
        // from scaling.
        scaler.TransformsToScale = [target.Transform, null!];
        scaler.ScalePercent = 0.5f;
        _ui.Host.Step();

        // Scaled time now stands still, so the animations can only advance on unscaled time. The
        // scale is static state that outlives this test, hence the restore in the finally block.
        Engine.Time.Time.TimeScale = 0f;
        try
        {
            _ui.Press(_ui.At(0));
            _ui.Host.StepSeconds(0.2);
            Assert.Equal(new Vector3(0.95f), image.Transform.LocalScale);
            _ui.Release();
            _ui.Host.StepSeconds(0.2);
            Assert.Equal(Vector3.One, image.Transform.LocalScale);

            _ui.Press(_ui.At(0, 300));
            _ui.Host.StepSeconds(0.2);
            // This component scales the listed transforms, not the object that was pressed: 0.5
            // gives half size.
            Assert.Equal(new Vector3(0.5f), target.Transform.LocalScale);
            _ui.Release();

            // A button that is not interactable does not shrink, but a release still scales it back.
            button.Interactable = false;
            // 0.8 is neither the rest scale 1 nor the pressed scale 0.95, so a wrong shrink or a
            // missing return would both show.
            image.Transform.LocalScale = new Vector3(0.8f);
            _ui.Press(_ui.At(0));
            _ui.Host.StepSeconds(0.2);
            Assert.Equal(new Vector3(0.8f), image.Transform.LocalScale);
            _ui.Release();
            _ui.Host.StepSeconds(0.2);
            Assert.Equal(Vector3.One, image.Transform.LocalScale);
        }
        finally
        {
            Engine.Time.Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void TogglesShowOneObjectOrTheOther()
    {
        var on = new GameObject("On");
        var off = new GameObject("Off");
        var toggle = _ui.Image("Toggle", new(100, 100)).GameObject.AddComponent<Toggle>();
        toggle.IsOn = true;
        var shower = toggle.GameObject.AddComponent<SceneObjectToggle>();
        shower.On = on;
        shower.Off = off;
        // The toggle's state at creation is not applied.
        Assert.True(on.ActiveSelf && off.ActiveSelf);
        toggle.IsOn = false;
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        var switcher = new GameObject("Switcher").AddComponent<ToggleSwitcher>();
        switcher.On = on;
        // The switcher is called directly and has no Off object; the On object was hidden above,
        // so seeing it active proves the call worked.
        switcher.Toggle(true);
        Assert.True(on.ActiveSelf);
    }

    [Fact]
    public void ATextGroupTakesItsSmallestSizeAndIgnoresElementsThatNeverStarted()
    {
        // Groups are matched by name, so a fresh name keeps texts from elsewhere out of this one.
        string group = "group-" + Guid.NewGuid();
        // An inactive member is switched off before its group element is added, so that element
        // never starts.
        UiText Member(string name, float size, bool active = true)
        {
            var text = _ui.Text(name, "x", new(100, 100), fontSize: size);
            if (!active) text.GameObject.SetActive(false);
            text.GameObject.AddComponent<TextsGroupsElement>().GroupName = group;
            return text;
        }
        var texts = new[] { Member("A", 40), Member("B", 36), Member("C", 52) };
        // At 10 this would be the smallest size of all; the others ending at 36, the least of 40,
        // 36 and 52, shows that it was not counted.
        var sleeper = Member("D", 10, active: false);
        _ui.Host.Step(5);
        Assert.All(texts, t => Assert.Equal(36f, t.FontSizeMax));
        Assert.NotEqual(36f, sleeper.FontSizeMax);
    }

    [Fact]
    public void RegainingFocusRestartsTheVideo()
    {
        var player = new GameObject("Video").AddComponent<VideoPlayer>();
        player.GameObject.AddComponent<VideoPlayerFocusProcessor>().VideoPlayer = player;
        // Playback must be past frame 0 first, or the check for a return to 0 would prove nothing.
        _ui.Host.Step(10);
        Assert.True(player.Frame > 0);
        _ui.Host.SetFocus(false);
        // Losing focus makes no call on the player; the whole restart happens when focus comes
        // back.
        Assert.Empty(player.Calls);
        _ui.Host.SetFocus(true);
        Assert.Equal(["StepForward", "Stop", "Play"], player.Calls);
        Assert.Equal(0, player.Frame);
        Assert.True(player.IsPlaying);
    }
}
