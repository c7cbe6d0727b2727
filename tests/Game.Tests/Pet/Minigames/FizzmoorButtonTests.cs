/*
 * Checks the button that leads from the pet game to the puzzle: what a tap logs, saves and asks
 * for, when the scene changes, and how the level text is refreshed. The constructor wires real
 * progress services over one in-memory profile and hands the main manager a scene token, then
 * Create builds the widget. A tap first requests a campaign and only afterwards finishes the
 * token, so tests hold the campaign's task open to look at the state in between.
 */
using System.Globalization;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Levels;
using Game.Tests.Economy.Purchases;
using Game.Marketing.Integration;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Tests.Kernel.Localization;

namespace Game.Tests.Pet.Minigames;

public sealed class FizzmoorButtonTests : IDisposable
{
    /// <summary>
    /// Lists the requested spots in Requests. A task source placed in Held under a spot keeps that
    /// request pending until the test sets its result.
    /// </summary>
    private readonly ResultPopoversHarness _h = new();
    /// <summary>
    /// Handed to the main manager, it shows whether a scene change was asked for and which one,
    /// without the puzzle being loaded.
    /// </summary>
    private readonly ScenesToken _token = new();
    private readonly GeneralProfile _general;
    private readonly CratewayProgressService _progress;
    private FizzmoorButton _widget = null!;

    /// <summary>
    /// The services share one profile and config, so a level number set on _general is what
    /// _progress later reports to the widget. LevelsInfo gets entries for both the common and the
    /// repeat tag.
    /// </summary>
    public FizzmoorButtonTests()
    {
        MainManager.Instance.CustomConstruct(_h.Pet.Selection, _token);
        var profile = new CommonProfile { LevelsInfo = new() { [LevelProgressService.CommonTag] = new(), [LevelProgressService.RepeatTag] = new() } };
        var config = new CommonConfig { LevelsPackSize = 10 };
        var loader = new LevelLoadingService(config, profile, new JsonTextSerializer(), _h.Host.Runtime.Paths);
        var provider = new LevelProviderService(config, profile, loader);
        var levels = new CratewayLevelsService(profile, provider, _h.Host.Runtime.Paths);
        var progress = new LevelProgressService(config, profile, loader, provider);
        var session = new SessionProfile(new MergesConfig());
        _general = new GeneralProfile(profile, new LevelsConfig(), new ProgressProfile(), session, new LevelsValidation(profile), progress);
        _progress = new CratewayProgressService(profile, new ProgressConfig(), levels, progress, provider, _general, session);
        Create();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>Gives the level key its shipped text, with the level as its argument.</summary>
    private sealed class LevelLocalizer : LocalizerStandIn
    {
        protected override string? Lookup(string key) => key == FizzmoorButton.DefaultLevelKey ? "Level {0}" : null;
    }

    /// <summary>
    /// The references and services are set while the object is inactive, because the widget writes
    /// its level text when it is shown. The step afterwards lets that first showing finish.
    /// </summary>
    private void Create()
    {
        var go = new GameObject("Puzzle");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<Button>();
        var text = new GameObject("Level").AddComponent<UiText>();
        text.Transform.SetParent(go.Transform, false);
        _widget = go.AddComponent<FizzmoorButton>();
        _widget._button = button;
        _widget._progressText = text;
        _widget.Construct(_progress, new LevelLocalizer());
        go.SetActive(true);
        _h.Host.Step();
    }

    /// <summary>
    /// The two extra steps give the asynchronous start time to reach the campaign request or, where
    /// the campaign is not held, to go on past it.
    /// </summary>
    private void Tap()
    {
        _h.Click(_widget._button);
        _h.Host.Step(2);
    }

    [Fact]
    public void The_first_tap_of_a_profile_is_logged_once_and_saved_and_every_tap_asks_the_spot_then_opens_the_puzzle()
    {
        Assert.False(_h.Pet.Analytics.FtueTapPlayMergeButton);
        var held = new TaskCompletionSource<CampaignResult>();
        _h.Held[FizzmoorButton.StartSpot] = held;

        Tap();
        Assert.Equal([FizzmoorButton.StartSpot], _h.Requests);
        Assert.True(_h.Pet.Analytics.FtueTapPlayMergeButton);
        Assert.Single(_h.Pet.Recording.Driver.Events, e => e.Name == "ftue_tap_play_merge_button");
        // The flag is set at once but reaches the file later, so time has to pass before reading.
        // Spaces are stripped so that the JSON's formatting does not matter.
        _h.Host.StepSeconds(1);
        Assert.Contains("\"ftue_tap_play_merge_button\":true", File.ReadAllText(Path.Combine(_h.Pet.ProfilesFolder, "Analytics Settings.json")).Replace(" ", ""));
        // The campaign runs before the puzzle opens.
        Assert.False(_token.IsFinished);
        held.SetResult(CampaignResult.None);
        _h.Host.Step(2);
        Assert.Equal(ScenesToken.Kind.Fizzmoor, _token.Result);
        Assert.Equal(FizzmoorButton.NextSceneHint, _token.NextHint);

        _h.Held.Clear();
        Tap();
        Assert.Equal([FizzmoorButton.StartSpot, FizzmoorButton.StartSpot], _h.Requests);
        Assert.Single(_h.Pet.Recording.Driver.Events, e => e.Name == "ftue_tap_play_merge_button");
    }

    /// <summary>
    /// The text is written on showing and is not bound to the value: after the change to 12 it
    /// still reads "Level 1" until the object is switched off and on.
    /// </summary>
    [Fact]
    public void The_level_follows_the_puzzle_progress_each_time_the_widget_shows()
    {
        Assert.Equal("Level 1", _widget._progressText!.Text);
        _general.CurrentLevelNumber.Value = 12;
        Assert.Equal("Level 1", _widget._progressText.Text);
        _widget.GameObject.SetActive(false);
        _widget.GameObject.SetActive(true);
        Assert.Equal("Level 12", _widget._progressText.Text);
    }

    [Fact]
    public void Destroyed_during_the_campaign_the_widget_changes_no_scene()
    {
        var held = new TaskCompletionSource<CampaignResult>();
        _h.Held[FizzmoorButton.StartSpot] = held;
        Tap();
        // Taken before the widget is destroyed, so the test can see that the pending start still
        // runs to its end once the campaign answers, but leaves the token untouched.
        var starting = _widget.Starting!;
        EngineObject.DestroyImmediate(_widget.GameObject);
        held.SetResult(CampaignResult.None);
        _h.Host.Step(3);
        Assert.True(starting.IsCompleted);
        Assert.False(_token.IsFinished);
    }
}
