#if DEVELOPMENT
using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Items;

namespace Game.Pet.Model.Stage;

/// <summary>
/// The pet stage's needs page: the player's pet with its four need meters and its care-task queue. The clock can be
/// moved forward, the intro tutorial finished (the needs decay only after it), and the care buttons queue the needs'
/// free items, which the pet then uses one after another with the item beside it.
/// </summary>
internal sealed class PetStageNeedsPage(PetStage stage)
{
    public static readonly string[] Buttons = ["Looks", "+15 min", "+1 hour", "Intro", "Feed", "Play", "Toilet", "Sleep"];

    private static readonly (AnimalBehaviourType Category, string Verb)[] CareKinds =
    [
        (AnimalBehaviourType.HappinesFeed, "Feed"), (AnimalBehaviourType.HappinesPlay, "Play"), (AnimalBehaviourType.HappinesToilet, "Toilet"),
        (AnimalBehaviourType.HappinesSleep, "Sleep"),
    ];
    private static readonly HappinessType[] Needs = [HappinessType.Feed, HappinessType.Play, HappinessType.Toilet, HappinessType.Sleep];
    private static readonly Color MeterBack = Color.FromBytes(236, 222, 206);
    private static readonly Color MeterFill = Color.FromBytes(120, 190, 110);
    private static readonly Color MeterLow = Color.FromBytes(230, 110, 90);
    private static readonly Color Star = Color.FromBytes(245, 185, 40);

    /// <summary>What the last care button did.</summary>
    public string CareNote { get; private set; } = "";

    /// <summary>Where the band the pet stands in begins below the meters.</summary>
    public static float Top(float unit) => 116f * unit + Needs.Length * 34f * unit + 4 * 24f * unit + 22f * unit;

    /// <summary>Runs the bottom button at the index: back to the looks, the clock forward, the intro, or a care task.</summary>
    public void Press(int index)
    {
        switch (index)
        {
            case 0: stage.ShowNeeds(false); break;
            case 1: AdvanceClock(TimeSpan.FromMinutes(15)); break;
            case 2: AdvanceClock(TimeSpan.FromHours(1)); break;
            case 3: ToggleIntro(); break;
            case >= 4: Care(index - 4); break;
        }
    }

    /// <summary>Lets time pass: the wall clock moves forward and every need takes its decay step at once.</summary>
    public void AdvanceClock(TimeSpan by)
    {
        switch (stage.Runtime.WallClock)
        {
            case Engine.Time.SystemWallClock system:
                system.Offset += by;
                break;
            case Engine.Time.FakeWallClock fake:
                fake.Advance(by);
                break;
        }
        if (stage.Pet is { } pet && pet.GameObject.ActiveInHierarchy)
            foreach (var need in pet.GetComponents<AnimalBehaviourHappines>()) need.CheckHappinesLevel();
    }

    /// <summary>Finishes the intro tutorial (from then on the needs decay) or starts it again.</summary>
    public void ToggleIntro()
    {
        var intro = stage.World!.Misc.TutorialIntroFinished;
        intro.Value = !intro.Value;
        if (intro.Value) AdvanceClock(TimeSpan.Zero);
    }

    /// <summary>Queues a care task with the need's free item; false when the queue is full.</summary>
    public bool Care(int kind)
    {
        var manager = Shell.MainManager.Instance.AnimalManager;
        var (category, verb) = CareKinds[kind];
        var item = category == AnimalBehaviourType.HappinesSleep ? AnimalManager.FreeBed : AnimalManager.FreeItem;
        if (!manager.CanQueuePlayerBehaviour(category, item))
        {
            CareNote = verb + " refused: the queue holds " + AnimalManager.MaxTasks + " tasks";
            return false;
        }
        manager.QueuePlayerBehaviour(category, item);
        CareNote = verb + " queued (" + ItemName(category, item) + ")";
        return true;
    }

    private static string ItemName(AnimalBehaviourType category, int item) => category switch
    {
        AnimalBehaviourType.HappinesFeed => ((FoodType)item).ToString(),
        AnimalBehaviourType.HappinesPlay => ((ToyType)item).ToString(),
        AnimalBehaviourType.HappinesToilet => ((TrayType)item).ToString(),
        _ => ((MatType)item).ToString(),
    };

    /// <summary>The four need meters (value and stars), the clock and what the pet is doing.</summary>
    public void Draw(IRenderer renderer, float unit, float w, AnimalInfo animal)
    {
        var font = stage.Font;
        var ink = PetStage.Ink;
        var top = 116f * unit;
        var rowHeight = 34f * unit;
        var height = Needs.Length * rowHeight + 4 * 24f * unit + 12f * unit;
        renderer.DrawRoundedRectangle(new RectangleF(12 * unit, top, w - 24 * unit, height), 0.15f, PetStage.Card);
        var label = 18f * unit;
        var max = animal.GetMaxStars();
        var nameWidth = 80f * unit;
        var starsWidth = max * 22f * unit + 12f * unit;
        var barX = 26 * unit + nameWidth;
        var barWidth = Math.Max(40f * unit, w - 24 * unit - 14 * unit - barX - starsWidth);
        for (int i = 0; i < Needs.Length; i++)
        {
            var y = top + 8f * unit + i * rowHeight;
            var value = Math.Clamp(animal.GetHappinessValue(Needs[i]), 0f, 1f);
            renderer.DrawText(font, Needs[i].ToString(), new Vector2(26 * unit, y + 4 * unit), label, ink);
            var bar = new RectangleF(barX, y + 6 * unit, barWidth, rowHeight - 14 * unit);
            renderer.DrawRoundedRectangle(bar, 0.5f, MeterBack);
            if (value > 0.005f) renderer.DrawRoundedRectangle(bar with { Width = Math.Max(bar.Height, bar.Width * value) }, 0.5f, value < 0.35f ? MeterLow : MeterFill);
            var percent = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}%", value * 100f);
            var measured = renderer.MeasureText(font, percent, 15f * unit);
            renderer.DrawText(font, percent, new Vector2(bar.X + (bar.Width - measured.X) / 2f, bar.Y + (bar.Height - measured.Y) / 2f), 15f * unit, ink);
            var stars = animal.GetStars(Needs[i]);
            for (int s = 0; s < max; s++)
            {
                var centre = new Vector2(bar.Right + 18f * unit + s * 22f * unit, bar.Y + bar.Height / 2f);
                renderer.DrawCircle(centre, 8f * unit, s < stars ? Star : MeterBack);
            }
        }
        var lines = top + 8f * unit + Needs.Length * rowHeight;
        var clock = stage.Runtime.WallClock.Now;
        var offset = (stage.Runtime.WallClock as Engine.Time.SystemWallClock)?.Offset ?? TimeSpan.Zero;
        var pet = stage.Pet;
        var state = pet?.IsUserAbsentIdleAnimationPlaying.Value == true ? "absent idle" : pet?.CurrentBehaviour?.BehaviourType.ToString() ?? "none";
        string[] info =
        [
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Clock {0:HH:mm}{1} · level {2} · exp {3}", clock,
                offset > TimeSpan.Zero ? string.Format(System.Globalization.CultureInfo.InvariantCulture, " (+{0:0.##} h)", offset.TotalHours) : "", animal.AnimalLevel, animal.AnimalExperience),
            "Pet: " + state + (stage.World?.LastReward is { } reward ? " · last care paid " + reward.Count + " stars" : ""),
            CareNote.Length > 0 ? CareNote : "Feed, Play, Toilet and Sleep queue care tasks",
            "Queue: " + (Shell.MainManager.Instance.AnimalManager.Tasks is { Count: > 0 } tasks
                ? string.Join(" · ", tasks.Select(t => ItemName(t.Category, t.Type)))
                : "empty") + (pet?.GetComponent<AnimalBehaviourSleep>() is { IsActive: true } sleep
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, " · wakes {0:HH:mm:ss}", sleep.GetFireTime())
                : ""),
        ];
        for (int i = 0; i < info.Length; i++)
            renderer.DrawText(font, info[i], new Vector2(26 * unit, lines + i * 24f * unit), 17f * unit, ink);
    }
}
#endif
