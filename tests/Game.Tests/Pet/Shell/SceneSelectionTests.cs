/*
 * Checks how the current and previous scene, the visit marks and the saved AR choice change
 * together, and which scene is picked at start-up. Each test sets the state on the harness's
 * account or on the static ProfileParams and MainManager instances first, then lets a new
 * TidewellSceneSelection read it. Scene changes are announced by a static event, so the
 * constructor hands the harness both the subscription and its removal, and the raised scenes
 * gather in one list in order.
 */
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Tests.Pet.Shell;

/// <summary>The scene bookkeeping over the pet game's real sections and game root.</summary>
public sealed class SceneSelectionTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly List<SceneNames> _changes = new();

    /// <summary>
    /// Adding and removing the same method group on the same list gives equal delegates, so the
    /// second action takes off exactly what the first put on.
    /// </summary>
    public SceneSelectionTests() => _pet.During(() => TidewellSceneSelection.OnSceneChanged += _changes.Add, () => TidewellSceneSelection.OnSceneChanged -= _changes.Add);

    public void Dispose() => _pet.Dispose();

    [Fact]
    public void Changes_raise_only_for_a_new_scene_mark_visits_and_keep_the_main_scene_as_the_first_previous()
    {
        // Before any scene is set, the previous scene follows the saved AR choice: Denhall without
        // it, ARGame with it.
        var selection = new TidewellSceneSelection();
        Assert.Equal(SceneNames.Denhall, selection.PreviousScene);
        _pet.Account.IsARGame.Value = true;
        Assert.Equal(SceneNames.ARGame, selection.PreviousScene);
        _pet.Account.IsARGame.Value = false;

        // Setting Unknown on a fresh selection is no change: nothing is raised and no scene is
        // marked as visited.
        selection.CurrentScene = SceneNames.Unknown;
        Assert.Empty(_changes);
        Assert.All(Enum.GetValues<SceneNames>(), s => Assert.False(_pet.Analytics[s]));

        selection.ChangeCurrent(SceneNames.Denhall);
        Assert.Equal([SceneNames.Denhall], _changes);
        // The first real scene has none before it, so the previous one reads Denhall rather than
        // Unknown.
        Assert.Equal(SceneNames.Denhall, selection.PreviousScene);
        Assert.True(_pet.Analytics[SceneNames.Denhall]);

        // The same scene again raises nothing but still marks the visit.
        _pet.Analytics[SceneNames.Denhall] = false;
        selection.CurrentScene = SceneNames.Denhall;
        Assert.Equal([SceneNames.Denhall], _changes);
        Assert.True(_pet.Analytics[SceneNames.Denhall]);

        selection.ChangeCurrent(SceneNames.MiniGames);
        Assert.Equal(SceneNames.Denhall, selection.PreviousScene);
        Assert.Equal([SceneNames.Denhall, SceneNames.MiniGames], _changes);
    }

    /// <summary>
    /// Unboxing comes first: with false for unpacked, even a teeth notification leads to UnpackBox.
    /// After it, the tapped type picks the scene, and without a notification it is Denhall. The
    /// account's AR choice is on in each case, yet Shower still gives Denhall while DailyReward_3
    /// and FastFeed give ARGame.
    /// </summary>
    [Theory]
    [InlineData(true, false, NotificationEventType.None, SceneNames.Denhall)]
    [InlineData(true, true, NotificationEventType.TeethCleaning, SceneNames.HealingTeeth)]
    [InlineData(true, true, NotificationEventType.Shower, SceneNames.Denhall)]
    [InlineData(true, true, NotificationEventType.Fleas, SceneNames.HealingFleas)]
    [InlineData(true, true, NotificationEventType.Splinters, SceneNames.HealingSplinters)]
    [InlineData(true, true, NotificationEventType.Treatment, SceneNames.HealingIllness)]
    [InlineData(true, true, NotificationEventType.SPA, SceneNames.MG_Spa)]
    [InlineData(true, true, NotificationEventType.DailyReward_3, SceneNames.ARGame)]
    [InlineData(true, true, NotificationEventType.FastFeed, SceneNames.ARGame)]
    [InlineData(true, true, NotificationEventType.ReturnLocalDefault, SceneNames.MiniGames)]
    [InlineData(true, true, NotificationEventType.Reminder, SceneNames.MiniGames)]
    [InlineData(false, true, NotificationEventType.TeethCleaning, SceneNames.UnpackBox)]
    public void The_first_scene_follows_the_unboxing_and_the_tapped_notification(bool unpacked, bool byNotification, NotificationEventType tapped,
        SceneNames expected)
    {
        _pet.Account.IsUnpacking.Value = unpacked;
        // The saved AR choice only counts after a daily-reward or fast-need notification.
        _pet.Account.IsARGame.Value = true;
        ProfileParams.Instance.IsLoadSceneByNotification = byNotification;
        MainManager.Instance.NotificationManager!.LastOpenedNotification = tapped;

        Assert.Equal(expected, new TidewellSceneSelection().PrepareAndSelectSceneName());

        // A notification is used up only once the unboxing is done: its flag is then cleared and
        // its type kept. In the last case, false and true, the flag stays set and the type stays
        // None.
        var read = unpacked && byNotification;
        Assert.Equal(byNotification && !read, ProfileParams.Instance.IsLoadSceneByNotification);
        Assert.Equal(read ? tapped : NotificationEventType.None, ProfileParams.Instance.SceneLoadedByNotificationType);
        // The pet is hidden only when the notification was used and counts as a minigame one.
        Assert.Equal(read && NotificationEventTypeUtils.IsMiniGameNotification(tapped), MainManager.Instance.AnimalManager.IsAnimalHidden);
    }

    /// <summary>
    /// From MiniGames the choice is inverted, so false becomes true and true becomes false. From
    /// ARGame it ends false and from Denhall true, whatever it was before.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MiniGames, false, true)]
    [InlineData(SceneNames.MiniGames, true, false)]
    [InlineData(SceneNames.ARGame, true, false)]
    [InlineData(SceneNames.ARGame, false, false)]
    [InlineData(SceneNames.Denhall, false, true)]
    [InlineData(SceneNames.Denhall, true, true)]
    public void Switching_the_first_level_flips_from_the_hub_and_sets_from_the_rooms(SceneNames current, bool before, bool after)
    {
        // The current scene must be set before the switch, because the result depends on it.
        var selection = new TidewellSceneSelection { CurrentScene = current };
        _pet.Account.IsARGame.Value = before;
        selection.SwitchFirstLevel();
        Assert.Equal(after, _pet.Account.IsARGame.Value);
    }

    [Fact]
    public void A_second_static_action_destroys_itself_and_the_first_relays_scene_loads()
    {
        var first = new Engine.Objects.GameObject("first").AddComponent<TidewellStaticAction>();
        var second = new Engine.Objects.GameObject("second").AddComponent<TidewellStaticAction>();
        // The duplicate goes within this step, and the static instance stays with the first.
        _pet.Host.Step();
        Assert.Same(first, TidewellStaticAction.Instance);
        Assert.False(second.IsAlive());
        var loads = 0;
        first.EventSceneLoaded += () => loads++;
        first.CallStaticAction();
        Assert.Equal(1, loads);
        // Destroying the holder also empties the static instance, so it does not outlast the test.
        Engine.Objects.EngineObject.DestroyImmediate(first.GameObject);
        Assert.Null(TidewellStaticAction.Instance);
    }
}
