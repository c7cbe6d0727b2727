using Engine.Drawing;
using Engine.Platform;
using Engine.Platform.Notifications;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Shell;

/// <summary>
/// The first start of a game drawn in a window, its notification permission never asked: the platform's prompt stands
/// over the start. The back key dismisses it: nothing is decided, so nothing is stored or reported, the start goes on to
/// the room, and the next start asks again.
/// </summary>
public sealed class NotificationPromptBackKeyTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-prompt-back-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private string NotificationsFile => Path.Combine(_data, NotificationCenter.FolderName, NotificationCenter.FileName);

    private static bool Prompting(KernelScope scope) => PlatformOverlay.For(scope.Host.Runtime).Window is { } window
        && window.Title == NotificationCenter.PromptText(scope.Host.Runtime.Options.ProductName);

    [Fact]
    public void The_back_key_dismisses_the_start_ups_notification_prompt_without_an_answer()
    {
        // A device that was never asked: the seeded "allowed" answer is taken away before the game starts.
        using (var scope = Boot(_data, _ => File.Delete(NotificationsFile), renderer: new WindowStandIn(), until: Prompting))
        {
            var host = scope.Host;
            var centre = NotificationCenter.Of(host.Runtime);
            var prompt = PlatformOverlay.For(host.Runtime).Window!;
            Assert.NotNull(centre.OpenRequest);

            host.Input!.PressKey(Engine.Input.Key.Escape);
            host.Step();
            host.Input.ReleaseKey(Engine.Input.Key.Escape);
            host.Step();
            Assert.False(prompt.IsOpen, "the back key left the notification prompt open");
            Assert.Null(centre.OpenRequest);
            Assert.Equal(NotificationPermissionStatus.NotRequested, centre.PermissionStatus);

            host.StepUntil(() => Launcher.IsInited && Loaded(scope, SceneNames.Denhall), 200_000, TestSupport.Loopback.OffLoop.Allowance);
            host.StepSeconds(2);
            Assert.Null(PlatformOverlay.For(host.Runtime).Window);
            // Nothing decided: the player's profile holds no answer.
            Assert.Equal(Game.Kernel.Profiles.NotificationAccessState.NotAsked, Game.Pet.Shell.CoreBridge.Instance!.Profile.NotificationAccessGranted.Value);
        }
        Launcher.ResetState();

        // The next start, over the device's store as the dismissal left it (the boot seeds an answer over it), asks again.
        var left = File.ReadAllText(NotificationsFile);
        using var again = Boot(_data, _ => File.WriteAllText(NotificationsFile, left), renderer: new WindowStandIn(), until: Prompting);
        Assert.NotNull(NotificationCenter.Of(again.Host.Runtime).OpenRequest);
    }
}
