/*
 * Runs the pet stage scene from loading to teardown on a kernel host, pressing its controls
 * through code. Each test sets the screen size, installs the asset system and registers the scene
 * before loading it, then steps a few frames and fetches the stage. From there the steps build on
 * one another: the stage, the pet and the state behind MainManager carry over, so moving a block
 * changes what later checks see. One test covers the model row, the action panel, the behaviour
 * strip and the gallery; the other covers needs that fall with the clock and the care that
 * restores them.
 */
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Model.Stage;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Tests.Kernel;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

public sealed class PetStageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own host.
    /// </summary>
    private readonly KernelScope _scope = new(new RuntimeOptions { ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });

    public void Dispose()
    {
        // The bundle manager is reached through a static instance that would otherwise outlive
        // this test and reach the next one.
        AssetBundleManager.FreeInstance();
        _scope.Dispose();
    }

    [Fact]
    public void The_stage_shows_the_four_ages_and_its_buttons_change_every_model()
    {
        var host = _scope.Host;
        host.SetScreenSize(540, 1170);
        AssetSystem.Install(host.Runtime, new AssetSystem(new AssetCatalog(), _ => { }));
        PetStage.Register(host.Runtime.Scenes, null);
        host.Runtime.Scenes.LoadScene(PetStage.SceneName);
        host.Step(3);
        var stage = host.Runtime.Scenes.FindObjectsOfType<PetStage>().Single();
        Assert.Equal([AnimalAgeType.Puppy, AnimalAgeType.Teenager, AnimalAgeType.Adult, AnimalAgeType.Old], stage.Models.Select(m => m.AnimalAge));

        // The new skin must show up both in the pet's stored info and in the dressing controller,
        // which makes it the current skin and not one merely being tried on.
        stage.Press(0);
        var skin = MainManager.Instance.AnimalInfo.AnimalSkinType;
        Assert.NotEqual(AnimalSkinType.Black, skin);
        Assert.Equal(skin, DressingController.CurrentSkin);
        stage.Press(2);
        // Enumerating the hat transform yields its children, so this asks for exactly one hat on
        // each model.
        Assert.All(stage.Models, m => Assert.Single(m.HatTransform!));
        // Button 3 leaves the models in a skin other than the current one, and button 4 ends that
        // state.
        stage.Press(3);
        Assert.True(DressingController.SkinIsNotCurrent);
        stage.Press(4);
        Assert.False(DressingController.SkinIsNotCurrent);
        // The same button soils and cleans. The amount needs DirtSeconds to run between 0 and 1,
        // and the extra 0.2 seconds lets it reach the end exactly.
        stage.Press(5);
        host.StepSeconds(PetStage.DirtSeconds + 0.2);
        Assert.All(stage.Models, m => Assert.Equal(1f, m.GetComponent<AnimalDirt>()!.DirtAmount));
        stage.Press(5);
        host.StepSeconds(PetStage.DirtSeconds + 0.2);
        Assert.Equal([0f, 0f, 0f, 0f], stage.Models.Select(m => m.GetComponent<AnimalDirt>()!.DirtAmount));

        // The action must have begun by half a second and be back in an idle state by four
        // seconds, without a further call.
        stage.Act(2);
        host.StepSeconds(0.5);
        Assert.All(stage.Models, m => Assert.True(m.Animator!.GetCurrentAnimatorStateInfo(0).IsName("Feed"), m.Animator.GetCurrentAnimatorStateInfo(0).Name + " " + m.Animator.IsInitialized));
        host.StepSeconds(3.5);
        Assert.All(stage.Models, m => Assert.True(m.Animator!.GetCurrentAnimatorStateInfo(0).IsTag("Idle")));

        // The action view swaps the row of models for one live pet, which is also the animal
        // manager's player.
        stage.ShowActions(true);
        host.Step(3);
        var pet = stage.Pet!;
        Assert.All(stage.Models, m => Assert.False(m.GameObject.ActiveInHierarchy));
        Assert.Same(pet, MainManager.Instance.AnimalManager.Player);
        Assert.True(pet.IdleBehaviour!.IsActive);
        // With Index at 5 the animator goes to Feed, and the panel, not the pet's own behaviours,
        // now drives it.
        foreach (var _ in Enumerable.Range(0, 3)) stage.ChangeParameter("Index", +1);
        Assert.Equal(5, pet.AnimalAnimator!.GetInteger("Index"));
        host.StepSeconds(0.5);
        Assert.True(stage.PanelDrives);
        Assert.True(pet.AnimalAnimator.GetCurrentAnimatorStateInfo(0).IsName("Feed"));
        stage.ChangeParameter("SubIndex", +1);
        // BreakSleep is a bool, so a step up sets it to true instead of adding to a number.
        stage.ChangeParameter("BreakSleep", +1);
        Assert.Equal((1, true), (pet.AnimalAnimator.GetInteger("SubIndex"), pet.AnimalAnimator.GetBool("BreakSleep")));
        // Handing back resets Index to 0, but the pet still needs time to leave Feed before its
        // idle behaviour runs again.
        stage.HandBack();
        host.StepSeconds(3.5);
        Assert.False(stage.PanelDrives);
        Assert.Equal(0, pet.AnimalAnimator.GetInteger("Index"));
        Assert.True(pet.AnimalAnimator.GetCurrentAnimatorStateInfo(0).IsTag("Idle"));
        Assert.True(pet.IdleBehaviour.IsBehaviourProcessing());

        // The strip starts the pet's own behaviours: a knockdown with its stars, then a held pose.
        Assert.True(stage.StartFromStrip(0));
        host.StepSeconds(0.3);
        Assert.Equal(AnimalBehaviourType.Reaction, pet.CurrentBehaviour!.BehaviourType);
        Assert.NotNull(pet.GetComponent<Game.Pet.Model.Behaviours.AnimalBehaviourReaction>()!.Prop);
        host.StepSeconds(2);
        Assert.True(stage.StartFromStrip(8));
        host.StepSeconds(1);
        Assert.True(pet.AnimalAnimator.GetCurrentAnimatorStateInfo(0).IsName("MarketPose"));

        // The gallery shows every prop of an age, then every food.
        stage.ShowGallery(true, AnimalAgeType.Teenager);
        host.Step(2);
        Assert.False(stage.ShowsActions);
        // The gallery shows one item fewer than the enum has members, for props here and for foods
        // below.
        Assert.Equal(Enum.GetValues<AnimalPropType>().Length - 1, stage.Gallery!.Shown.Count);
        stage.ShowGallery(true, AnimalAgeType.Teenager, foods: true);
        host.Step(2);
        Assert.Equal(Enum.GetValues<FoodType>().Length - 1, stage.Gallery.Shown.Count);
        stage.ShowGallery(false);
        Assert.Empty(stage.Gallery.Shown);

        // Destroying the stage must also clear the static CoreBridge and MainManager, or the next
        // test would meet them.
        EngineObject.DestroyImmediate(stage.GameObject);
        host.Step();
        Assert.Null(CoreBridge.Instance);
        Assert.False(MainManager.IsAssigned);
    }

    [Fact]
    public void The_needs_view_lets_time_pass_after_the_intro_and_its_care_buttons_restore_the_needs()
    {
        var host = _scope.Host;
        host.SetScreenSize(540, 1170);
        AssetSystem.Install(host.Runtime, new AssetSystem(new AssetCatalog(), _ => { }));
        PetStage.Register(host.Runtime.Scenes, null);
        host.Runtime.Scenes.LoadScene(PetStage.SceneName);
        host.Step(3);
        var stage = host.Runtime.Scenes.FindObjectsOfType<PetStage>().Single();
        var animal = MainManager.Instance.AnimalInfo;
        stage.ShowNeeds(true);
        host.StepSeconds(1);
        Assert.True(stage.ShowsNeeds);
        Assert.True(stage.Pet!.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, animal.GetHappinessValue(HappinessType.Play));

        // Until the intro is over, passing time costs nothing. Ending it brings the same 7.5
        // minutes to account at once: play falls from 1 to 0.5, and a second 7.5 minutes leaves
        // feed at 0.
        stage.AdvanceClock(TimeSpan.FromMinutes(7.5));
        Assert.Equal(1f, animal.GetHappinessValue(HappinessType.Play));
        stage.ToggleIntro();
        Assert.Equal(0.5f, animal.GetHappinessValue(HappinessType.Play), 3);
        stage.AdvanceClock(TimeSpan.FromMinutes(7.5));
        Assert.Equal(0f, animal.GetHappinessValue(HappinessType.Feed), 3);

        // The free food, on its plate beside the pet, fills the need again; the sleep waits its turn in the queue.
        Assert.True(stage.Care(0));
        // The calls queue feed (0), sleep (3), play (1) and toilet (2), in that order. A second
        // play is refused while the first still waits.
        Assert.True(stage.Care(3));
        Assert.True(stage.Care(1));
        Assert.True(stage.Care(2));
        Assert.False(stage.Care(1));
        Assert.StartsWith("Play refused", stage.CareNote);
        host.StepSeconds(0.5);
        Assert.NotNull(stage.Pet.GetComponent<Game.Pet.Model.Behaviours.AnimalBehaviourFeed>()!.AdditionalObject);
        host.StepSeconds(4);
        Assert.Equal(1f, animal.GetHappinessValue(HappinessType.Feed));

        // Put to bed, the pet sleeps its tutorial half minute and wakes with the sleep full.
        host.StepSeconds(3);
        Assert.True(animal.IsSleep);
        // One minute on the clock is more than the half minute of sleep, and the stepped seconds
        // then let the pet get up.
        stage.AdvanceClock(TimeSpan.FromMinutes(1));
        host.StepSeconds(8);
        Assert.False(animal.IsSleep);
        // These seconds let the queued play and toilet finish. Two ninths off a full sleep leaves
        // about 0.778, and the task queue ends empty.
        host.StepSeconds(10);
        // Full when it woke; the play and the toilet queued after the sleep each cost a ninth of it.
        Assert.Equal(1f - 2 * 0.11111111f, animal.GetHappinessValue(HappinessType.Sleep), 3);
        Assert.Empty(MainManager.Instance.AnimalManager.Tasks);

        EngineObject.DestroyImmediate(stage.GameObject);
        host.Step();
    }
}
