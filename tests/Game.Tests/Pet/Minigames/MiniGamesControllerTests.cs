/*
 * Drives the minigame controller through a whole run on a harness scene, with stepped time and
 * recorded analytics, campaign requests and booked coins. A run starts with Init and a number of
 * steps, and each completed step pays a share of the reward. From there it ends in one of two
 * ways: the exit flow, which may first ask with a popover, or the completion flow, which opens the
 * roulette and returns once the coins are collected. The tests read the end of a run from the
 * scene token's result and from the finish type in the last "match_finish" event.
 */
using Game.Marketing.Integration;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Minigames;

/// <summary>The minigame controller on a harness scene: the coins, the exit flow, the completion flow and the return.</summary>
public sealed class MiniGamesControllerTests : IDisposable
{
    private readonly MiniGameSceneHarness _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Read from the harness at each use instead of being kept in a field.
    /// </summary>
    private MiniGamesController C => _s.Controller;

    private void IntroFinished(bool finished) => _s.Pet.Misc.TutorialIntroFinished.Value = finished;

    /// <summary>
    /// Completes the given number of steps and returns what each one paid, taken as the growth of
    /// EarnedCoins, so a step that pays nothing shows up as 0.
    /// </summary>
    private List<int> PlaySteps(int steps)
    {
        var paid = new List<int>();
        for (var i = 0; i < steps; i++)
        {
            var before = C.EarnedCoins;
            _s.Run(C.CompleteMiniGameStep);
            paid.Add(C.EarnedCoins - before);
        }
        return paid;
    }

    /// <summary>
    /// Each step but the last pays the reward divided by the steps and rounded down. With 65 over 4
    /// that is 16 three times, 48 in all, and the last pays the remaining 17. With 2 over 3 the
    /// share is 0, so the last step pays all of it.
    /// </summary>
    [Theory]
    [InlineData(65, 3, new[] { 21, 21, 23 })]
    [InlineData(65, 4, new[] { 16, 16, 16, 17 })]
    [InlineData(65, 1, new[] { 65 })]
    [InlineData(2, 3, new[] { 0, 0, 2 })]
    public void The_reward_is_split_over_the_steps_the_last_taking_the_rest_and_a_step_after_completion_changes_nothing(int reward, int steps, int[] pays)
    {
        // The reward is set before Init, so the run starts with the row's amount.
        _s.Pet.BalanceManager.MiniGameCoins = reward;
        var completed = 0;
        C.OnGameCompleted += () => completed++;
        _s.Init(steps);
        Assert.Equal(pays, PlaySteps(steps));
        Assert.Equal((MiniGameState.Complete, reward, 1), (C.State, C.EarnedCoins, completed));
        // One step too many: coins, filled nodes and the count of completion events must all stay
        // as they were.
        _s.Run(C.CompleteMiniGameStep);
        Assert.Equal((reward, steps, 1), (C.EarnedCoins, _s.Bar.CompletedNodesCount, completed));
    }

    [Fact]
    public void Only_a_completed_game_adds_a_point_to_the_progress_chest()
    {
        var (chest, profile) = MiniGameSceneHarness.Chest();
        C.ProgressChest = chest;
        _s.Init(3);
        // Two of three steps leave the game unfinished, so there is no point yet.
        PlaySteps(2);
        Assert.Equal(0, profile.ProgressChestPoints.Value);
        // The third step completes the game and the fourth is surplus, so the chest must gain one
        // point and not two.
        PlaySteps(2);
        Assert.Equal(1, profile.ProgressChestPoints.Value);
    }

    /// <summary>
    /// The shower and the paws have minigame types of their own, yet their scenes give None, just
    /// like the room.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.HealingTeeth, MiniGamesType.HealingTeeth)]
    [InlineData(SceneNames.HealingFleas, MiniGamesType.HealingFleas)]
    [InlineData(SceneNames.HealingSplinters, MiniGamesType.HealingSplinters)]
    [InlineData(SceneNames.HealingIllness, MiniGamesType.HealingIllness)]
    [InlineData(SceneNames.MG_Spa, MiniGamesType.MG_Spa)]
    [InlineData(SceneNames.HealingShower, MiniGamesType.None)]
    [InlineData(SceneNames.MG_Paws, MiniGamesType.None)]
    [InlineData(SceneNames.Denhall, MiniGamesType.None)]
    public void Scenes_convert_to_minigame_types(SceneNames scene, MiniGamesType type) => Assert.Equal(type, scene.ToMiniGamesType());

    /// <summary>
    /// Not a full inverse of the conversion above: the shower and the paws lead to the room, as do
    /// None and the value 9, so the fallback is the room and not an exception.
    /// </summary>
    [Theory]
    [InlineData(MiniGamesType.HealingTeeth, SceneNames.HealingTeeth)]
    [InlineData(MiniGamesType.HealingFleas, SceneNames.HealingFleas)]
    [InlineData(MiniGamesType.HealingSplinters, SceneNames.HealingSplinters)]
    [InlineData(MiniGamesType.HealingIllness, SceneNames.HealingIllness)]
    [InlineData(MiniGamesType.MG_Spa, SceneNames.MG_Spa)]
    [InlineData(MiniGamesType.HealingShower, SceneNames.Denhall)]
    [InlineData(MiniGamesType.MG_Paws, SceneNames.Denhall)]
    [InlineData(MiniGamesType.None, SceneNames.Denhall)]
    [InlineData((MiniGamesType)9, SceneNames.Denhall)]
    public void Minigame_types_convert_to_scenes(MiniGamesType type, SceneNames scene) => Assert.Equal(scene, type.ConvertMiniGameTypeToSceneName());

    /// <summary>
    /// The popover appears only when coins have been earned and ads are not hidden. A single coin
    /// is enough, and the home button asks even before the intro is over.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, false, false)]
    [InlineData(0, false, true, true, false)]
    [InlineData(21, true, true, false, false)]
    [InlineData(21, false, true, false, true)]
    [InlineData(1, false, true, false, true)]
    [InlineData(21, false, true, true, true)]
    [InlineData(21, false, false, false, true)]
    public void Leaving_with_coins_at_stake_and_videos_asks_with_the_exit_popover_else_the_scene_is_left_at_once(int earned, bool hideAds, bool intro,
        bool backKey, bool window)
    {
        IntroFinished(intro);
        // Hiding ads is set up here with two values together, the remote switch and one purchase
        // on the account.
        _s.Pet.Remote.RvDisable = hideAds;
        if (hideAds) _s.Pet.Account.PurchasesCount.Value = 1;
        // The first of three steps pays a third of the reward (65 by default).
        _s.Pet.BalanceManager.MiniGameCoins = earned * 3 + 2;
        // With 21 wanted the reward is 21 * 3 + 2 = 65, and 65 / 3 rounds down to 21 again. With 1
        // wanted it is 5, which gives 1.
        _s.Init(3);
        if (earned > 0) _s.Run(C.CompleteMiniGameStep);
        Assert.Equal(earned, C.EarnedCoins);
        if (backKey) _s.H.Back();
        else _s.Run(() => _s.Ui._homeButton!.OnClick.Invoke());
        _s.Host.Step(5);
        Assert.Equal(window, _s.H.Exit.State.CurrentValue == PanelLoaderState.Showing);
        Assert.Equal(window, C.IsPaused);
        // The two outcomes exclude each other: with the window up the game is paused and the token
        // still open, without it the token is finished at once.
        Assert.Equal(!window, _s.Token.IsFinished);
        // The campaign spot is asked for only when the scene is left at once; while the popover is
        // open no request has been made.
        Assert.Equal(window ? [] : [MiniGamesController.NotCompleteExitSpot], _s.H.Requests);
        if (!window) Assert.Equal("loose", _s.Events.Last(e => e.Name == "match_finish").Parameters["finish_type"]);
    }

    [Fact]
    public void The_back_key_leaves_only_once_the_intro_is_over()
    {
        // The scene again, started before the intro is over.
        Engine.Objects.EngineObject.DestroyImmediate(C.GameObject);
        IntroFinished(false);
        _s.Build(inRoom: false);
        _s.Init(3);
        _s.H.Back();
        Assert.False(_s.Token.IsFinished);
        // Nothing but this flag changes between the two key presses, so the running controller has
        // to follow it and not only the value it started with.
        IntroFinished(true);
        _s.H.Back();
        Assert.True(_s.Token.IsFinished);
    }

    [Fact]
    public void Continue_resumes_and_brings_the_hand_back_and_finish_leaves_with_loose_and_asks_for_the_exit_spot()
    {
        _s.Init(3);
        // The helper hand is brought up first, so that there is something for the pause to hide
        // and for the resume to bring back.
        _s.Run(() => C.MiniGameTutorial!.ChangeTutorialActionState(0, true, isHelperHand: true, isMoveHand: true, finalPosition: 1));
        _s.Run(C.CompleteMiniGameStep);
        _s.Run(C.OnClickExitButton);
        _s.Host.StepUntil(() => _s.H.Exit.Panel is { State.CurrentValue: Panel.PanelState.Show });
        Assert.False(C.MiniGameTutorial!.IsHandActive);
        // One of three steps is done, so the popover shows 65 / 3 rounded down.
        Assert.Equal("21", _s.H.Exit.Panel!._rewardCount!.Text);
        _s.Run(() => _s.H.Exit.Panel!.CloseButtons[0].OnClick.Invoke());
        // Closing the popover resumes the game after a while, so the test waits for the pause to
        // end before it looks at the hand.
        _s.Host.StepUntil(() => !C.IsPaused);
        Assert.True(C.MiniGameTutorial.IsHandActive);
        Assert.False(_s.Token.IsFinished);

        // The exit is asked for a second time in the same run, which also shows that the popover
        // can open again after a resume.
        _s.Run(C.OnClickExitButton);
        _s.Host.StepUntil(() => _s.H.Exit.Panel is { State.CurrentValue: Panel.PanelState.Show });
        _s.Run(() => _s.H.Exit.Panel!._looseWithoutBgButton!.OnClick.Invoke());
        _s.Host.StepUntil(() => _s.Token.IsFinished);
        Assert.Equal(ScenesToken.Kind.Denhall, _s.Token.Result);
        // The game stays paused on the way out, unlike after closing the popover.
        Assert.True(C.IsPaused);
        Assert.Equal("loose", _s.Events.Last(e => e.Name == "match_finish").Parameters["finish_type"]);
        _s.Host.Step(3);
        // Leaving through the popover asks for CompleteExitSpot, whereas leaving at once asks for
        // NotCompleteExitSpot.
        Assert.Contains(MiniGamesController.CompleteExitSpot, _s.H.Requests);
        // The 21 coins earned so far are not paid out when the player gives up.
        Assert.Empty(_s.H.Booked);
    }

    [Fact]
    public void The_return_logs_match_finish_and_mini_game_completed_with_their_parameters_in_order()
    {
        // Set by hand so that the event parameters can be told from those of the harness's usual
        // game.
        C._currentMiniGameName = SceneNames.MG_Spa;
        // The return logs this count as it stands: 4 here must appear as "4", so it is not raised
        // again on leaving.
        _s.Pet.Account.MiniGamesCount.Value = 4;
        _s.Init(3);
        _s.Run(C.BackToPreviousScene);
        var finish = _s.Events.Single(e => e.Name == "match_finish");
        // Keys starting with "custom" are left out, and the first seven of the rest must come in
        // exactly this order.
        Assert.Equal(["minutes_in_game", "match_count", "lvl", "session_number", "completed", "match_name", "finish_type"],
            finish.Parameters.Keys.Where(k => !k.StartsWith("custom", StringComparison.Ordinal)).Take(7));
        // The match name is in lower case here, while "mini_game_completed" below keeps the enum's
        // spelling.
        Assert.Equal(("mg_spa", "loose", "0", "4"), (finish.Parameters["match_name"], finish.Parameters["finish_type"], finish.Parameters["completed"],
            finish.Parameters["match_count"]));
        var completed = _s.Events.Single(e => e.Name == "mini_game_completed");
        Assert.Equal(("MG_Spa", "0"), (completed.Parameters["Game"], completed.Parameters["Stage"]));
    }

    [Theory]
    [InlineData(false, ScenesToken.Kind.Denhall)]
    [InlineData(true, ScenesToken.Kind.ARGame)]
    public void A_failing_analytics_call_still_returns_to_the_main_scene(bool ar, ScenesToken.Kind kind)
    {
        // Decides where the return leads: to the AR scene when set, otherwise to the room.
        _s.Pet.Account.IsARGame.Value = ar;
        // A service made without its constructor fails on every call.
        _s.Pet.ConstructBridge((typeof(Game.Analytics.AnalyticsService), PetHarness.Stub(typeof(Game.Analytics.AnalyticsService))));
        _s.Run(C.BackToPreviousScene);
        // The token is finished although the analytics call threw; the failure only leaves a line
        // in the log.
        Assert.Equal(kind, _s.Token.Result);
        Assert.Contains(_s.Pet.Lines.Texts, l => l.Contains("BackToPreviousScene: Analytics - ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_token_the_return_logs_both_lines_and_stays()
    {
        var ui = MiniGameCanvasTemplate.Build(new Engine.Objects.GameObject("ui"));
        var lone = new Engine.Objects.GameObject("lone").AddComponent<MiniGamesController>();
        // The second argument is the token. It is null here, so the return has nothing to finish
        // and must get by with logging.
        lone.Construct(_s.Pet.Selection, null!, ui, default);
        _s.Run(lone.BackToPreviousScene);
        // The text is matched exactly, including the two spaces before the dash.
        Assert.Contains(_s.Pet.Lines.Texts, l => l.Contains("BackToPreviousScene: _token == null  - True", StringComparison.Ordinal));
        Assert.Contains(_s.Pet.Lines.Texts, l => l.Contains("BackToPreviousScene: _purlowSceneSelection == null  - False", StringComparison.Ordinal));
    }

    [Fact]
    public void Completion_plays_the_particles_counts_the_quest_plays_the_jingle_opens_the_roulette_with_the_coins_and_then_returns()
    {
        // Must be set before the last step, because the mark for a finished full tutorial is
        // written as that step completes.
        C.m_isFullTutorial = true;
        var confetti = new Engine.Objects.GameObject("confetti").AddComponent<Engine.Particles.ParticleSystem>();
        // Kept from starting by itself, so that IsPlaying can only become true through the
        // controller.
        confetti.PlayOnAwake = false;
        C.winParticles = [confetti];
        _s.Init(1);
        // A looping tool sound is left running on purpose, to show later that the completion
        // silences it.
        _s.Run(() => Game.Pet.Minigames.MiniGameAudio.Play(MiniGamesSounds.mask_spreading));
        _s.Run(C.CompleteMiniGameStep);
        Assert.True(_s.Pet.Misc.MiniGamesWithFullTutorial.ContainsKey("HealingTeeth"));
        // The mark is on disk at once: a quit right after the game would keep it.
        _s.Host.Step();
        _s.Pet.Profiles.FlushWrites();
        var file = _s.Pet.Profiles.FilePath(_s.Pet.Misc);
        Assert.True(File.Exists(file), "no misc section saved");
        Assert.NotNull(Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(file))["MiniGamesWithFullTutorial"]?["HealingTeeth"]);
        // The completion flow does not begin with the last step itself but some time later;
        // StepUntil's result must lie between 40 and 90.
        var landed = _s.Host.StepUntil(() => C.Completing is not null, 200);
        Assert.InRange(landed, 40, 90);
        // The flow has only just begun, so the particles are still at rest; they have to start
        // within the next quarter of a second.
        Assert.False(confetti.IsPlaying);
        _s.Host.StepSeconds(0.25);
        Assert.True(confetti.IsPlaying);
        _s.Host.StepUntil(() => _s.H.Roulette.Panel is { State.CurrentValue: Panel.PanelState.Show });
        Assert.Equal([(DailyQuestType.QMiniGame, "HealingTeeth")], _s.Pet.Quests.Activations);
        Assert.True(_s.Plays(nameof(GameSounds), "Win_Logo_5"));
        Assert.False(_s.Plays(nameof(MiniGamesSounds), "mask_spreading"));
        Assert.Equal(65, _s.H.Roulette.Panel!.Coins);
        // The scene stays open while the roulette is up, because the return waits for the coins to
        // be collected.
        Assert.False(_s.Token.IsFinished);
        _s.Host.StepSeconds(2.1);
        _s.Run(() => _s.H.Roulette.Panel!._collectGreenButton!.OnClick.Invoke());
        // Both collect buttons are pressed one after the other, yet the reward may be booked only
        // once, as the single entry below shows.
        _s.Run(() => _s.H.Roulette.Panel!._collectWithoutBgButton!.OnClick.Invoke());
        _s.Host.StepUntil(() => _s.Token.IsFinished);
        Assert.Equal([("minigames", 65)], _s.H.Booked);
        Assert.Equal("win", _s.Events.Last(e => e.Name == "match_finish").Parameters["finish_type"]);

        // A second completion of a game with a full tutorial leaves the key as it is.
        var key = _s.Pet.Misc.MiniGamesWithFullTutorial["HealingTeeth"];
        // Called directly, since the run above is over. Assert.Same compares references, so even
        // an equal key put in its place would fail.
        MiniGamesController.MarkFullTutorialSeen(true, SceneNames.HealingTeeth);
        Assert.Same(key, _s.Pet.Misc.MiniGamesWithFullTutorial["HealingTeeth"]);
    }

    [Fact]
    public void After_the_last_step_the_exit_flow_does_nothing_and_the_roulette_still_opens_and_pays()
    {
        _s.Init(2);
        PlaySteps(2);
        // Both ways out are tried, the back key and the exit button's handler, right after the
        // last step and before the roulette is up.
        _s.H.Back();
        _s.Run(C.OnClickExitButton);
        _s.Host.StepUntil(() => _s.H.Roulette.Panel is { State.CurrentValue: Panel.PanelState.Show });
        Assert.NotEqual(PanelLoaderState.Showing, _s.H.Exit.State.CurrentValue);
        Assert.False(_s.Token.IsFinished);
        Assert.False(_s.Ui._homeButton!.Enabled);
        // Opening the roulette books nothing yet; the coins are paid on collecting.
        Assert.Empty(_s.H.Booked);

        // The roulette pays the game's whole reward once, and the scene ends.
        Assert.Equal(65, _s.H.Roulette.Panel!.Coins);
        // Noted before collecting, so that the balance can be checked to grow by exactly 65.
        var coins = _s.H.Coins;
        _s.Host.StepSeconds(2.1);
        _s.Run(() => _s.H.Roulette.Panel!._collectGreenButton!.OnClick.Invoke());
        _s.Run(() => _s.H.Roulette.Panel!._collectWithoutBgButton!.OnClick.Invoke());
        _s.Host.StepUntil(() => _s.Token.IsFinished);
        Assert.Equal([("minigames", 65)], _s.H.Booked);
        Assert.Equal(coins + 65, _s.H.Coins);
    }

    [Fact]
    public void A_roulette_already_showing_ends_the_completion_flow_in_the_scene()
    {
        // The panel's loading is awaited but its showing is not: the task from ShowAsync is
        // dropped so that the roulette stays open while the test goes on. The next line waits
        // until it counts as showing.
        _s.Host.StepUntil(_s.Host.Run(async () => _ = (await _s.H.Roulette.LoadPanelAsync(default)).ShowAsync(default)));
        _s.Host.StepUntil(() => _s.H.Roulette.State.CurrentValue == PanelLoaderState.Showing);
        _s.Init(1);
        _s.Run(C.CompleteMiniGameStep);
        _s.Host.StepUntil(() => C.Completing is { IsCompleted: true }, 300);
        // The flow ends before the quest is counted, and the scene is not left either.
        Assert.Empty(_s.Pet.Quests.Activations);
        Assert.False(_s.Token.IsFinished);
    }

    [Fact]
    public void The_completion_waits_while_the_exit_popover_pauses_the_game_and_ends_when_the_controller_goes()
    {
        _s.Init(1);
        // Paused before the only step is completed, so the completion flow meets the pause from
        // its start.
        _s.Run(() => C.PauseGame(true));
        _s.Run(C.CompleteMiniGameStep);
        _s.Host.StepSeconds(2);
        Assert.NotEqual(PanelLoaderState.Showing, _s.H.Roulette.State.CurrentValue);
        // The flow has begun and is waiting; its task is kept here because the controller is about
        // to be destroyed.
        var completing = C.Completing!;
        Engine.Objects.EngineObject.Destroy(C.GameObject);
        _s.Host.Step(3);
        // Destroying the controller has to end the waiting flow, and that must not count as
        // leaving the scene.
        Assert.True(completing.IsCompleted);
        Assert.False(_s.Token.IsFinished);
    }

    [Fact]
    public void A_run_is_counted_and_plays_the_puzzle_music_until_the_scene_goes()
    {
        // The harness has already started the scene, so the run is counted without Init or any
        // step.
        Assert.Equal(1, _s.Pet.Account.MiniGamesCount.Value);
        // The count is in the account's file, not only in memory.
        _s.Host.Step(1);
        _s.Pet.Profiles.FlushWrites();
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(_s.Pet.Profiles.FilePath(_s.Pet.Account)));
        // The count is saved as an object, with the number under "Value".
        Assert.Equal(1, (int?)saved[nameof(Game.Pet.Model.Sections.AccountSettings.MiniGamesCount)]?["Value"]);
        Assert.True(_s.Plays(nameof(GameMusic), nameof(GameMusic.CasualPuzzleLOOP)));
        Engine.Objects.EngineObject.Destroy(C.GameObject);
        // The music is given 1.5 seconds to stop after the controller is gone.
        _s.Host.StepSeconds(1.5);
        Assert.False(_s.Plays(nameof(GameMusic), nameof(GameMusic.CasualPuzzleLOOP)));
    }

    [Fact]
    public void Campaign_answers_do_not_matter_for_the_exit_spots()
    {
        // The campaign is made to answer Applied for the spot that an immediate exit asks for. No
        // step has been played, so no popover comes in between, and the scene must end as usual
        // with no coins booked.
        _s.H.Answers[MiniGamesController.NotCompleteExitSpot] = CampaignResult.Applied;
        _s.Init(3);
        _s.Run(C.OnClickExitButton);
        _s.Host.Step(3);
        Assert.True(_s.Token.IsFinished);
        Assert.Empty(_s.H.Booked);
    }
}
