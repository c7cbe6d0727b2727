/*
 * Queues care tasks for a live pet and checks in what order they start, finish, get cancelled or
 * are refused, and what that does to item counts, free items and campaign requests. The
 * constructor subscribes to the manager's three task events before any pet exists, so _log also
 * holds what happens while a saved queue is restored. Pet creates the animal that carries out the
 * tasks, and RunUntilEmpty steps the host until none are left. Saved sleep or tasks therefore have
 * to be written before Pet is called.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Model.Items;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

/// <summary>The care-task queue driving the player's pet made from the controller template.</summary>
public sealed class CareQueueTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();
    private readonly List<string> _log = new();

    public CareQueueTests()
    {
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
        // Only items listed in these balances have stars to give. The restore test relies on this
        // with a food number that none of them lists.
        _h.Storage.FoodBalance.FoodItems = [new FoodItemInfo { FoodType = FoodType.sushi, Stars = 1 }, new FoodItemInfo { FoodType = FoodType.pasta, Stars = 1 }];
        _h.Storage.ToyBalance.ToyItems = [new ToyItemInfo { ToyType = ToyType.BallFree, Stars = 1 }];
        _h.Storage.MatBalance.MatItems = [new MatItemInfo { MatType = MatType.ChaiseLounge, Stars = 1 }];
        _h.Misc.TutorialIntroFinished.Value = true;
        Animal.AnimalLevel = 2;
        // Empty feed and play values leave the pet room to accept both kinds of care.
        Animal.SetHappinessValue(HappinessType.Feed, 0f);
        Animal.SetHappinessValue(HappinessType.Play, 0f);
        Manager.EventPlayerBehaviourQueued += t => _log.Add("queued " + t.Category);
        // The suffix is what lets the tests tell a cancelled task from a finished one, since both
        // raise the same event.
        Manager.EventPlayerBehaviourUnqueued += t => _log.Add("unqueued " + t.Category + (t.canceled ? " canceled" : ""));
        Manager.EventAnimalTaskStarted += t => _log.Add("started " + t.Category);
    }

    public void Dispose()
    {
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    private AnimalInfo Animal => _h.Animal;

    private AnimalManager Manager => MainManager.Instance.AnimalManager;

    private sealed class ZeroDraws : Random
    {
        public override int Next(int minValue, int maxValue) => minValue;
    }

    /// <summary>
    /// Stands in for whatever holds the pet up: while the flag is true, the manager must keep its
    /// tasks waiting.
    /// </summary>
    private sealed class Walk : IDelayAnimalTaskLogic
    {
        public bool IsDelayAnimalTask { get; set; }
    }

    private AnimalController Pet()
    {
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        var pet = EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
        pet.IdleBehaviour!.RandomSource = new ZeroDraws();
        _h.Host.StepSeconds(1);
        return pet;
    }

    /// <summary>
    /// Allows 40 simulated seconds, 400 steps of 0.1, then fails on the tasks still left instead of
    /// looping for ever.
    /// </summary>
    private void RunUntilEmpty()
    {
        for (int i = 0; i < 400 && Manager.Tasks.Count > 0; i++) _h.Host.StepSeconds(0.1);
        Assert.Empty(Manager.Tasks);
    }

    [Fact]
    public void Queued_tasks_run_one_after_another_and_a_fifth_is_refused_silently()
    {
        var pet = Pet();
        Animal[FoodType.pasta] = 3;
        // The first task starts inside the call, with no frame in between, and still counts
        // towards the limit of four.
        for (int i = 0; i < 4; i++) Manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesFeed, (int)FoodType.pasta);
        Assert.False(Manager.CanQueuePlayerBehaviour(AnimalBehaviourType.HappinesFeed, 1));
        Manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesPlay, 1);
        Assert.Equal(4, Manager.Tasks.Count);
        // An ordinal prefix match, so entries beginning with "unqueued" are not counted. Four
        // entries for five requests show that the refused one raised no event.
        Assert.Equal(4, _log.Count(l => l.StartsWith("queued", StringComparison.Ordinal)));
        Assert.Equal(AnimalBehaviourType.HappinesFeed, pet.CurrentBehaviour?.BehaviourType);
        // The visual count is the stock minus the queued uses: 3 - 4 = -1. It may go below zero
        // because queuing does not check the stock.
        Assert.Equal(-1, Manager.GetVisualCount(FoodType.pasta));

        // Four tasks have the indexes 0 to 3, so index 4 matches none and is ignored. Index 3
        // removes the last one, which leaves three tasks for three portions.
        Manager.UnqueuePlayerBehaviour(4);
        Manager.UnqueuePlayerBehaviour(3);
        Assert.Equal(3, Manager.Tasks.Count);
        Assert.Equal(0, Manager.GetVisualCount(FoodType.pasta));

        RunUntilEmpty();
        Assert.Equal(0, Animal[FoodType.pasta]);
        Assert.Contains("unqueued HappinesFeed canceled", _log);
    }

    [Fact]
    public void A_task_queued_while_the_pet_walks_home_starts_at_the_end_of_the_first_frame_it_is_back()
    {
        var pet = Pet();
        var walk = new Walk { IsDelayAnimalTask = true };
        Manager.AddDelayAnimalTaskLogic(walk);
        Manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesPlay, (int)ToyType.BallFree);
        _h.Host.Step(5);
        Assert.DoesNotContain("started HappinesPlay", _log);
        walk.IsDelayAnimalTask = false;
        // A single frame is enough: nothing has to be queued again once the delay is lifted.
        _h.Host.Step();
        Assert.Contains("started HappinesPlay", _log);
        Assert.Equal(AnimalBehaviourType.HappinesPlay, pet.CurrentBehaviour?.BehaviourType);
        Manager.RemoveDelayAnimalTaskLogic(walk);
    }

    [Fact]
    public void The_same_food_queued_twice_counts_what_is_still_usable()
    {
        Pet();
        Animal[FoodType.pasta] = 3;
        var visual = new List<int>();
        Manager.EventVisualFoodCountChanged += (food, count) => visual.Add(count);
        Manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesFeed, (int)FoodType.pasta);
        Manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesFeed, (int)FoodType.pasta);
        Assert.Equal(1, Manager.GetVisualCount(FoodType.pasta));
        // Stops as soon as the first meal is over, while the second task still holds its portion.
        for (int i = 0; i < 100 && Manager.Tasks.Count > 1; i++) _h.Host.StepSeconds(0.1);
        // The eaten portion has left the stock, 3 - 1 = 2, and one task is still queued, 2 - 1 =
        // 1. The visible count therefore does not move when a queued meal is used up.
        Assert.Equal((2, 1), (Animal[FoodType.pasta], Manager.GetVisualCount(FoodType.pasta)));
        // The overload taking an object counts only a boxed FoodType; any other type, even a
        // string with the same name, gives 0.
        Assert.Equal(1, Manager.GetVisualCount((object)FoodType.pasta));
        Assert.Equal(0, Manager.GetVisualCount("pasta"));
        Assert.Contains(1, visual);
    }

    [Fact]
    public void A_pending_level_up_cancels_the_waiting_tasks_gives_free_items_back_and_requests_nothing()
    {
        _h.Selection.CurrentScene = SceneNames.Denhall;
        Pet();
        Animal[FoodType.pasta] = 1;
        // Marks the free ball as used, so its return to the default date below can only come from
        // the cancelled play task.
        Animal.SetFreeProbsDateTime(HappinessType.Play);
        Manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesFeed, (int)FoodType.pasta);
        Manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesPlay, (int)ToyType.BallFree);
        Manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesFeed, (int)FoodType.sushi);
        // Set after the first meal has begun, so that one runs to its end and only the two waiting
        // tasks are cancelled, in queue order.
        _h.Info.IsLevelChangedFlag.Value = true;
        RunUntilEmpty();
        _h.Host.Step(3);
        Assert.Equal(["unqueued HappinesPlay canceled", "unqueued HappinesFeed canceled"], _log.Where(l => l.EndsWith("canceled", StringComparison.Ordinal)));
        Assert.Equal(default, Animal.GetFreeProbsDateTime(HappinessType.Play));
        Assert.Empty(_h.Orbenix.Requested);
    }

    [Fact]
    public void A_finished_play_in_the_room_asks_for_its_campaign_spot()
    {
        _h.Selection.CurrentScene = SceneNames.Denhall;
        Pet();
        Manager.QueuePlayerBehaviour(AnimalBehaviourType.HappinesPlay, (int)ToyType.BallFree);
        RunUntilEmpty();
        _h.Host.Step(3);
        // One entry exactly: a finished play asks for its spot a single time, even with three more
        // frames stepped after the queue has emptied.
        Assert.Equal([AnimalManager.PlayActionFinish], _h.Orbenix.Requested);
    }

    [Fact]
    public void The_free_ball_queued_and_unqueued_is_usable_again_at_once()
    {
        var pet = Pet();
        // An inactive pet cannot begin the task, so it is still waiting when it is removed. The
        // log confirms this by holding no "started" entry.
        pet.GameObject.SetActive(false);
        Animal.SetFreeProbsDateTime(HappinessType.Play);
        Manager.AddAnimalTask(AnimalBehaviourType.HappinesPlay, (int)ToyType.BallFree);
        Manager.UnqueuePlayerBehaviour(0);
        Assert.Equal(default, Animal.GetFreeProbsDateTime(HappinessType.Play));
        Assert.Equal(["queued HappinesPlay", "unqueued HappinesPlay canceled"], _log);
    }

    /// <summary>
    /// The sleep is saved but the task list is not, so the manager has to add the sleep task itself
    /// when the pet starts, with the bed taken from the saved sleep.
    /// </summary>
    [Fact]
    public void A_sleeping_pet_restarted_with_an_empty_queue_shows_its_sleep_task()
    {
        _h.Behaviour.SleepType.Value = MatType.ChaiseLounge;
        _h.Behaviour.InitSleepStars.Value = 0;
        _h.Behaviour.InitFullSleepMinutes.Value = 15f;
        _h.Behaviour.SleepFireTime.Value = _h.Clock.Now.AddMinutes(15);
        Pet();
        Assert.Equal("queued HappinesSleep", _log[0]);
        Assert.Equal((AnimalBehaviourType.HappinesSleep, MatType.ChaiseLounge), (Manager.Tasks[0].Category, Manager.Tasks[0].MatType));
    }

    [Fact]
    public void Saved_tasks_no_care_behaviour_can_run_are_dropped_when_the_queue_is_restored()
    {
        // The first entry is not a care behaviour and the second names a food that does not exist.
        // Both are dropped with a logged line each, and neither may stop the valid play task
        // behind them from starting.
        _h.Behaviour.Tasks.AddRange([new AnimalTask(AnimalBehaviourType.Reaction, 1), new AnimalTask(AnimalBehaviourType.HappinesFeed, 999),
            new AnimalTask(AnimalBehaviourType.HappinesPlay, (int)ToyType.BallFree)]);
        var pet = Pet();
        Assert.Equal(2, _h.Lines.Texts.Count(l => l.Contains("cannot run", StringComparison.Ordinal)));
        Assert.Contains("started HappinesPlay", _log);
        Assert.Equal(AnimalBehaviourType.HappinesPlay, pet.CurrentBehaviour?.BehaviourType);
    }

    /// <summary>
    /// Both behaviours must send the same event by name, and within two frames of being forced to
    /// start.
    /// </summary>
    [Theory]
    [InlineData(AnimalBehaviourType.CameraLick)]
    [InlineData(AnimalBehaviourType.ScratchTummy)]
    public void Licking_and_tummy_scratching_report_a_touch(AnimalBehaviourType type)
    {
        var pet = Pet();
        pet.ForceStartNewBehaviour(type);
        _h.Host.Step(2);
        Assert.Contains(_h.Recording.Driver.Events, e => e.Name == "zadar_touch");
    }
}
