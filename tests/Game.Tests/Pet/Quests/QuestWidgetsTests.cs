/*
 * Exercises small quest widgets one by one: the video-quest panel, the reward fly-in, the renewal
 * timer, the item counter and the end-of-animation hook. Widgets that react to being activated are
 * built on an inactive object, given their fields, and then switched on, so their start-up code
 * finds everything in place. Time passes when a test steps the host.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Text;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Quests;

/// <summary>The spare quest widgets on the headless host.</summary>
public sealed class QuestWidgetsTests : IDisposable
{
    private readonly PetHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_premium_player_offline_unlocks_the_video_quest_without_a_request()
    {
        var go = new GameObject("panel");
        go.SetActive(false);
        var panel = go.AddComponent<AdsQuestPanel>();
        panel.Crown = new GameObject("crown");
        panel.PlayIcon = new GameObject("play");
        panel.AdsButton = go.AddComponent<Engine.Ui.Controls.Button>();
        // Set before activation, because the panel chooses between crown and play icon when it is
        // switched on.
        _h.Account.IsUnlockAllActive.Value = true;
        go.SetActive(true);
        Assert.True(panel.Crown.ActiveSelf);
        Assert.False(panel.PlayIcon.ActiveSelf);
        var watched = 0;
        panel.EventWatched = _ => watched++;
        // With no network, the single watched callback can come only from the premium path; the
        // click also hides the panel and still reports the speed-up as an ad.
        _h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        panel.AdsButton.OnClick.Invoke();
        Assert.Equal(1, watched);
        Assert.False(go.ActiveSelf);
        Assert.Empty(_h.Orbenix.Requested);
        Assert.Contains(_h.Recording.Driver.Events, e => e.Name == "daily_quest_speedup" && e.Parameters["Source"] == "ad");
    }

    [Fact]
    public void The_fly_in_is_straight_and_linear()
    {
        var start = new GameObject("start");
        start.Transform.Position = new Vector3(100, 0, 0);
        var go = new GameObject("fly");
        go.SetActive(false);
        var fly = go.AddComponent<RewardQuestAnimation>();
        // A two-second flight from x = 100 to the local origin, growing to scale 2. After one
        // second it is halfway, so x is near 50 and the scale near 1; the tolerances absorb the
        // frame size.
        fly.SetReawdAnim(start.Transform, null, 2f, new Vector3(2f));
        var stops = 0;
        fly.EventStopMove = _ => stops++;
        go.SetActive(true);
        _h.Host.StepSeconds(1f);
        Assert.Equal(50f, go.Transform.LocalPosition.X, 3f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 0.06f);
        // Now 2.5 seconds in, past the end: the values rest exactly on the target and the stop
        // callback has fired once.
        _h.Host.StepSeconds(1.5f);
        Assert.Equal((1, Vector3.Zero, new Vector3(2f)), (stops, go.Transform.LocalPosition, go.Transform.LocalScale));

        fly.SetReawdAnim(start.Transform, null, 0f, Vector3.One);
        // The object is already active, so the second flight has to be started by hand. With zero
        // duration it must land within one step.
        fly.StartAnimation();
        _h.Host.Step(1);
        Assert.Equal((2, Vector3.Zero, Vector3.One, false), (stops, go.Transform.LocalPosition, go.Transform.LocalScale, fly.isStart));
        // A parameter above 1 is held at the end point; unclamped, 1.5 would give (1.5, 3, 4.5).
        Assert.Equal(new Vector3(1, 2, 3), RewardQuestAnimation.GetBezQuadPoint(Vector3.Zero, new Vector3(1, 2, 3), 1.5f));
    }

    [Fact]
    public void The_timer_renews_at_zero_and_the_small_views_do_what_they_say()
    {
        _h.Behaviour.AnimalLevel.Value = 2;
        var quests = _h.Bridge.QuestsService;
        // 500 minutes is 8 h 20 min, longer than the eight-hour period, so the timer has run out
        // and must restart at the full 08:00:00.
        Game.Pet.Model.Profile.Instance.DailyQuestSettings.StartQuest.Value = Game.Pet.Model.Sections.SectionClock.Now.AddMinutes(-500);
        var go = new GameObject("timer");
        go.SetActive(false);
        var timer = go.AddComponent<QuestTimer>();
        timer.timer = new GameObject("text").AddComponent<UiText>();
        go.SetActive(true);
        _h.Host.Step(5);
        Assert.Equal("08:00:00", timer.timer.Text);

        var group = new GameObject("group").AddComponent<CountItemGroup>();
        group.m_count = new GameObject("count");
        group.m_Frame_Done = new GameObject("done");
        group.m_Frame_Done.SetActive(false);
        group.m_countText = new GameObject("text").AddComponent<UiText>();
        group.SetActive("3");
        Assert.Equal("3", group.m_countText.Text);
        group.HideCount();
        group.ActivateFrameDone();
        Assert.Equal((false, true), (group.m_count.ActiveSelf, group.m_Frame_Done.ActiveSelf));

        var end = new GameObject("end").AddComponent<EndAnimation>();
        // Called without a subscriber first, which must not throw; the later call raises the event
        // once.
        end.EndAnim();
        var ended = 0;
        end.EndAnimationEvent += () => ended++;
        end.EndAnim();
        Assert.Equal(1, ended);
        Assert.NotNull(quests);
    }
}
