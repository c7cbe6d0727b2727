using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Room;
using Game.Pet.Room.Animation;

namespace Game.Tests.Pet.Room;

/// <summary>The room HUD's pulsing quest badge and sparkling piggy-bank badge, on the HUD built from its template.</summary>
public sealed class RoomHudEffectsTests
{
    [Fact]
    public void The_quest_badge_pulses_and_the_piggy_badge_sparkles_only_while_they_show()
    {
        var previous = SynchronizationContext.Current;
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);
        try
        {
            host.Runtime.MakeCurrent();
            var catalog = new AssetCatalog();
            AssetSystem.Install(host.Runtime, new AssetSystem(catalog, _ => { }));
            RoomUiTemplate.Register(catalog);
            var template = host.StepUntil(host.Run(() => AssetSystem.Current.LoadAssetAsync<Template>(RoomUiTemplate.Key).Task))!;
            var root = EngineObject.Instantiate(template);
            var screen = root.GetComponent<MainScreen>()!;
            host.Step(2);

            var quest = screen.QuestExclamation!;
            var ring = quest.GetComponentInChildren<ScaleEffect>(includeInactive: true)!;
            Assert.Equal(0, ring.Transform.GetSiblingIndex());
            var piggy = screen.PiggyBankExclamation!;
            var sparks = piggy.GetComponent<RadiantEffect>()!;
            // The sparks' root lies just under the badge, so they fly behind it.
            Assert.Equal(piggy.Transform.GetSiblingIndex() - 1, sparks.Root!.GetSiblingIndex());

            quest.SetActive(false);
            piggy.SetActive(false);
            host.Step(30);
            Assert.Equal(0, sparks.CreatedCount);
            // Without a pet the screen keeps the quest button hidden, and without a piggy bank its button; show them
            // as a pet at the quests' level and an offered bank would.
            screen.QuestButtonObject!.SetActive(true);
            UIManager.Instance.ScreenButton(UIManager.ButtonType.PiggyBank)!.SetActive(true);
            quest.SetActive(true);
            piggy.SetActive(true);
            host.Step(30);
            Assert.InRange(ring.Time, 0.4f, 0.6f);
            Assert.True(sparks.CreatedCount >= sparks.InitialSize);
            Assert.NotEmpty(sparks.Root.GetComponentsInChildren<RadiantParticle>());
            var time = ring.Time;
            quest.SetActive(false);
            host.Step(30);
            Assert.Equal(time, ring.Time);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
