/*
 * Walks the AR scene's loader through the camera permission states and checks where each path
 * ends. Start builds the scene and hands the loader a token and a screen object, which it hides.
 * From there a test answers popups or system requests through the harness while stepping frames. A
 * path ends either in StepUntilUp, with the loader gone and the controller registered, or in
 * AssertBackInTheRoom, with the token finished. The permission state, and any answer the first
 * request depends on, must be set before Start.
 */
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Platform.Native;
using Game.Pet.Ar;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;

namespace Game.Tests.Pet.Ar;

/// <summary>The AR session loader over the permission stand-in's states, with the popups behind their loaders.</summary>
public sealed class ARControllerLoaderTests : IDisposable
{
    private readonly ArPermissionHarness _h = new();
    private readonly GameObject _screen = new("Screen");
    /// <summary>
    /// Set by Start and read by StepUntilUp and Dispose. The loader destroys its object once it
    /// succeeds, so this may refer to a dead object.
    /// </summary>
    private ARControllerLoader? _loader;
    private GameObject? _container;

    /// <summary>
    /// These are the conditions that most paths need before the camera permission matters; the test
    /// for a device without AR overrides the availability.
    /// </summary>
    public ARControllerLoaderTests()
    {
        _h.Host.Runtime.PlatformSettings.AR.Availability = ARSessionState.Ready;
        _h.Pet.Misc.TutorialIntroFinished.Value = true;
    }

    /// <summary>
    /// The loader and container may already be gone, depending on how the test ended, so both are
    /// checked first. The harness goes last because the objects live on its host.
    /// </summary>
    public void Dispose()
    {
        if (_container.IsAlive()) EngineObject.DestroyImmediate(_container!);
        if (_loader.IsAlive()) EngineObject.DestroyImmediate(_loader!.GameObject);
        EngineObject.DestroyImmediate(_screen);
        _h.Dispose();
    }

    /// <summary>
    /// The scene content is set up before Construct. The screen must be hidden as soon as it is
    /// added, without a frame step.
    /// </summary>
    private ARControllerLoader Start()
    {
        var loader = new GameObject("ARControllerLoader").AddComponent<ARControllerLoader>();
        _container = ARSceneContent.SetUpScene(loader);
        loader.Construct(_h.Token, default);
        loader.AddSceneObject(_screen);
        Assert.False(_screen.ActiveSelf);
        _loader = loader;
        return loader;
    }

    /// <summary>
    /// The loader's own destruction is the signal for success, awaited for at most 600 frames. The
    /// token must still be open, since finishing it would mean leaving the scene.
    /// </summary>
    private void StepUntilUp()
    {
        _h.Host.StepUntil(() => !_loader.IsAlive(), 600);
        Assert.True(_screen.ActiveSelf);
        Assert.IsType<ARController>(MainManager.Instance.ARController);
        Assert.True(MainManager.Instance.ARController!.CameraController!.IsScreenClickEnabled);
        Assert.False(_h.Token.IsFinished);
    }

    /// <summary>
    /// Giving up is reported through the token, which names the room as the next scene. The screen
    /// stays hidden, as it is only shown on success.
    /// </summary>
    private void AssertBackInTheRoom()
    {
        _h.Host.StepUntil(() => _h.Token.IsFinished, 600);
        Assert.Equal(ScenesToken.Kind.Denhall, _h.Token.Result);
        Assert.Equal("default", _h.Token.NextHint);
        Assert.False(_screen.ActiveSelf);
    }

    [Fact]
    public void A_granted_camera_brings_the_session_and_the_controller_at_once()
    {
        _h.SetCamera(NativePermissionState.Granted, asked: true);
        var loader = Start();
        _h.Host.Step(3);
        // The intermediate camera exists while a popup waits for the user, as the next test shows.
        // With the permission already granted there is nothing to wait for.
        Assert.Null(loader.IntermediateCamera);
        Assert.NotNull(loader.Session);
        StepUntilUp();
        Assert.Null(_h.First.Panel);
        Assert.DoesNotContain("AskVideoPermission", _h.Activity.Calls);
        Assert.True(ARSession.Of(_h.Host.Runtime).Enabled);
    }

    [Fact]
    public void A_first_visit_explains_the_camera_asks_the_system_and_comes_up_when_allowed()
    {
        _h.SetCamera(NativePermissionState.NotAsked, asked: false);
        var loader = Start();
        var popup = _h.StepUntilShown(_h.First);
        Assert.NotNull(loader.IntermediateCamera);
        // The system request follows only on this click. The popup explains first, and the request
        // then turns the state into Granted.
        popup._okButton!.OnClick.Invoke();
        StepUntilUp();
        Assert.Contains("AskVideoPermission", _h.Activity.Calls);
        Assert.Equal(NativePermissionState.Granted, _h.Activity.GetState(NativePermissionKind.Camera));
    }

    [Fact]
    public void A_refusal_that_can_be_asked_again_asks_at_once_then_explains_and_asks_again()
    {
        _h.SetCamera(NativePermissionState.Refused, asked: true);
        _h.Answer = NativePermissionAnswer.Deny;
        Start();
        var second = _h.StepUntilShown(_h.Second);
        Assert.Null(_h.First.Panel);
        Assert.Single(_h.Activity.Calls, "AskVideoPermission");
        // The answer changes before the click because the click leads to the second request. The
        // first was denied without any popup before it, which gives two requests in total.
        _h.Answer = NativePermissionAnswer.Allow;
        second._okButton!.OnClick.Invoke();
        StepUntilUp();
        Assert.Equal(2, _h.Activity.Calls.Count(c => c == "AskVideoPermission"));
    }

    [Fact]
    public void A_refusal_for_good_leads_to_the_settings_and_the_objects_come_when_the_camera_is_on_at_the_return()
    {
        _h.SetCamera(NativePermissionState.RefusedForGood, asked: true);
        _h.Answer = NativePermissionAnswer.Never;
        var loader = Start();
        _h.StepUntilShown(_h.Settings)._okButton!.OnClick.Invoke();
        _h.Host.StepUntil(() => _h.Activity.IsSettingsOpen);
        Assert.True(loader.IsTryingToOpenSettings);
        Assert.True(_h.Host.Runtime.Application.IsPaused);
        // The camera is switched on while the settings are still open, because the loader reads
        // the state on the return to the app. No system request is made on this path.
        _h.Activity.Toggle(NativePermissionKind.Camera);
        _h.Activity.CloseSettings();
        StepUntilUp();
        Assert.Null(_h.Second.Panel);
        Assert.DoesNotContain("AskVideoPermission", _h.Activity.Calls);
    }

    [Fact]
    public void Declining_the_settings_returns_to_the_room()
    {
        _h.SetCamera(NativePermissionState.RefusedForGood, asked: true);
        Start();
        _h.StepUntilShown(_h.Settings)._noButton!.OnClick.Invoke();
        AssertBackInTheRoom();
    }

    [Fact]
    public void A_first_popup_closed_by_other_means_returns_to_the_room()
    {
        _h.SetCamera(NativePermissionState.NotAsked, asked: false);
        Start();
        var popup = _h.StepUntilShown(_h.First);
        // The popup is hidden without either button being pressed. The loader has to treat that as
        // a refusal, or it would wait forever for an answer.
        _h.Host.Run(() => popup.HideAsync(default));
        AssertBackInTheRoom();
        Assert.DoesNotContain("AskVideoPermission", _h.Activity.Calls);
    }

    [Fact]
    public void A_device_without_ar_shows_the_notice_and_then_returns_to_the_room()
    {
        _h.Host.Runtime.PlatformSettings.AR.Availability = ARSessionState.Unsupported;
        // The camera is granted, so the missing AR support alone is what stops the loader.
        _h.SetCamera(NativePermissionState.Granted, asked: true);
        var loader = Start();
        _h.StepUntilShown(_h.ArError).close!.OnClick.Invoke();
        AssertBackInTheRoom();
        Assert.Null(loader.Session);
        Assert.Null(MainManager.Instance.ARController);
    }

    [Fact]
    public void Leaving_the_scene_while_a_popup_shows_takes_the_popup_along()
    {
        _h.SetCamera(NativePermissionState.NotAsked, asked: false);
        var loader = Start();
        var popup = _h.StepUntilShown(_h.First);
        EngineObject.Destroy(loader.GameObject);
        // Either outcome counts: the popup object is destroyed or its panel reaches the hidden
        // state. The three extra frames give a late continuation time to show itself by finishing
        // the token or asking for the camera.
        _h.Host.StepUntil(() => !popup.IsAlive() || popup.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Hide);
        _h.Host.Step(3);
        Assert.False(_h.Token.IsFinished);
        Assert.DoesNotContain("AskVideoPermission", _h.Activity.Calls);
    }
}
