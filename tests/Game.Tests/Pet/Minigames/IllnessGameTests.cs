using System.Numerics;
using Engine.Animation;
using Game.Economy;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The illness game in the booted pet game, played with the scripted mouse: each instrument and medicine is dragged
/// from the tray onto the pet; out of turn they do nothing, in turn they play their animation and pay their step.
/// </summary>
public sealed class IllnessGameTests() : BootedMinigameTests<HealingIllnessGameController>("illness")
{
    private void Open()
    {
        OpenScene(SceneNames.HealingIllness.ToLoadName(), 70, game => game is { Starting.IsCompleted: true });
    }

    private IllnesObjHolder Holder(IllnessInteraction type) => _game.IllnesObjects.Single(h => h.IlnessType == type);
    private HealInstrument Examination(IllnessInteraction type) => Holder(type).InstrumentObject!;
    private HealPill Medicine(TutorialHealingQueue type) => _game.IllnesObjects.SelectMany(h => h.HealObjects).Single(m => m.Pill!.HealingType == type).Pill!;

    private Vector2 Screen(Vector3 world)
    {
        var p = Examination(IllnessInteraction.Tempetature).m_instrumentCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The point the instruments are dragged to: the pet's mouth.</summary>
    private Vector3 Pet => _game.IllnesObjects[0].InsrumentAnims[0].animator!.Transform.Parent!.Position;

    /// <summary>Drags the instrument from where it rests onto the pet and lets it go there.</summary>
    private void Give(SafeAreaInstrument2D instrument)
    {
        var input = Host.Input!;
        var grab = instrument.Transform.Position;
        input.MoveMouse(Screen(grab));
        Host.Step();
        input.PressMouse();
        Host.Step();
        Assert.True(instrument._isMouseDown, "not picked up: " + instrument.GameObject.Name);
        for (int i = 1; i <= 10; i++)
        {
            input.MoveMouse(Screen(Vector3.Lerp(grab, Pet, i / 10f)));
            Host.Step(2);
        }
        input.ReleaseMouse();
        Host.Step(2);
    }

    private static bool Shown(SafeAreaInstrument2D instrument) => instrument.GameObject.ActiveSelf;

    /// <summary>Played in the phone's window, a low narrow one and a landscape one: every press lands on what it shows.</summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    [InlineData(1280, 720)]
    public void The_pet_is_examined_and_healed_in_order_paying_seven_steps_and_the_roulette_pays(int w, int h)
    {
        Window = (w, h);
        Open();
        var wallet = CoreBridge.Instance!.Wallet;
        var coins = wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        var paid = new List<int>();
        void Paid() => paid.Add(Controller.EarnedCoins);
        var indicators = _game.IllnesObjects.Select(h => h.InterfaceObject!).ToArray();
        Assert.All(indicators, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.All(_game.IllnesObjects.SelectMany(h => h.HealObjects), m => Assert.False(Shown(m.Pill!)));

        // The stethoscope before the temperature is found does nothing: it goes back to the tray.
        Give(Examination(IllnessInteraction.Cough));
        Assert.True(Shown(Examination(IllnessInteraction.Cough)));
        Assert.Equal(IllnessInteraction.None, _game._detectionProgress);

        Give(Examination(IllnessInteraction.Tempetature));
        Assert.False(Shown(Examination(IllnessInteraction.Tempetature)));
        Assert.False(_game._isInteractionAvailable);
        Assert.Equal(0, Controller.EarnedCoins);
        Host.StepSeconds(2.2);
        Assert.Equal(IllnessInteraction.Tempetature, _game._detectionProgress);
        Assert.True(indicators[0].GameObject.ActiveSelf);
        Assert.False(indicators[0].IsHealedView);
        Paid();

        // The napkin before the cough is found does nothing.
        Give(Examination(IllnessInteraction.Sniffle));
        Assert.True(Shown(Examination(IllnessInteraction.Sniffle)));

        Give(Examination(IllnessInteraction.Cough));
        Assert.True(_game.stetoscopeTimer!.GameObject.ActiveSelf);
        Host.StepSeconds(3.4);
        Assert.Equal(IllnessInteraction.Tempetature | IllnessInteraction.Cough, _game._detectionProgress);
        Paid();

        Give(Examination(IllnessInteraction.Sniffle));
        // While an examination plays nothing can be used, not even a medicine that needs nothing before it.
        Assert.False(Medicine(TutorialHealingQueue.Pill).IsInteractionAvailable!());
        Host.StepUntil(() => _game._detectionProgress == _game._maxDetectionProgress, 300);
        Paid();
        var tutorial = _game._tutorial!;
        // The medicines show 0.25 s after the last examination, the pill's hint 0.5 s after it.
        Host.StepSeconds(0.15);
        Assert.False(Shown(Medicine(TutorialHealingQueue.Pill)));
        Assert.NotEqual(6, tutorial._lastStartHelperHandObject);
        Host.StepSeconds(0.2);
        Assert.All(_game.IllnesObjects.SelectMany(h => h.HealObjects), m => Assert.True(Shown(m.Pill!)));
        Assert.NotEqual(6, tutorial._lastStartHelperHandObject);
        Host.StepSeconds(0.25);
        Assert.Equal((6, 7), (tutorial._lastStartHelperHandObject, tutorial._lastFinalHelperHandObject));
        Assert.True(indicators.All(i => i.GameObject.ActiveSelf));

        // Out of order: the water before the pill and the syrup before the temperature is healed stay in the tray.
        Give(Medicine(TutorialHealingQueue.Water));
        Give(Medicine(TutorialHealingQueue.Spoon));
        Assert.True(Shown(Medicine(TutorialHealingQueue.Water)) && Shown(Medicine(TutorialHealingQueue.Spoon)));
        Assert.Equal(0, _game._healingItemsProgress[IllnessInteraction.Tempetature]);

        foreach (var (medicine, seconds) in new[]
                 {
                     (TutorialHealingQueue.Pill, 1.2), (TutorialHealingQueue.Water, 1.8), (TutorialHealingQueue.Spoon, 1.4), (TutorialHealingQueue.Nazal, 1.4),
                 })
        {
            if (medicine == TutorialHealingQueue.Water)
            {
                // One temperature medicine given: the syrup still waits for the water.
                Give(Medicine(TutorialHealingQueue.Spoon));
                Assert.True(Shown(Medicine(TutorialHealingQueue.Spoon)));
                Assert.False(indicators[0].IsHealedView);
            }
            Give(Medicine(medicine));
            Assert.False(Shown(Medicine(medicine)));
            Host.StepSeconds(seconds);
            Paid();
        }
        Assert.All(indicators, i => Assert.True(i.IsHealedView));
        Assert.Equal(_game._maxDetectionProgress, _game._healingProgress);
        Assert.Equal(1, _game.HealingCompleteSets);
        Assert.True(_game.animatorComponent!.GetBool(Animator.StringToHash(HealingIllnessGameController.HealingCompleteParameter)));
        // Seven payments, each at its own moment, the whole reward in the end.
        Assert.Equal([10, 20, 30, 40, 50, 60, 70], paid);
        Assert.Equal(MiniGameState.Complete, Controller.State);

        CollectAndReturnToRoom();
        Assert.Equal(coins + 70, wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
    }
}
