/*
 * Drives buttons, toggles, sliders, input fields and dropdowns with scripted mouse and key input,
 * then checks what they show and which events they raise. Each test that uses the pointer builds
 * its controls on the canvas made in the constructor, where the event system and the raycaster
 * carry the pointer to them. Scripted input reaches the controls when the host steps a frame, so
 * the helpers follow each change of input with a step. xUnit creates a new instance per test, so
 * each test starts with its own fixture.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using R3;

namespace Engine.Tests.Ui.Controls;

public sealed class ControlTests : IDisposable
{
    /// <summary>
    /// The five state colours all differ, so a tint alone tells which state a control is in.
    /// </summary>
    private static readonly Color Normal = new(1, 1, 1);
    private static readonly Color Highlighted = new(0.9f, 0.9f, 0.5f);
    private static readonly Color Pressed = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Selected = new(0.2f, 0.8f, 0.2f);
    private static readonly Color Disabled = new(0.4f, 0.4f, 0.4f, 0.5f);

    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;
    private readonly EventSystem _events;

    /// <summary>
    /// Field initializers run before this body, so the fixture is already built when these objects
    /// are made. Without an enabled raycaster the canvas's graphics are not found under the
    /// pointer.
    /// </summary>
    public ControlTests()
    {
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
        _canvas = _ui.Canvas();
        _canvas.GameObject.AddComponent<GraphicRaycaster>();
    }

    public void Dispose() => _ui.Dispose();

    private ScriptedInput Input => _ui.Host.Input!;

    /// <summary>
    /// Turns an offset from the middle of the 1000 × 2000 screen into a screen position with y up:
    /// At(-100) is (400, 1000).
    /// </summary>
    private static Vector2 At(float x, float y = 0) => new(500 + x, 1000 + y);

    /// <summary>
    /// The image goes on before the control, which picks it up as its TargetGraphic; the tests read
    /// that property without setting it.
    /// </summary>
    private T Control<T>(string name, Vector2 size, Vector2 position = default) where T : Selectable, new()
    {
        var image = UiFixture.Image(_canvas, name, size, position);
        return image.GameObject.AddComponent<T>();
    }

    /// <summary>
    /// Moving and pressing take a frame each, so the control is hovered before it is pressed. The
    /// button stays down until Release.
    /// </summary>
    private void Press(Vector2 at)
    {
        Input.MoveMouse(at);
        _ui.Host.Step();
        Input.PressMouse();
        _ui.Host.Step();
    }

    private void Release()
    {
        Input.ReleaseMouse();
        _ui.Host.Step();
    }

    private void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    [Fact]
    public void Button_tints_its_graphic_by_state_and_clicks_through_the_event_and_the_stream()
    {
        var button = Control<Button>("Button", new(200, 100));
        // The last two numbers are a multiplier of 1 and a fade time of 0, so the tint equals the
        // plain state colour right after a change.
        button.Colors = new ColorBlock(Normal, Highlighted, Pressed, Selected, Disabled, 1f, 0f);
        var graphic = button.TargetGraphic!;
        int clicks = 0, streamed = 0;
        button.OnClick.AddListener(() => clicks++);
        using var sub = button.OnClickAsObservable().Subscribe(_ => streamed++);
        _ui.Host.Step();
        Assert.Equal(Normal, graphic.CrossFadeTint);

        Input.MoveMouse(At(0));
        _ui.Host.Step();
        Assert.Equal(Highlighted, graphic.CrossFadeTint);
        Input.PressMouse();
        _ui.Host.Step();
        Assert.Equal(Pressed, graphic.CrossFadeTint);
        Release();
        // The pointer is still over the button, but the press has selected it, and Selected wins
        // over Highlighted.
        Assert.Equal(Selected, graphic.CrossFadeTint);
        Assert.Equal((1, 1), (clicks, streamed));

        button.Interactable = false;
        // No frame is stepped before this check: setting Interactable applies the disabled tint by
        // itself.
        Assert.Equal(Disabled, graphic.CrossFadeTint);
        Click(At(0));
        Assert.Equal(1, clicks);

        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        Click(At(0));
        Assert.Equal((1, 1), (clicks, streamed)); // the stream's listener went with the others
    }

    [Fact]
    public void A_copied_button_keeps_the_listeners_it_was_copied_with_but_shares_no_later_ones()
    {
        var original = new GameObject("Original").AddComponent<Button>();
        var clicks = new List<string>();
        original.OnClick.AddListener(() => clicks.Add("original listener"));
        var copy = EngineObject.Instantiate(original);
        // Added after the copying, so it lands in the copy's list alone. The listener taken over
        // from the original still writes to the same captured list.
        copy.OnClick.AddListener(() => clicks.Add("copy only"));
        original.OnClick.Invoke();
        Assert.Equal(["original listener"], clicks);
        clicks.Clear();
        copy.OnClick.Invoke();
        Assert.Equal(["original listener", "copy only"], clicks);
    }

    [Fact]
    public void Tint_fades_over_the_fade_duration_with_the_multiplier_applied()
    {
        var button = Control<Button>("Button", new(200, 100));
        // The goal is 0.5 × 1.5 = 0.75. From a tint of 1, half of the 0.2 s fade gives 0.875,
        // inside the range checked below; the ten frames after that run past the end of the fade.
        button.Colors = new ColorBlock(Normal, new Color(0.5f, 0.5f, 0.5f), Pressed, Selected, Disabled, 1.5f, 0.2f);
        var graphic = button.TargetGraphic!;
        _ui.Host.Step();
        Input.MoveMouse(At(0));
        _ui.Host.Step(7); // 0.1 s of fading after the frame the pointer entered
        Assert.InRange(graphic.CrossFadeTint.R, 0.8f, 0.95f);
        _ui.Host.Step(10);
        Assert.Equal(0.75f, graphic.CrossFadeTint.R, 3);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_the_controls_below_it()
    {
        var group = _canvas.GameObject.AddComponent<CanvasGroup>();
        var button = Control<Button>("Button", new(200, 100));
        // With no fade the disabled tint can be compared in full after a single frame.
        button.Colors = button.Colors with { FadeDuration = 0 };
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        group.Interactable = false;
        _ui.Host.Step();
        Assert.Equal(Selectable.SelectionState.Disabled, button.CurrentSelectionState);
        Assert.Equal(button.Colors.DisabledColor, button.TargetGraphic!.CrossFadeTint);
        Click(At(0));
        Assert.Equal(0, clicks);
        group.Interactable = true;
        Click(At(0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_raise_their_events()
    {
        var group = new GameObject("Group").AddComponent<ToggleGroup>();
        var a = Control<Toggle>("A", new(100, 100), new(-200, 0));
        var b = Control<Toggle>("B", new(100, 100), new(200, 0));
        var seen = new List<string>();
        a.OnValueChanged.AddListener(v => seen.Add($"A={v}"));
        b.OnValueChanged.AddListener(v => seen.Add($"B={v}"));
        a.Group = group;
        b.Group = group;
        _ui.Host.Step();
        Assert.True(a.IsOn); // a group that may not be all off starts with its first toggle on
        // Drops what joining the group and starting up raised, so the list then holds only what
        // the clicks cause.
        seen.Clear();

        Click(At(200));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // The toggle going off reports before the one that takes its place.
        Assert.Equal(["A=False", "B=True"], seen);

        Click(At(200)); // the only one on stays on
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        // The same click that changed nothing before now turns the toggle off, because the group
        // accepts having none on.
        Click(At(200));
        Assert.False(b.IsOn);
        Assert.False(group.AnyTogglesOn());

        a.SetIsOnWithoutNotify(true);
        // The last entry is still the one from B's click, which shows that switching A on raised
        // no event.
        Assert.Equal("B=False", seen[^1]);
    }

    [Fact]
    public void Slider_clamps_rounds_follows_the_pointer_and_moves_its_fill()
    {
        var slider = Control<Slider>("Slider", new(400, 40));
        var fill = UiFixture.Rect(slider, "Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // Only the range has been set so far, and the value has been brought to its lower end.
        Assert.Equal(10, slider.Value);

        slider.Value = 25;
        Assert.Equal(20, slider.Value);
        slider.WholeNumbers = true;
        slider.Value = 12.6f;
        Assert.Equal(13, slider.Value);
        // The fill's right anchor is the share of the range covered: (13 - 10) / (20 - 10) = 0.3.
        Assert.Equal(new Vector2(0.3f, 1), fill.AnchorMax, new Vector2Comparer(1e-5f));

        Press(At(-100)); // a quarter of the way along
        Assert.Equal(12f, slider.Value); // 12.5 rounds to the even 12
        // The slider spans 400 pixels, from x 300 to 700. The pointer at x 690 is 390 / 400 =
        // 0.975 of the way, a raw value of 19.75, which rounds to 20.
        Input.MoveMouse(At(190));
        _ui.Host.Step();
        Release();
        Assert.Equal(20, slider.Value);
    }

    [Fact]
    public void Input_field_takes_typed_text_filtered_by_kind_and_limit_and_ends_the_edit()
    {
        var field = Control<InputField>("Field", new(400, 80));
        var label = UiFixture.Rect(field, "Text", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
        field.TextComponent = label;
        field.ContentType = InputField.ContentKind.IntegerNumber;
        field.CharacterLimit = 4;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        Click(At(0));
        Assert.True(field.IsFocused);
        Assert.True(_ui.Host.Runtime.Input.TextCaptured); // development shortcuts keep quiet while it is typed into
        // The letter and the point are refused for an integer and use up none of the limit of 4.
        // So -, 1, 2 and 3 fill the field, and 4 and 5 no longer fit.
        Input.Type("-1a2.345");
        _ui.Host.Step();
        Assert.Equal("-123", field.Text);
        Input.PressKey(Key.Backspace);
        _ui.Host.Step();
        Input.ReleaseKey(Key.Backspace);
        Assert.Equal("-12", field.Text);
        // The caret is part of what the label shows and not of the field's Text.
        Assert.Equal("-12|", label.Text);
        Input.PressKey(Key.Enter);
        _ui.Host.Step();
        Input.ReleaseKey(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.False(_ui.Host.Runtime.Input.TextCaptured);
        Assert.Equal(["-12"], ends);
        // The whole typed run arrived in one frame and raised one change, not one per character.
        Assert.Equal(["-123", "-12"], changes);

        Click(At(0));
        Input.Type("9");
        _ui.Host.Step();
        Input.PressKey(Key.Escape);
        _ui.Host.Step();
        Assert.Equal("-12", field.Text); // Escape puts back the text the edit began with
        // Escape ends the edit as well, so it raises the second OnEndEdit.
        Assert.Equal(2, ends.Count);

        // A field destroyed while it has the focus gives the keys back.
        Click(At(0));
        Assert.True(_ui.Host.Runtime.Input.TextCaptured);
        EngineObject.Destroy(field.GameObject);
        _ui.Host.Step();
        Assert.False(_ui.Host.Runtime.Input.TextCaptured);
    }

    [Fact]
    public void Dropdown_lists_its_options_above_everything_and_a_pick_sets_the_value()
    {
        var dropdown = Control<Dropdown>("Dropdown", new(300, 60), new(0, 200));
        var caption = UiFixture.Rect(dropdown, "Caption", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
        dropdown.CaptionText = caption;
        dropdown.ItemHeight = 60;
        dropdown.AddOptions(["KeyLockBronze", "KeyLockSilver", "KeyLockGold"]);
        // This button is created after the dropdown and reaches from y -250 to 50, so it covers
        // the place of the third item and would take that click if the list were not on top.
        Control<Button>("Behind", new(300, 300), new(0, -100));
        var values = new List<int>();
        dropdown.OnValueChanged.AddListener(values.Add);
        Assert.Equal("KeyLockBronze", caption.Text);

        Click(At(0, 200));
        Assert.True(dropdown.IsExpanded);
        _ui.Host.Step();
        // The control's lower edge is at 200 - 30 = 170. Two items of 60 reach down to 50, and 30
        // more is the middle of the third item, at 20.
        Click(At(0, 200 - 30 - 120 - 30)); // the third item under the control, over the button behind
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], values);
        Assert.Equal("KeyLockGold", caption.Text);

        Click(At(0, 200));
        _ui.Host.Step();
        Click(At(400, -800)); // elsewhere closes without a change
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], values);

        dropdown.ClearOptions();
        // Clearing the options also takes the value back from 2 to 0.
        Assert.Equal(("", 0), (caption.Text, dropdown.Value));
    }

    /// <summary>
    /// Compares by distance, so small rounding errors pass. Vectors within the tolerance count as
    /// equal and so must hash alike, hence the constant 0. Such equality is not transitive, so use
    /// this for asserts and not for keys.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
