/*
 * Checks the daily challenge button as it stands in the room's own UI template. The constructor
 * registers the template, loads and instantiates it on a headless host, and finds the button in
 * the scene. Each test then calls Construct with a profile, an event service and a calendar loader
 * or null, and steps a frame before reading the button. The profile is shared between the button
 * and the test, so changing its value drives the badge and caption.
 */
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The room's daily challenge button from the room's own template: its badge shows and its caption reads "Play"
/// while today's level waits, the badge hides and the caption reads "Done" once it is passed, and a tap asks for the
/// calendar; with no calendar bound the button is hidden.
/// </summary>
public sealed class DailyChallengeButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
    /// <summary>
    /// Kept so that Dispose can give the thread back its own context.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;
    private readonly DailyChallengeButton _button;
    private readonly DailyChallengeProfile _profile = new();

    public DailyChallengeButtonTests()
    {
        // Continuations of awaited work now return to the host's loop, which the stepping below
        // runs.
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainContext);
        _host.Runtime.MakeCurrent();
        var catalog = new AssetCatalog();
        AssetSystem.Install(_host.Runtime, new AssetSystem(catalog, _ => { }));
        RoomUiTemplate.Register(catalog);
        // The load is asynchronous and finishes only while frames are stepped; the template must
        // be registered in the catalog by then.
        var template = _host.StepUntil(_host.Run(() => AssetSystem.Current.LoadAssetAsync<Template>(RoomUiTemplate.Key).Task))!;
        EngineObject.Instantiate(template);
        _host.Step(2);
        _button = _host.Runtime.Scenes.FindObjectsOfType<DailyChallengeButton>().Single();
    }

    public void Dispose()
    {
        _host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    private (bool Badge, string? Caption) Shown() => (_button.Badge!.ActiveSelf, _button.Caption!.Text);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_badge_shows_while_todays_level_waits_and_hides_once_it_is_passed(bool passedAtStart)
    {
        // Set before Construct, so the first check covers the starting state.
        _profile.FirstDailyOpen.Value = passedAtStart;
        var calendar = new CountingLoader<Panel>();
        _button.Construct(_profile, new DailyChallengeEventService(_profile), calendar);
        _host.Step();

        Assert.True(_button.GameObject.ActiveSelf);
        Assert.Equal(passedAtStart ? (false, DailyChallengeButton.PassedCaption) : (true, DailyChallengeButton.WaitingCaption), Shown());
        // Flipped without a new Construct: the button has to follow the profile by itself, in both
        // directions over the two cases.
        _profile.FirstDailyOpen.Value = !passedAtStart;
        _host.Step();
        Assert.Equal(passedAtStart ? (true, DailyChallengeButton.WaitingCaption) : (false, DailyChallengeButton.PassedCaption), Shown());

        _button.Button!.OnClick.Invoke();
        _host.Step();
        // The loader never finishes, so no calendar opens and the request count is the whole
        // result.
        Assert.Equal(1, calendar.Loads);
    }

    [Fact]
    public void Without_a_calendar_the_button_is_hidden()
    {
        _button.Construct(_profile, new DailyChallengeEventService(_profile), null);
        _host.Step();
        Assert.False(_button.GameObject.ActiveSelf);
    }
}
