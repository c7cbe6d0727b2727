/*
 * Clicks the cards of an opened minigame hub and follows what a click sets off: the coins noted,
 * the analytics event, the card's own event and the kind with which the scene's token is finished.
 * A card either finishes the hub's token with its game's kind directly or, with animated loading,
 * first goes to the room and finishes the room's token after a delay. During that detour the card
 * holds the back key and switches off the main menu's start logic, and the last two tests check
 * that both are given back, on success and on cancellation.
 */
using Engine.Drawing;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;

namespace Game.Tests.Pet.Minigames;

public sealed class MiniGamesButtonTests : IDisposable
{
    private readonly MiniGamesHubHarness _h = new();

    /// <summary>
    /// The hub is opened before each test, so its cards, token and popover are there from the first
    /// line.
    /// </summary>
    public MiniGamesButtonTests() => _h.Open();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(MiniGamesType.HealingTeeth, 3, MiniGamesType.None)]
    [InlineData(MiniGamesType.HealingFleas, 4, MiniGamesType.None)]
    [InlineData(MiniGamesType.HealingSplinters, 5, MiniGamesType.None)]
    [InlineData(MiniGamesType.HealingIllness, 6, MiniGamesType.None)]
    [InlineData(MiniGamesType.MG_Spa, 8, MiniGamesType.None)]
    [InlineData(MiniGamesType.HealingShower, 2, MiniGamesType.HealingShower)]
    [InlineData(MiniGamesType.MG_Paws, 2, MiniGamesType.MG_Paws)]
    public void The_scene_kind_of_each_game_and_the_room_games_stored(MiniGamesType type, int kind, MiniGamesType stored)
    {
        var section = CoreBridge.Instance!.MiniGamesSection;
        // Cleared first, so that a stored type can only come from the call below.
        section.OpenMenuMiniGamesType = MiniGamesType.None;
        // The type is passed in, so the first card serves for all the rows. The shower and the
        // paws share kind 2, and only the stored type tells them apart afterwards.
        Assert.Equal((ScenesToken.Kind)kind, _h.Cards[0].GetGameSceneName(type));
        Assert.Equal(stored, section.OpenMenuMiniGamesType);
    }

    [Theory]
    [InlineData(SceneNames.MiniGames, "OldButton")]
    [InlineData(SceneNames.Denhall, "Merge")]
    public void A_click_notes_the_coins_logs_the_start_raises_its_event_and_leaves_for_the_game(SceneNames current, string source)
    {
        _h.Pet.Wallet.Add(TidewellCurrencyType.Coins, 40, "test");
        // The current scene decides the source that is logged: the hub's scene gives "OldButton",
        // the room gives "Merge".
        _h.Pet.Selection.ChangeCurrent(current);
        var card = _h.Card(MiniGamesType.MG_Spa);
        // Starts as true so that the check below also fails if the event is not raised at all. The
        // event must come before the token is finished, while listeners still have the scene.
        var finishedAtClick = true;
        card.EventMiniGameClick += () => finishedAtClick = _h.Token.IsFinished;

        _h.H.Click(card.GetComponent<Engine.Ui.Controls.Button>());
        _h.Host.Step();

        // The 40 coins put in the wallet above are noted at the click, before the game can change
        // the balance.
        Assert.Equal(40, MainManager.Instance.AccountInfo.CoinsBeforeMiniGame);
        var started = Assert.Single(_h.Events, e => e.Name == "mini_game_started");
        Assert.Equal("MG_Spa", started.Parameters[MiniGameStartedEvent.GameParam]);
        Assert.Equal(source, started.Parameters[MiniGameStartedEvent.SourceParam]);
        Assert.False(finishedAtClick);
        Assert.Equal(ScenesToken.Kind.MGSpa, _h.Token.Result);
        // Without the detour nothing of the room is touched.
        Assert.True(_h.Pet.PanelsManager.IsActiveMainMenuStartLogic);
        Assert.False(_h.Pet.PanelsManager.IsShadowSceneLoading);
        // The hub lets go of its hand and close buttons once a game is on its way.
        Assert.Empty(_h.Popover.CloseButtons);
    }

    [Fact]
    public void The_animated_detour_goes_through_the_room_behind_the_shade_and_gives_the_back_key_back()
    {
        var shade = Color.FromBytes(10, 200, 30);
        var card = _h.Card(MiniGamesType.HealingTeeth);
        // Initialises the card again with a detour: half a second of delay in the room and a
        // colour of its own for the shade.
        _h.Run(() => card.Init(new MiniGame
        {
            GameType = MiniGamesType.HealingTeeth, GameTextKey = "minigame.card.teeth.tidewell", IsAnimatedLoading = true, LoadMiniGameDelay = 0.5f, LoadColor = shade,
        }));
        var roomBackKeys = 0;

        _h.H.Click(card.GetComponent<Engine.Ui.Controls.Button>());
        _h.Host.Step();
        // The hub's token ends with the room's kind, not the game's; the game is asked for later
        // through the room's token.
        Assert.Equal(ScenesToken.Kind.Denhall, _h.Token.Result);
        Assert.False(_h.Pet.PanelsManager.IsActiveMainMenuStartLogic);

        // The shell loads the room; the room takes the back key as it opens.
        _h.EnterRoom();
        // Subscribed only after the room is open, and still the card's hold on the back key has to
        // win over it.
        using var roomBackKey = _h.H.Navigation.Subscribe(_ => roomBackKeys++);
        _h.Host.Step(2);
        Assert.False(_h.RoomCanvas!.Enabled);
        Assert.False(_h.RoomToken!.IsFinished);
        Assert.False(_h.Pet.PanelsManager.IsShadowSceneLoading);
        // The back key does nothing while the game is being asked for.
        _h.H.Back();
        Assert.Equal(0, roomBackKeys);

        // 0.6 seconds is just past the card's delay of 0.5, so the game's kind and the shade must
        // have been set by now.
        _h.Host.StepSeconds(0.6);
        Assert.Equal(ScenesToken.Kind.HealingTeeth, _h.RoomToken.Result);
        Assert.True(_h.Pet.PanelsManager.IsShadowSceneLoading);
        Assert.Equal(shade, _h.Pet.PanelsManager.ShadowSceneLoadingColor);
        Assert.True(_h.Pet.PanelsManager.IsActiveMainMenuStartLogic);
        // The launch task outlives the request for the game, so it gets another 1.1 seconds to
        // finish.
        _h.Host.StepSeconds(1.1);
        Assert.True(card.Launching!.IsCompletedSuccessfully);

        // Once the game's kind is asked for, the back key reaches the room again.
        _h.H.Back();
        Assert.Equal(1, roomBackKeys);
    }

    [Fact]
    public void The_detour_ends_with_the_application_and_still_gives_the_back_key_and_start_logic_back()
    {
        var card = _h.Card(MiniGamesType.HealingFleas);
        // The delay of 5 seconds keeps the flow waiting in the room while the test cancels it.
        _h.Run(() => card.Init(new MiniGame { GameType = MiniGamesType.HealingFleas, IsAnimatedLoading = true, LoadMiniGameDelay = 5 }));
        using var stop = new CancellationTokenSource();
        // Called directly instead of by a click, so that the test owns the token that stands for
        // the application's end.
        var flow = _h.Host.Run(() => card.LoadMiniGameSceneAsync(stop.Token));
        _h.EnterRoom();
        _h.Host.Step(2);
        // Counted while the flow still holds its back key subscription, so exactly one fewer must
        // be left after the cancellation.
        var keys = _h.H.Navigation.Count;
        stop.Cancel();
        _h.Host.Step(2);
        Assert.True(flow.IsCanceled);
        Assert.Equal(keys - 1, _h.H.Navigation.Count);
        Assert.True(_h.Pet.PanelsManager.IsActiveMainMenuStartLogic);
        // A cancelled detour leaves the room's token alone, so the player stays in the room.
        Assert.False(_h.RoomToken!.IsFinished);
    }
}
