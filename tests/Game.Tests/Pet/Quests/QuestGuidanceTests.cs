/*
 * Checks two sides of the quest service on a headless host: `InfoOpen`, which leads the player to
 * a button, panel, shop or scene, and the behaviour-ended handler, which turns care actions into
 * quest progress. The constructor wires a harness, a UI manager with a hidden hand and a scene
 * token, and the tests then read the outcome from the hand's parent, the token, the analytics and
 * the list of requested placements. Work that the service leaves to later frames shows up after
 * the host is stepped, so asserts on it follow a `Step` call. `MainManager.Instance` is shared
 * state, so a test that registers a pet there also removes it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room.Buttons;
using Game.Pet.Tutorial;
using Game.Tests.Pet.Room;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;
using Game.Tests.Ui.Loaders;

namespace Game.Tests.Pet.Quests;

/// <summary>Where a tapped quest leads the player, and the pet's behaviours counted as care actions, on the headless host.</summary>
public sealed class QuestGuidanceTests : IDisposable
{
    private readonly PetHarness _h = new();
    /// <summary>
    /// A subclass whose daily-quest popover never finishes loading, so the tests work on the
    /// service without that window.
    /// </summary>
    private readonly GuidedQuests _quests = new();
    private readonly UIManager _ui;
    private readonly TutorialHand _hand;
    /// <summary>
    /// Records which scene was asked for and with what hint; the constructor hands it to
    /// `MainManager`, so no real scene change is needed to see a request.
    /// </summary>
    private readonly ScenesToken _token = new();

    public QuestGuidanceTests()
    {
        _h.Remote.QuestRewards = new QuestRewardList { RewardList = [new QuestRewards { Rewards = [new QuestReward { RewardType = RewardType.Coin, Count = 50 }] }] };
        _h.ConstructBridge((typeof(ShopService), new ShopService()));
        _quests.Construct((Game.Pet.Offers.PurchaseManager)PetHarness.Stub(typeof(Game.Pet.Offers.PurchaseManager)), _h.Analytics);
        // Runs host frames until the subscription task has completed, so the service is listening
        // before a test touches it.
        _h.Host.StepUntil(_quests.StartSubscribeAsync(default));
        _ui = new GameObject("ui").AddComponent<UIManager>();
        _hand = new GameObject("hand").AddComponent<TutorialHand>();
        // Starts hidden, so a later active hand proves that the quest showed it.
        _hand.GameObject.SetActive(false);
        _ui.HandObject = _hand;
        // An empty list stands for a room whose interface is not up yet; the decor test depends on
        // this to hold back its shop request.
        _ui.Canvases = [];
        MainManager.Instance.CustomConstruct(_h.Selection, _token);
        // The room is the default scene; tests about augmented reality override it.
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Behaviour.AnimalLevel.Value = 2;
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_ui.GameObject);
        _h.Dispose();
    }

    /// <summary>
    /// Builds a quest that a single matching action completes, which the care tests rely on. The
    /// defaults are item -1, for quests not tied to an item, and an empty text.
    /// </summary>
    private static DailyQuest Quest(DailyQuestType type, int item = -1, string text = "") =>
        new(type, item, 1, [new Reward(RewardType.Coin, 10, 1f)], text, 0, -1);

    [Theory]
    [InlineData(DailyQuestType.QPhoto, SceneNames.Denhall, UIManager.ButtonType.Photo, 0, QuestsService.PhotoMainHint)]
    [InlineData(DailyQuestType.QPhoto, SceneNames.ARGame, UIManager.ButtonType.ARBack, 270, QuestsService.PhotoMainHint)]
    [InlineData(DailyQuestType.QARPhoto, SceneNames.Denhall, UIManager.ButtonType.AR, 0, QuestsService.PhotoArHint)]
    [InlineData(DailyQuestType.QARPhoto, SceneNames.ARGame, UIManager.ButtonType.Photo, 180, QuestsService.PhotoArHint)]
    public void Photo_quests_set_the_hint_and_point_at_the_scene_s_button(DailyQuestType type, SceneNames scene, UIManager.ButtonType expected, float rotation, string hint)
    {
        // All three candidate buttons exist in each case, so the parent check below fails if the
        // service picks the wrong one for the scene.
        foreach (var button in new[] { UIManager.ButtonType.Photo, UIManager.ButtonType.ARBack, UIManager.ButtonType.AR })
            HudButtons.Add(_ui, button, ButtonsGroupType.Right);
        _h.Selection.CurrentScene = scene;
        _quests.InfoOpen(Quest(type));
        Assert.Equal(hint, _quests.PhotoHint);
        Assert.True(_hand.GameObject.ActiveSelf);
        Assert.Same(_ui.ScreenButton(expected)!.Transform, _hand.Transform.Parent);
        // Compares orientations through the dot product, which is the cosine of half the angle
        // between them: above 0.999 allows roughly five degrees. The sign matters too. For 270
        // degrees the expected value is about (0, 0, 0.707, -0.707), while a hand turned by -90
        // degrees gives the negated quaternion and a dot of -1, which fails although it looks the
        // same on screen.
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
        Assert.True(Quaternion.Dot(turned, _hand.Transform.LocalRotation) > 0.999f);
    }

    /// <summary>
    /// The hint is set even when there is no button to point at, so the two effects are
    /// independent; the hand just keeps the hidden state from the constructor.
    /// </summary>
    [Fact]
    public void A_photo_quest_without_its_button_shows_no_hand()
    {
        _quests.InfoOpen(Quest(DailyQuestType.QPhoto));
        Assert.Equal(QuestsService.PhotoMainHint, _quests.PhotoHint);
        Assert.False(_hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void Shop_bank_puzzle_and_minigame_quests_ask_for_their_screens()
    {
        var shop = _h.Bridge.ShopService;
        // No pasta has been put in the pet's stock here, so the quest leads to the shop; the
        // carousel test covers the owned case.
        _quests.InfoOpen(Quest(DailyQuestType.QEat, (int)FoodType.pasta, "pasta"));
        _h.Host.Step(2);
        // The quest's item number travels on as the shop's hint, so the shop can scroll to that
        // food.
        Assert.Equal((TidewellInventoryTypeOf(DailyQuestType.QEat), (int)FoodType.pasta, true), (shop.ShopInventoryType, shop.ShopHintType, shop.OpenWithScrolling));
        Assert.Equal((AnalyticsShopTabOpenType.DailyQuest, AnalyticsShopTabType.Food), (_h.Analytics.ShopTabOpenType, _h.Analytics.ShopTabType));
        Assert.Equal("open_shop", _h.Orbenix.Requested.Last());

        _quests.InfoOpen(Quest(DailyQuestType.QBankAds, text: "QBankAds"));
        _h.Host.Step(2);
        // Requests pile up in one list across the steps of this test, hence the look at the newest
        // entry.
        Assert.Equal(("Ad", AnalyticsBankType.DailyQuest, "open_bank"), (shop.BankItemHint, _h.Analytics.BankType, _h.Orbenix.Requested.Last()));

        _quests.InfoOpen(Quest(DailyQuestType.QMiniGame, text: "HealingTeeth"));
        // No host step is needed: the token has its result as soon as `InfoOpen` returns, and the
        // quest text becomes the name of the mini-game to point at.
        Assert.Equal(("HealingTeeth", ScenesToken.Kind.MiniGames, ""), (_quests.ShowHandOnMiniGame, _token.Result, _token.NextHint));

        // The first token already holds the mini-games result, so a fresh one is installed to
        // observe the puzzle request by itself.
        var puzzle = new ScenesToken();
        MainManager.Instance.CustomConstruct(_h.Selection, puzzle);
        _quests.InfoOpen(Quest(DailyQuestType.QFizzmoor, text: "QFizzmoor"));
        Assert.Equal((ScenesToken.Kind.Fizzmoor, "default"), (puzzle.Result, puzzle.NextHint));
    }

    private static Game.Economy.TidewellInventoryType TidewellInventoryTypeOf(DailyQuestType type) => type.ToTidewellInventoryType();

    [Fact]
    public void The_shower_runs_in_the_room_and_the_scratch_starts_at_once()
    {
        var references = new GameObject("references").AddComponent<DenhallSceneReferences>();
        var shower = references.GameObject.AddComponent<CountingShower>();
        references.ShowerGameController = shower;
        _quests.InfoOpen(Quest(DailyQuestType.QMiniGame, text: "HealingShower"));
        Assert.Equal(1, shower.Runs);
        // The shower is played in the current room, so an unfinished token shows that no scene
        // change was asked for.
        Assert.False(_token.IsFinished);
        EngineObject.DestroyImmediate(references.GameObject);

        var pet = FakePet.Create();
        _quests.InfoOpen(Quest(DailyQuestType.QScratch));
        // Opening the quest brings the relation straight to the threshold, without any stroking by
        // the player.
        Assert.Equal(AnimalBehaviourScratchTummy.RelationThreshold, pet.Scratch.Relation);
        pet.Destroy();
    }

    [Fact]
    public void A_care_quest_with_the_item_owned_points_at_its_carousel_button_until_it_is_cleared()
    {
        Game.Tests.Pet.Room.CarouselRig.Foods(_h, (FoodType.squid, 10), (FoodType.pasta, 10), (FoodType.ramen, 10));
        // Owning the pasta is what sends the quest to the carousel instead of the shop; the ramen
        // gives the carousel a second stocked food.
        _h.Animal[FoodType.pasta] = 2;
        _h.Animal[FoodType.ramen] = 1;
        using var rig = new Game.Tests.Pet.Room.CarouselRig(_h.Catalog);
        var panel = rig.Panel;
        _ui.HappinessPanel = panel;

        _quests.InfoOpen(Quest(DailyQuestType.QEat, (int)FoodType.pasta, "pasta"));
        Assert.True(panel.IsOpen);
        Assert.Equal(HappinessType.Feed, panel.HappinessType);
        // Finds the button by its item number, then uses its key in the dictionary of shown
        // buttons to look up the anchor it sits on.
        var pasta = panel.shownItemButtons.Single(b => b.info!.ItemType == (int)FoodType.pasta);
        Assert.Equal(1, rig.AnchorOf(panel.ShownItemButtons.Single(p => p.Value == pasta).Key));
        Assert.Same(pasta.Transform, _hand.Transform.Parent);
        // With the food in stock, no shop placement may be requested.
        Assert.Empty(_h.Orbenix.Requested);

        // Closing the panel must also hide the hand, which is parented to one of its buttons.
        panel.Close();
        Assert.False(_hand.GameObject.ActiveSelf);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_decor_quest_from_augmented_reality_returns_to_the_room_before_asking_for_the_decor_shop()
    {
        _h.Selection.CurrentScene = SceneNames.ARGame;
        _h.Account.IsARGame.Value = true;
        _quests.InfoOpen(Quest(DailyQuestType.QChangeDecor, text: "QChangeDecor"));
        _h.Host.Step(2);
        // First stage: the service asks for the room and leaves augmented reality, and
        // `Assert.Single` makes sure the closing is reported once.
        Assert.Equal((ScenesToken.Kind.Denhall, "default"), (_token.Result, _token.NextHint));
        Assert.False(_h.Account.IsARGame.Value);
        Assert.Equal("FreeTest", Assert.Single(_h.Recording.Driver.Events, e => e.Name == "ar_closed").Parameters["Status"]);

        // Nothing loads a scene here, so the arrival in the room is played by hand. The scene
        // alone is not enough: the shop request waits until the UI manager has a canvas, which is
        // added after the negative check.
        _h.Selection.CurrentScene = SceneNames.Denhall;
        _h.Host.Step(3);
        Assert.DoesNotContain("open_shop_room", _h.Orbenix.Requested);
        _ui.Canvases = [new GameObject("hud").AddComponent<Engine.Ui.Canvases.Canvas>()];
        _h.Host.Step(3);
        Assert.Equal("open_shop_room", _h.Orbenix.Requested.Last());
        Assert.Equal((AnalyticsShopRoomTabType.Walls, AnalyticsShopTabOpenType.DailyQuest), (_h.Analytics.ShopRoomTabType, _h.Analytics.ShopTabOpenType));
    }

    [Fact]
    public void A_scratch_without_a_real_scratch_counts_nothing()
    {
        var pet = FakePet.Create();
        _quests.SetQuest(Quest(DailyQuestType.QScratch), 0);
        // Calls the handler directly in place of the manager's event. The new scratch behaviour
        // has had no stroking, so its end does not count, and an idle end matches no quest.
        _quests.AnimalManager_EventPlayerBehaviourEnded(AnimalBehaviourType.ScratchTummy);
        _quests.AnimalManager_EventPlayerBehaviourEnded(AnimalBehaviourType.Idle);
        // Gives any deferred counting time to run; without it the zero below would prove little.
        _h.Host.Step(2);
        Assert.Equal((DailyQuestStatus.Activate, 0), (_quests.GetQuest(0)!.Status, _quests.GetQuest(0)!.CurrentCount));
        pet.Destroy();
    }

    [Fact]
    public void Finished_care_actions_count_with_the_item_they_used()
    {
        var pet = FakePet.Create();
        var play = pet.GameObject.AddComponent<AnimalBehaviourPlay>();
        var feed = pet.GameObject.AddComponent<AnimalBehaviourFeed>();
        pet.Extra[AnimalBehaviourType.HappinesPlay] = play;
        pet.Extra[AnimalBehaviourType.HappinesFeed] = feed;
        _quests.SetQuest(Quest(DailyQuestType.QEat, (int)FoodType.pasta), 0);
        _quests.SetQuest(Quest(DailyQuestType.QPlay, (int)ToyType.Ring), 1);
        // Both actions differ from the item their quest names, yet the results differ: squid does
        // not advance the pasta quest, while a play with `BallFree` completes the `Ring` quest.
        // Food must match, the toy need not.
        play.m_toyType = ToyType.BallFree;
        feed.m_foodType = FoodType.squid;
        _quests.AnimalManager_EventPlayerBehaviourEnded(AnimalBehaviourType.HappinesFeed);
        _quests.AnimalManager_EventPlayerBehaviourEnded(AnimalBehaviourType.HappinesPlay);
        _h.Host.Step(2);
        Assert.Equal((DailyQuestStatus.Activate, DailyQuestStatus.Complete), (_quests.GetQuest(0)!.Status, _quests.GetQuest(1)!.Status));
        feed.m_foodType = FoodType.pasta;
        _quests.AnimalManager_EventPlayerBehaviourEnded(AnimalBehaviourType.HappinesFeed);
        _h.Host.Step(2);
        Assert.Equal(DailyQuestStatus.Complete, _quests.GetQuest(0)!.Status);
        pet.Destroy();
    }

    [Fact]
    public void A_sleep_counts_with_its_bed_only_when_it_was_not_cut_short()
    {
        var pet = FakePet.Create();
        var sleep = pet.GameObject.AddComponent<AnimalBehaviourSleep>();
        pet.Extra[AnimalBehaviourType.HappinesSleep] = sleep;
        _quests.SetQuest(Quest(DailyQuestType.QSleep, (int)MatType.Hammock), 0);
        // The bed matches in both rounds, so the cancel flag is the one thing that changes the
        // outcome.
        sleep.MatType = MatType.Hammock;
        sleep.IsCancel = true;
        _quests.AnimalManager_EventPlayerBehaviourEnded(AnimalBehaviourType.HappinesSleep);
        _h.Host.Step(2);
        Assert.Equal((DailyQuestStatus.Activate, 0), (_quests.GetQuest(0)!.Status, _quests.GetQuest(0)!.CurrentCount));
        sleep.IsCancel = false;
        _quests.AnimalManager_EventPlayerBehaviourEnded(AnimalBehaviourType.HappinesSleep);
        _h.Host.Step(2);
        Assert.Equal(DailyQuestStatus.Complete, _quests.GetQuest(0)!.Status);
        pet.Destroy();
    }

    [Fact]
    public void Hidden_video_buttons_keep_the_bank_quest_out_and_a_purchase_replaces_it()
    {
        // Runs the asynchronous draw to its end on the host and returns the chosen type.
        DailyQuestType Draw() => _h.Host.StepUntil(_quests.ChooseQuestTypeAsync(default, false));
        _h.Remote.QuestSettings = new QuestSettings { DailyTasksList = [DailyQuestType.QPhoto] };
        Assert.Equal(DailyQuestType.QPhoto, Draw());
        _h.Remote.QuestSettings = new QuestSettings { DailyTasksList = [] };
        // With an empty task list the draw falls back to the scratch quest.
        Assert.Equal(DailyQuestType.QScratch, Draw());

        _quests.SetQuest(Quest(DailyQuestType.QBankAds, text: "QBankAds"), 0);
        _quests.SetQuest(Quest(DailyQuestType.QPhoto), 1);
        _quests.SetQuest(Quest(DailyQuestType.QBankAds, text: "QBankAds"), 2);
        _quests.SetQuest(Quest(DailyQuestType.QFizzmoor), 3);
        // Slots 0 to 2 hold quests; setting index 3 is ignored without an exception and reads back
        // as null.
        Assert.Null(_quests.GetQuest(3));
        _h.Remote.QuestSettings = new QuestSettings { DailyTasksList = [DailyQuestType.QBankAds, DailyQuestType.QFizzmoor, DailyQuestType.QChangeSkin] };
        _quests.OnProductPurchased("coins_1");
        _h.Host.Step(2);
        // A purchase by itself leaves the bank quest in place while `RvDisable` is unset and no
        // purchase has been counted.
        Assert.Equal(DailyQuestType.QBankAds, _quests.GetQuest(0)!.TypeQuest);

        _h.Remote.RvDisable = true;
        _h.Account.PurchasesCount.Value = 1;
        var photo = _quests.GetQuest(1);
        _quests.OnProductPurchased("coins_1");
        _h.Host.Step(2);
        // Both bank quests, in slots 0 and 2, are replaced, while the photo quest between them
        // stays the very same object.
        Assert.Equal(DailyQuestType.QScratch, _quests.GetQuest(0)!.TypeQuest);
        Assert.Same(photo, _quests.GetQuest(1));
        Assert.NotEqual(DailyQuestType.QBankAds, _quests.GetQuest(2)!.TypeQuest);
        // Repeats the draw because one result could miss the excluded type by luck.
        for (var i = 0; i < 6; i++) Assert.NotEqual(DailyQuestType.QBankAds, Draw());
        // The remote list still names the bank quest, so the service's own settings must filter it
        // out.
        Assert.DoesNotContain(DailyQuestType.QBankAds, _quests.QuestSettings.DailyTasksList);
    }

    private sealed class GuidedQuests : QuestsService
    {
        public override IPanel<DailyQuestsPopover> DailyQuestsPopover { get; } = new ClosedWindow();
    }

    private sealed class CountingShower : ShowerGameController
    {
        public int Runs { get; private set; }

        public override Task RunMiniGameAsync(CancellationToken token)
        {
            Runs++;
            return Task.CompletedTask;
        }
    }

    /// <summary>A pet controller holding only a tummy-scratch behaviour, made inactive so nothing of it runs.</summary>
    private sealed class FakePet : BaseAnimalController
    {
        public AnimalBehaviourScratchTummy Scratch { get; private set; } = null!;

        public static FakePet Create()
        {
            var go = new GameObject("pet");
            // Deactivated before the components are added, so they are attached to an object that
            // is already inactive.
            go.SetActive(false);
            var pet = go.AddComponent<FakePet>();
            pet.Scratch = go.AddComponent<AnimalBehaviourScratchTummy>();
            MainManager.Instance.AnimalManager.Player = pet;
            return pet;
        }

        /// <summary>
        /// Behaviours a test adds by type; the handler reaches them through `GetBehaviour` to read
        /// the food, toy or bed used.
        /// </summary>
        public Dictionary<AnimalBehaviourType, AnimalBehaviourBase> Extra { get; } = new();

        /// <summary>
        /// A type that is not registered, or one registered with another class than `T`, yields
        /// null instead of an exception.
        /// </summary>
        public override T? GetBehaviour<T>(AnimalBehaviourType type) where T : class =>
            type == AnimalBehaviourType.ScratchTummy ? Scratch as T : Extra.GetValueOrDefault(type) as T;

        public void Destroy()
        {
            // Clears the shared reference first, so the manager does not keep a destroyed pet for
            // the next test.
            MainManager.Instance.AnimalManager.Player = null;
            DestroyImmediate(GameObject);
        }
    }

    private sealed class ClosedWindow : PanelLoaderStandIn<DailyQuestsPopover>
    {
        /// <summary>
        /// The task is never completed and the token is ignored, so a caller awaiting the popover
        /// stays waiting.
        /// </summary>
        public override Task<DailyQuestsPopover> LoadPanelAsync(CancellationToken cancellationToken) => new TaskCompletionSource<DailyQuestsPopover>().Task;
    }
}
