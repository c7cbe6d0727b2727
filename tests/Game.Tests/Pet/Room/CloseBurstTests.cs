using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>
/// A burst of quick taps on a popup's close cross, as a player taps it again and again: the first tap closes the
/// popup, and the later taps of the burst, landing where the popup stood, open nothing of the room beneath it
/// (the daily quests' cross lies over the room's right column of buttons). A tap after a pause opens as usual.
/// </summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class CloseBurstTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-close-burst-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Quick_taps_on_the_quests_cross_close_it_and_open_nothing_beneath()
    {
        // A pet past the quests' opening level.
        using var scope = Boot(_data, _ => File.WriteAllText(Path.Combine(_data, "profiles", "Animal Behaviour Settings.json"),
            """{ "AnimalLevel": { "Value": 3 }, "MaxAnimalLevel": { "Value": 3 } }"""), shippedCampaigns: true);
        var host = scope.Host;
        host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(3);
        Panel[] Shown() => host.Runtime.Scenes.FindObjectsOfType<Panel>()
            .Where(p => p.State.CurrentValue is Panel.PanelState.Show or Panel.PanelState.Showing).ToArray();
        Assert.Empty(Shown());

        var questsButton = UIManager.Instance.ScreenButton(UIManager.ButtonType.DailyQuest)!.Transform.Find("Content/Tile")!.GameObject;
        ScreenTap.TapOnScreen(host, questsButton);
        Panel? quests = null;
        host.StepUntil(() => (quests = Shown().FirstOrDefault(p => p.GameObject.Name == "DailyQuestsPopover" && p.State.CurrentValue == Panel.PanelState.Show)) is not null, 600);
        host.StepSeconds(1);
        // Where the cross overlaps the piggy bank's button in the room's right column.
        var piggy = UIManager.Instance.ScreenButton(UIManager.ButtonType.PiggyBank)!.Transform.Find("Content/Tile")!.GameObject;
        Assert.True(piggy.ActiveInHierarchy);
        var both = System.Drawing.RectangleF.Intersect(ScreenTapRects.Of(quests!.CloseButtons[0].GameObject), ScreenTapRects.Of(piggy));
        Assert.False(both.IsEmpty, "the cross lies over the piggy bank's button");
        var cross = new System.Numerics.Vector2(both.X + both.Width / 2, both.Y + both.Height / 2);

        // Three taps 3 frames apart each (within a tenth of a second of one another).
        for (int i = 0; i < 3; i++) ScreenTap.Tap(host, cross);
        host.StepSeconds(2);
        Assert.Empty(Shown());
        Assert.Equal(Game.Pet.Shell.Scenes.SceneNames.Denhall, MainManager.Instance.TidewellSceneSelection!.CurrentScene);

        // After a pause a tap there is the player's own: the piggy bank opens.
        ScreenTap.Tap(host, cross);
        host.StepSeconds(2);
        Assert.Contains(Shown(), p => p.GameObject.Name != "DailyQuestsPopover");
    }
}
