/*
 * Runs AndroidLauncher on the headless runtime with a scripted permission answer and checks when
 * its checker view asks, asks again and closes. Build wires simulator, view and launcher by hand,
 * then a test calls StartInitialization and steps the host until Launcher.IsInited. Launcher keeps
 * static state, so it is reset both before and after a test.
 */
using Engine.Objects;
using Engine.Platform.Permissions;
using Engine.Ui.Text;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Startup;

namespace Game.Tests.Pet.Shell;

/// <summary>The Android start over the permission activity's stand-in: the view, the answers, then the ordinary start.</summary>
public sealed class AndroidLauncherTests : IDisposable
{
    private readonly PetHarness _h = new();

    public AndroidLauncherTests()
    {
        _h.ConstructBridge((typeof(Engine.Injection.DiContainer), new Engine.Injection.DiContainer()));
        Launcher.ResetState();
    }

    public void Dispose()
    {
        Launcher.ResetState();
        _h.Dispose();
    }

    /// <summary>
    /// The answer and the system language are set before the launcher exists, because the start
    /// reads both.
    /// </summary>
    private (AndroidLauncher Launcher, ObbPermissionCheckerView View, UiText Message, UiText ButtonLabel) Build(ObbPermissionAnswer answer, string language)
    {
        var activity = ObbPermissionActivity.Of(_h.Host.Runtime);
        activity.Answer = answer;
        _h.Host.Runtime.Application.SystemLanguage = language;
        var simulator = new GameObject(activity.ReceiverName).AddComponent<ObbPermissionSimulator>();
        var viewObject = new GameObject("PermissionView");
        // Kept inactive while its fields are filled in, so that nothing can activate a half-wired
        // view.
        viewObject.SetActive(false);
        var view = viewObject.AddComponent<ObbPermissionCheckerView>();
        var root = new GameObject("Message");
        root.Transform.SetParent(viewObject.Transform, false);
        view.Simulator = simulator;
        view.MessageRoot = root;
        view.MessageText = root.AddComponent<UiText>();
        view.ButtonText = new GameObject("ButtonLabel").AddComponent<UiText>();
        view.Button = new GameObject("Button").AddComponent<Engine.Ui.Controls.Button>();
        var launcher = new GameObject("Launcher").AddComponent<AndroidLauncher>();
        launcher.CheckerView = view;
        return (launcher, view, view.MessageText, view.ButtonText);
    }

    [Fact]
    public void A_held_permission_closes_the_view_within_the_start_and_its_texts_stay_unset()
    {
        var (launcher, view, message, _) = Build(ObbPermissionAnswer.Held, "Russian");
        launcher.StartInitialization(_h.Selection);
        // No frame has been stepped yet, so a held permission must be settled inside
        // StartInitialization itself; only the rest of the start needs frames.
        Assert.False(view.GameObject.ActiveSelf);
        Assert.True(MainManager.IsAssigned);
        _h.Host.StepUntil(() => Launcher.IsInited, 600);
        Assert.Equal("", message.Text);
    }

    [Theory]
    [InlineData("Russian", "Хорошо")]
    [InlineData("English", "OK")]
    [InlineData("German", "OK")]
    public void A_refusal_shows_the_message_again_and_a_grant_starts_the_game(string language, string buttonLabel)
    {
        var (launcher, view, message, label) = Build(ObbPermissionAnswer.Refused, language);
        // The manager may already be assigned here, so the test compares references: a refusal
        // must leave the same one, a grant must bring another.
        var before = MainManager.IsAssigned ? MainManager.Instance : null;
        launcher.StartInitialization(_h.Selection);
        _h.Host.Step(2);
        Assert.Equal(buttonLabel, label.Text);
        Assert.StartsWith("Tidewell", message.Text, StringComparison.Ordinal);
        Assert.True(view.MessageRoot!.ActiveSelf);

        // The answer is still a refusal, so the click hides the message only until the reply
        // arrives, within two frames.
        view.Button!.OnClick.Invoke();
        Assert.False(view.MessageRoot.ActiveSelf);
        _h.Host.Step(2);
        Assert.True(view.MessageRoot.ActiveSelf);
        Assert.Same(before, MainManager.IsAssigned ? MainManager.Instance : null);

        ObbPermissionActivity.Of(_h.Host.Runtime).Answer = ObbPermissionAnswer.Granted;
        view.Button.OnClick.Invoke();
        _h.Host.StepUntil(() => Launcher.IsInited, 600);
        // Two clicks make two requests; showing the message at the start adds none to the count.
        Assert.Equal(2, ObbPermissionActivity.Of(_h.Host.Runtime).Requests);
        Assert.NotSame(before, MainManager.Instance);
    }
}
