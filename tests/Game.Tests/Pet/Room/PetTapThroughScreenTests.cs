using System.Numerics;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The pet answers a tap on itself, not one on a screen over it: with the settings screen open over the room, a tap on
/// the screen's blank card where the pet stands behind it leaves the pet be; with the screen closed the same tap knocks
/// it over.
/// </summary>
public sealed class PetTapThroughScreenTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-pet-tap-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_tap_on_a_screen_over_the_pet_does_not_reach_the_pet()
    {
        using var scope = Boot(_data);
        var host = scope.Host;
        host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(3);
        var manager = MainManager.Instance.AnimalManager;
        var input = host.Runtime.Scenes.FindObjectsOfType<AnimalInput>().Single(a => a.GameObject == manager.Player!.GameObject);
        Vector2 Head()
        {
            var p = Engine.Ui.Cameras.Camera.Main!.WorldToScreenPoint(input.m_head!.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
        Assert.Equal(AnimalBehaviourType.Idle, manager.PlayerCurrentBehType);

        ScreenTap.Tap(host, UIManager.Instance.ScreenButton(UIManager.ButtonType.Settings)!.Transform.Find("Content/Tile")!.GameObject);
        Panel? settings = null;
        host.StepUntil(() => (settings = host.Runtime.Scenes.FindObjectsOfType<Panel>()
            .FirstOrDefault(p => p.GameObject.Name == "TidewellSettingsPanel" && p.State.CurrentValue == Panel.PanelState.Show)) is not null, 600);
        host.StepSeconds(1);
        // What stands over the pet's head is the screen, with nothing there to press.
        var over = Engine.Ui.Events.EventSystem.ForRuntime(host.Runtime)!.RaycastAll(Head()).First();
        Assert.True(over.GameObject!.Transform.IsChildOf(settings!.Transform), $"{over.GameObject.Name} over the pet's head");
        ScreenTap.Tap(host, Head());
        host.StepSeconds(1);
        Assert.Equal(AnimalBehaviourType.Idle, manager.PlayerCurrentBehType);

        host.Input!.PressKey(Engine.Input.Key.Escape);
        host.Step();
        host.Input.ReleaseKey(Engine.Input.Key.Escape);
        host.StepUntil(() => settings.State.CurrentValue != Panel.PanelState.Show, 600);
        host.StepSeconds(2);
        Assert.Equal(AnimalBehaviourType.Idle, manager.PlayerCurrentBehType);
        ScreenTap.Tap(host, Head());
        host.StepSeconds(0.3);
        Assert.Equal(AnimalBehaviourType.Reaction, manager.PlayerCurrentBehType);
    }
}
