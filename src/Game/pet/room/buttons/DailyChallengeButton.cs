/*
 * Injection supplies the profile, the event service and, optionally, the calendar loader; without
 * a loader the object hides itself and subscribes to nothing. Otherwise the profile's passed flag
 * drives Show, which sets caption and badge, and the button's clicks drive Open, which starts
 * OpenAsync. Both subscriptions live in one disposable that ends with the object.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Offers.BattlePass;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Offers.Daily.Challenge.Events;

namespace Game.Pet.Room.Buttons;

/// <summary>
/// The room's way into the daily challenge, as a tab bar's selector would be: its caption says the day's state ("Play"
/// while today's level waits, "Done" once it is passed), its badge shows while today's level waits, and a tap opens the
/// calendar, reported as opened from the main menu.
/// </summary>
public sealed class DailyChallengeButton : Behaviour
{
    public const string WaitingCaption = "Play";
    public const string PassedCaption = "Done";
    public const string WaitingKey = "button.play.tidewell";
    public const string PassedKey = "hud.done.tidewell";

    private readonly CompositeDisposable _disposables = new();
    private DailyChallengeProfile? _profile;
    private DailyChallengeEventService? _events;
    private IPanel<Panel>? _calendar;
    /// <summary>
    /// True from the tap until the calendar's ShowAsync has finished or failed; taps in between are
    /// dropped.
    /// </summary>
    private bool _opening;

    public Button? Button { get; set; }

    public UiText? Caption { get; set; }

    public GameObject? Badge { get; set; }

    [Inject]
    public void Construct(DailyChallengeProfile profile, DailyChallengeEventService events,
        [Inject(Id = BaseApp.DailyChallengeId, Optional = true)] IPanel<Panel>? calendar)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _calendar = calendar;
        if (calendar is null)
        {
            GameObject.SetActive(false);
            return;
        }
        // The button is passed as state so that the static lambda captures nothing.
        _disposables.Add(profile.FirstDailyOpen.Subscribe(this, static (passed, b) => b.Show(passed)));
        if (Button is not null) _disposables.Add(Button.OnClick.AsObservable().Subscribe(this, static (_, b) => b.Open()));
    }

    /// <summary>Whether today's level is passed.</summary>
    public bool TodayPassed => _profile?.FirstDailyOpen.Value ?? false;

    private void Show(bool passed)
    {
        if (Caption is not null)
            global::Game.Kernel.Localization.TableText.Bind(Caption, passed ? PassedKey : WaitingKey, passed ? PassedCaption : WaitingCaption);
        Badge?.SetActive(!passed);
    }

    private void Open()
    {
        if (_opening || _calendar is null || _events is null) return;
        // The task is discarded, so OpenAsync has to handle its own exceptions; nobody awaits them
        // here.
        _ = OpenAsync(_calendar, _events);
    }

    private async Task OpenAsync(IPanel<Panel> loader, DailyChallengeEventService events)
    {
        // Set before the first await, so it already holds when Open returns and a second tap can't
        // start another load.
        _opening = true;
        try
        {
            // Reuses a panel the loader already holds and loads only when there is none;
            // destroying this object cancels the wait.
            var panel = loader.Panel ?? await loader.LoadPanelAsync(DestroyCancellationToken);
            // Reported after loading and before showing: a failed load reports nothing, while a
            // show that is then cancelled has still been counted.
            events.DailyChallengeOpened(DailyChallengeOpenedEvent.DailyChallengeEntry.MainMenu);
            await panel.ShowAsync(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
        finally
        {
            // Runs after success, cancellation and failure alike, so a failed load leaves the
            // button usable for another try.
            _opening = false;
        }
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }
}
