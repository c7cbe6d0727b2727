/*
 * Covers the behaviour over time of the canvas safe area, the animated switch, the shaker and the
 * button that tints several graphics. Each test arranges objects in the shared UiScene field,
 * drives them by calls or simulated input, and steps the host so that layout, animation and timers
 * can run. The switch test also needs the animator controller built at the end of the class, whose
 * trigger names must match the ones it hashes.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Game.Kernel.SceneObjects;
using Game.Tests.Ui;
using Game.Ui.Widgets;

namespace Game.Tests.Ui.Widgets;

public sealed class UiComponentTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so no scene is carried
    /// from one to the next.
    /// </summary>
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void SafeAreaSkipsADestroyedChildAndLeavesAnUnchangedOneAlone()
    {
        _ui.Host.Runtime.Screen.SafeArea = new RectangleF(0, 100, 1000, 1800);
        var kept = _ui.Stretched("SafeAreaMain");
        var doomed = _ui.Stretched("SafeAreaDoomed");
        var safe = _ui.Canvas.GameObject.AddComponent<CanvasSafeArea>();
        Assert.Equal(2, safe.FittedChildren.Count);
        _ui.Host.Step(2);
        // The version is read after the layout has settled; if it is the same three steps later,
        // the rectangle was not written again.
        int version = kept.RectVersion;
        _ui.Host.Step(3);
        Assert.Equal(version, kept.RectVersion);

        EngineObject.Destroy(doomed.GameObject);
        // Changing the area forces a new fit while one fitted child is gone. The remaining child
        // must still be reached: 1900 / 2000 = 0.95.
        _ui.Host.Runtime.Screen.SafeArea = new RectangleF(0, 0, 1000, 1900);
        _ui.Host.Step(2);
        Assert.Equal(new Vector2(1, 0.95f), kept.AnchorMax);
    }

    [Fact]
    public void SwitchRaisesOncePerChangeAndClicksFlipIt()
    {
        var go = _ui.Image("Switch", new(200, 100)).GameObject;
        var animator = go.AddComponent<Animator>();
        animator.Controller = SwitchController();
        var sw = go.AddComponent<Game.Ui.Widgets.Switch>();
        sw.OnTrigger = Animator.StringToHash("on");
        sw.OffTrigger = Animator.StringToHash("off");
        var raised = new List<bool>();
        sw.OnSwitchChanged.AddListener(raised.Add);
        _ui.Host.Step();

        sw.SetState(true);
        // The second call asks for the state already held, so the listener hears only one change.
        sw.SetState(true);
        Assert.Equal([true], raised);
        // TurnOn has to play its 0.2 second clip to the end before On is entered, so one step
        // would not do.
        _ui.Host.Step(30);
        Assert.Equal("On", animator.GetCurrentAnimatorStateInfo(0).Name);

        _ui.Click(_ui.At(0));
        Assert.Equal([true, false], raised);
        Assert.False(sw.IsOn);

        // Inactive: the state changes and is announced without animating; enabling shows it again.
        go.SetActive(false);
        sw.SetStateForce(true);
        Assert.Equal([true, false, true], raised);
        // A single step after enabling already finds On, too short a time for TurnOn's clip: the
        // state is shown directly.
        go.SetActive(true);
        _ui.Host.Step();
        Assert.Equal("On", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void ASwitchSetBeforeItWakesKeepsTheCallersState()
    {
        var go = new GameObject("Switch");
        go.SetActive(false);
        var sw = go.AddComponent<Game.Ui.Widgets.Switch>();
        sw.Default = true;
        // False differs from Default, so waking must not overwrite a state the caller has already
        // chosen.
        sw.SetState(false);
        go.SetActive(true);
        Assert.False(sw.IsOn);

        var other = new GameObject("Other").AddComponent<Game.Ui.Widgets.Switch>();
        Assert.False(other.IsOn);
    }

    [Fact]
    public void ShakeKeepsItsCentreAndReturnsAfterItsTime()
    {
        var go = new GameObject("Label");
        go.Transform.LocalPosition = new Vector3(10, 20, 0);
        var shaker = go.AddComponent<TransformShaker>();
        shaker.Shake();
        _ui.Host.Step(5);
        Assert.True(shaker.Shaking);
        Assert.NotEqual(new Vector3(10, 20, 0), go.Transform.LocalPosition);
        Assert.True(Vector3.Distance(go.Transform.LocalPosition, new Vector3(10, 20, 0)) <= 6f);
        // Shaking again while displaced must keep the first centre. Taking the current position
        // instead would leave the label off (10, 20, 0) at the end.
        shaker.Shake();
        _ui.Host.StepSeconds(0.25);
        _ui.Host.Step();
        Assert.False(shaker.Shaking);
        Assert.Equal(new Vector3(10, 20, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void MultipleGraphicsButtonStripsNullsAndTintsItsExtraGraphics()
    {
        var extra = _ui.Image("Extra", new(10, 10), new(300, 0));
        var button = _ui.Image("Button", new(200, 100)).GameObject.AddComponent<MultipleGraphicsButton>();
        var pressed = new Color(0.5f, 0.25f, 0.125f);
        // With no fade the colour arrives within one step. The multiplier of 2 would turn the
        // pressed colour into (1, 0.5, 0.25) if it were applied to the extra graphic.
        button.Colors = ColorBlock.DefaultColorBlock with { PressedColor = pressed, FadeDuration = 0f, ColorMultiplier = 2f };
        var given = new List<Graphic?> { null, extra, null };
        button.AddGraphics(given);
        // The nulls are removed from the caller's own list, not just from what the button stores.
        Assert.Equal([extra], given);
        button.AddGraphics((Graphic?)null);
        Assert.Equal([extra], button.GraphicsList);
        var replaced = new List<Graphic?> { extra, null };
        // The setter keeps this very list instance and strips it in place, so caller and button
        // share it afterwards.
        button.GraphicsList = replaced;
        Assert.Same(replaced, button.GraphicsList);
        Assert.Equal([extra], replaced);

        _ui.Press(_ui.At(0));
        _ui.Host.Step();
        // The extra graphic takes the state colour as it is: the multiplier is the button's own.
        Assert.Equal(pressed, extra.CrossFadeTint);
        _ui.Release();
    }

    /// <summary>
    /// Two resting states and two passing ones: a trigger leads from any state to TurnOn or
    /// TurnOff, and exit time 1 moves on when the clip has played once. The clip holds the x scale
    /// at 1, so it only takes up time.
    /// </summary>
    private static AnimatorController SwitchController() => AnimatorControllerJson.Parse("""
        {
          "name": "Switch",
          "parameters": [ { "name": "on", "type": "Trigger" }, { "name": "off", "type": "Trigger" } ],
          "clips": [ { "name": "pose", "length": 0.2, "curves": [ { "property": "localScale.x", "keys": [[0, 1, 0, 0], [0.2, 1, 0, 0]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "Off",
            "states": [
              { "name": "Off", "clip": "pose" }, { "name": "On", "clip": "pose" },
              { "name": "TurnOn", "clip": "pose", "transitions": [ { "to": "On", "hasExitTime": true, "exitTime": 1 } ] },
              { "name": "TurnOff", "clip": "pose", "transitions": [ { "to": "Off", "hasExitTime": true, "exitTime": 1 } ] } ],
            "anyStateTransitions": [ { "to": "TurnOn", "conditions": [ { "parameter": "on" } ] }, { "to": "TurnOff", "conditions": [ { "parameter": "off" } ] } ] } ]
        }
        """);
}
