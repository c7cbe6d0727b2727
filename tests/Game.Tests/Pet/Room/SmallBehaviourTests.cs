/*
 * Checks small room components one at a time, each in its own private method chosen by the
 * scenario name in the theory. RoomUi supplies the host, the pointer events and objects that start
 * inactive. Most scenarios attach and wire components while the object is inactive, then activate
 * it, so that the components start with their references in place. They then call the component
 * directly or step the host and compare what it shows.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Swipes;
using Game.Pet.Shell;

namespace Game.Tests.Pet.Room;

public sealed class SmallBehaviourTests : IDisposable
{
    private readonly RoomUi _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData("a pressed label moves only on an interactable button")]
    [InlineData("a label pressed before the button locks stays lowered")]
    [InlineData("a preset with a missing reference leaves the label alone")]
    [InlineData("a preset follows the interactable flag")]
    [InlineData("waiting dots cycle once per second")]
    [InlineData("an unknown age shows a dash")]
    [InlineData("only the first finger turns the object")]
    [InlineData("an input closes on a pause only")]
    [InlineData("a re-sender forwards clicks while enabled")]
    [InlineData("badges and event relays show what they are given")]
    public void Small_behaviours(string name)
    {
        // The strings are the link between the InlineData rows and the methods; a row without a
        // matching case ends in the exception, so a renamed scenario cannot pass by doing nothing.
        switch (name)
        {
            case "a pressed label moves only on an interactable button": PressedLabel(lockBetween: false); break;
            case "a label pressed before the button locks stays lowered": PressedLabel(lockBetween: true); break;
            case "a preset with a missing reference leaves the label alone": Preset(complete: false); break;
            case "a preset follows the interactable flag": Preset(complete: true); break;
            case "waiting dots cycle once per second": WaitingDots(); break;
            case "an unknown age shows a dash": Ages(); break;
            case "only the first finger turns the object": FirstFinger(); break;
            case "an input closes on a pause only": InputOnPause(); break;
            case "a re-sender forwards clicks while enabled": ReSender(); break;
            case "badges and event relays show what they are given": Badges(); break;
            default: throw new ArgumentException(name);
        }
    }

    private void PressedLabel(bool lockBetween)
    {
        var go = _ui.Inactive("Button", new(100, 40));
        var button = go.AddComponent<Button>();
        var label = _ui.Inactive("Label", new(100, 40), go.Transform);
        var mover = go.AddComponent<MoveTextOnPress>();
        mover.InteractableTarget = button;
        mover.ObjectsToTransform.Add(label.Transform);
        go.SetActive(true);
        // The resting height is read after activation and serves as the baseline for every later
        // comparison.
        float y = label.Transform.LocalPosition.Y;

        mover.OnPointerDown(_ui.Pointer());
        // A press lowers the label by 4 units, and a release on an interactable button returns it
        // to y.
        Assert.Equal(y - 4, label.Transform.LocalPosition.Y);
        // Locking between press and release makes the release ignored as well, so the label keeps
        // its lowered position of y - 4.
        if (lockBetween)
        {
            button.Interactable = false;
            mover.OnPointerUp(_ui.Pointer());
            Assert.Equal(y - 4, label.Transform.LocalPosition.Y);
            return;
        }
        mover.OnPointerUp(_ui.Pointer());
        Assert.Equal(y, label.Transform.LocalPosition.Y);
        button.Interactable = false;
        // The button is locked and the label is back at rest, so this press must not move it.
        mover.OnPointerDown(_ui.Pointer());
        Assert.Equal(y, label.Transform.LocalPosition.Y);
    }

    private void Preset(bool complete)
    {
        var go = _ui.Inactive("Button", new(100, 40));
        var button = go.AddComponent<Button>();
        var text = _ui.Inactive("Label", new(100, 40), go.Transform).AddComponent<UiText>();
        var designed = new TextMaterial("designed");
        text.Material = designed;
        var preset = go.AddComponent<ButtonMaterialPreset>();
        preset.Button = button;
        preset.ButtonText = text;
        preset.InteractableTextMaterial = new TextMaterial("on");
        // Only this reference is missing in the incomplete case; the "on" material is still
        // supplied, yet the preset must not apply that one either.
        preset.NoInteractableTextMaterial = complete ? new TextMaterial("off") : null;
        go.SetActive(true);
        _ui.Host.Step();
        if (!complete)
        {
            button.Interactable = false;
            _ui.Host.Step();
            // Compares the object itself, which shows that neither activation nor the flag change
            // replaced the material.
            Assert.Same(designed, text.Material);
            return;
        }
        // The button's flag has not been touched yet, so it is interactable by default and the
        // first step applies "on".
        Assert.Equal("on", text.Material!.Name);
        button.Interactable = false;
        _ui.Host.Step();
        Assert.Equal("off", text.Material!.Name);
    }

    private void WaitingDots()
    {
        var go = _ui.Inactive("Waiting", new(200, 40));
        var waiting = go.AddComponent<MiniGameWaitingScreen>();
        waiting.Label = go.AddComponent<UiText>();
        go.SetActive(true);
        var shown = new List<string>();
        // Each pass samples the label after one more second: one, two, three dots, then back to
        // one.
        for (int second = 0; second < 4; second++)
        {
            _ui.Host.StepSeconds(1.0);
            shown.Add(waiting.Label.Text);
        }
        Assert.Equal([".", "..", "...", "."], shown);
        // Changing the text does not restart the cycle. The fourth second showed one dot, so the
        // fifth shows two after the new text.
        waiting.Text = "Loading";
        _ui.Host.StepSeconds(1.0);
        Assert.Equal("Loading..", waiting.Label.Text);
    }

    private void Ages()
    {
        var go = _ui.Inactive("Age", new(100, 40));
        var text = go.AddComponent<UiText>();
        var item = go.AddComponent<AgeItem>();
        go.SetActive(true);
        // An age of -1 stands for unknown and is displayed as a dash; 12 is displayed as the
        // number.
        item.SetAge(0, -1);
        Assert.Equal("-", text.Text);
        item.SetAge(3, 12);
        Assert.Equal("12", text.Text);
        Assert.Equal((3, 12), (item.Index, item.Age));
        item.SetPos(new Vector2(0, -80));
        Assert.Equal(new Vector2(0, -80), go.GetComponent<Engine.Ui.Layout.RectTransform>()!.AnchoredPosition);
    }

    private void FirstFinger()
    {
        var pet = new GameObject("Pet");
        var rotate = pet.AddComponent<TouchRotateY>();
        int rotated = 0;
        rotate.OnRotated += () => rotated++;
        var input = _ui.Host.Input!;
        input.FingerDown(1, new Vector2(100, 500));
        _ui.Host.Step();
        input.FingerDown(2, new Vector2(300, 500));
        _ui.Host.Step();
        // Finger 2 moves 60 pixels while finger 1 is held, and the object must not turn. Finger 1
        // then needs only 30 pixels to turn it by more than a degree.
        input.FingerMove(2, new Vector2(360, 500));
        _ui.Host.Step();
        Assert.Equal(0f, Turned(pet), 0.01f);
        input.FingerMove(1, new Vector2(130, 500));
        _ui.Host.Step();
        Assert.True(Math.Abs(Turned(pet)) > 1f);
        int afterFirst = rotated;
        Assert.True(afterFirst > 0);

        input.FingerUp(1);
        _ui.Host.Step();
        float turned = Turned(pet);
        // Finger 2 is still down after finger 1 lifts, but it does not take over the rotation, so
        // the angle stays at the value just saved.
        input.FingerMove(2, new Vector2(420, 500));
        _ui.Host.Step(2);
        Assert.Equal(turned, Turned(pet), 0.01f);
    }

    /// <summary>
    /// Rotates the unit Z axis by the object's local rotation and measures its heading in the XZ
    /// plane, in degrees from -180 to 180. No rotation gives (0, 0, 1) and so 0; a quarter turn
    /// about Y gives (1, 0, 0) and so 90.
    /// </summary>
    private static float Turned(GameObject go)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, go.Transform.LocalRotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    private void InputOnPause()
    {
        // The instance is static, so it is set before DeactivateInput is activated and cleared in
        // the finally block even when an assertion fails.
        MainManager.Instance = MainManager.ForPetModel();
        try
        {
            var go = _ui.Inactive("Name", new(200, 40));
            var field = go.AddComponent<InputField>();
            go.AddComponent<DeactivateInput>();
            go.SetActive(true);
            _ui.Host.Step();
            field.ActivateInputField();
            _ui.Host.Step();
            Assert.True(field.IsFocused);
            // A resume notification, with false, must leave the focus alone; only the following
            // true takes it away.
            MainManager.Instance.OnApplicationPaused(false);
            Assert.True(field.IsFocused);
            MainManager.Instance.OnApplicationPaused(true);
            Assert.False(field.IsFocused);
        }
        finally
        {
            MainManager.Instance = null!;
        }
    }

    private void ReSender()
    {
        var target = _ui.Inactive("Target", new(50, 50)).AddComponent<Button>();
        int clicks = 0;
        target.OnClick.AddListener(() => clicks++);
        var go = _ui.Inactive("Own", new(50, 50));
        var own = go.AddComponent<Button>();
        var resender = go.AddComponent<ButtonReSender>();
        resender.TargetButton = target;
        go.SetActive(true);
        own.OnClick.Invoke();
        // The first click is forwarded and the second is not, so the count stays at 1 although the
        // own button was invoked twice.
        resender.Enabled = false;
        own.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    private void Badges()
    {
        var go = _ui.Inactive("Offer", new(200, 80));
        var view = go.AddComponent<OnePlusTwoButtonViewComponent>();
        view.LockRectTransform = _ui.Inactive("Lock", new(20, 20), go.Transform).GetComponent<Engine.Ui.Layout.RectTransform>();
        view.AdsPanelRectTransform = _ui.Inactive("Ads", new(20, 20), go.Transform).GetComponent<Engine.Ui.Layout.RectTransform>();
        // The two badges get opposite values, so a setter that switched the wrong one would be
        // noticed.
        view.SetLockActive(true);
        view.SetAdsPanelActive(false);
        Assert.True(view.LockRectTransform!.GameObject.ActiveSelf);
        Assert.False(view.AdsPanelRectTransform!.GameObject.ActiveSelf);

        var eventer = go.AddComponent<AnimationEventer>();
        int fired = 0;
        eventer.OnEventComplete.AddListener(() => fired++);
        // The weights 1 and 10 make the sum tell the calls apart: one of each gives 11, while two
        // of the same would give 2 or 20.
        eventer.OnEventComplete1 += () => fired += 10;
        eventer.FireEvent();
        eventer.FireEvent1();
        Assert.Equal(11, fired);
    }
}
