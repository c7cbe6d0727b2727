/*
 * Checks the pet models handed out by the catalogue: the parts they carry, how they are hidden,
 * dressed and dirtied, and how they drive the scanner hint in augmented reality. Each test gets
 * its own PetHarness, and the constructor registers the art before Model loads a prototype by age
 * and instantiates it. Looks are applied through the static DressingController or an
 * AnimalDresser, and dirt through an AnimalDirt component prepared by Dirt. SkinOf then reads the
 * material in use, for comparison with the catalogue's or for its shader values. Frames pass when
 * the harness's host is stepped, while the dirt fades are advanced by hand.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

/// <summary>The placeholder pet as the catalogue hands it out: its identifier, its looks and its dirt.</summary>
public sealed class PetLooksTests : IDisposable
{
    /// <summary>
    /// Shader properties are addressed by number; the numbers are looked up once by name and shared
    /// by the tests that read materials.
    /// </summary>
    private static readonly int MainTexId = Material.PropertyToID("_MainTex");
    private static readonly int DirtAppearId = Material.PropertyToID("_DirtAppear");
    private static readonly int MaskId = Material.PropertyToID("_Mask");
    private static readonly int AlphaId = Material.PropertyToID("_Alpha");

    private readonly PetHarness _h = new();

    public PetLooksTests()
    {
        PetArt.Register(_h.Catalog);
        // The teenage and adult looks come in packs, so both are marked as downloaded for the
        // tests. The test of a teenager without its pack empties this list again.
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat]);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Returns an instantiated copy, so that parts a test hides, removes or recolours are not those
    /// of the prototype.
    /// </summary>
    private static AnimalIdentifier Model(AnimalAgeType age)
    {
        var prototype = ResourceManager.Instance.LoadAnimalIDConfig(age)!.GetAnimalIdentifier()!;
        return EngineObject.Instantiate(prototype.GameObject).GetComponent<AnimalIdentifier>()!;
    }

    /// <summary>
    /// The search includes inactive renderers, so it also works on a hidden body. The shared
    /// material is read so that Assert.Same can compare it with the one the catalogue holds.
    /// </summary>
    private static Material SkinOf(AnimalIdentifier model) => model.BodyMesh!.GetComponentsInChildren<SkinnedMeshRenderer>(true).First().SharedMaterial!;

    [Fact]
    public void Every_age_has_a_model_carrying_the_parts_its_identifier_names()
    {
        foreach (var age in Enum.GetValues<AnimalAgeType>())
        {
            var model = Model(age);
            Assert.Equal(age, model.AnimalAge);
            Assert.NotNull(model.Animator);
            Assert.True(model.Animator!.KeepAnimatorStateOnDisable);
            Assert.NotNull(model.AnimalEvents);
            // The plane starts out hidden, and the augmented reality test further down depends on
            // that.
            Assert.False(model.m_ShadowPlane!.ActiveSelf);
            Assert.All(new object?[] { model.HeadTransform, model.HatTransform, model.RootBone, model.BodyMesh, model.TongueMesh, model._teeth, model.LeftEye, model.RightEye },
                Assert.NotNull);
            Assert.NotEmpty(model.SmokeRenderers);
            Assert.Single(model.SmokeFxs);
            // Adults alone have eyelashes, so code that dresses a model must expect none at the
            // other ages.
            Assert.Equal(age == AnimalAgeType.Adult, model.EyeLashes is not null);
            Assert.True(model.BodyMesh!.GetComponentsInChildren<SkinnedMeshRenderer>(true).Count() > 10);
        }
    }

    [Fact]
    public void Hiding_touches_only_the_body_tongue_head_teeth_and_eyes_and_showing_picks_up_the_controller()
    {
        var model = Model(AnimalAgeType.Puppy);
        // The tongue is switched on first; otherwise finding it inactive after HideAnimal would
        // prove nothing.
        model.TongueMesh!.SetActive(true);
        model.HideAnimal();
        Assert.True(model.GameObject.ActiveSelf);
        Assert.False(model.BodyMesh!.ActiveSelf || model.TongueMesh.ActiveSelf || model.HeadTransform!.GameObject.ActiveSelf || model._teeth!.ActiveSelf);
        Assert.False(model.LeftEye!.Enabled || model.RightEye!.Enabled);
        // The smoke stays active because the parts are hidden one by one and the model's root
        // object is left on.
        Assert.True(model.SmokeRenderers[0].GameObject.ActiveInHierarchy);

        Assert.Null(model.AnimalControl);
        var controller = new GameObject("controller").AddComponent<RecordingController>();
        // The player is set after the model was created, so the model cannot have found it
        // earlier. ShowAnimal fetches it from the animal manager, keeps it in AnimalControl and
        // asks it to reload its content once.
        MainManager.Instance.AnimalManager.Player = controller;
        model.ShowAnimal();
        Assert.True(model.BodyMesh.ActiveSelf && model.HeadTransform.GameObject.ActiveSelf && model.LeftEye.Enabled && model.RightEye.Enabled);
        Assert.Same(controller, model.AnimalControl);
        Assert.Equal(1, controller.Reloads);
    }

    /// <summary>
    /// Counts the calls the pet model makes instead of carrying them out, which lets a test assert
    /// how often a reload was asked for.
    /// </summary>
    private sealed class RecordingController : BaseAnimalController
    {
        public int Reloads { get; private set; }
        public int DirtUpdates { get; private set; }

        public override void ReloadAnimalContent() => Reloads++;

        public override void UpdateDirtyState() => DirtUpdates++;
    }

    /// <summary>The AR screen as the pet model sees it: it only records what the model asks of the scanner hint.</summary>
    private sealed class HintRecordingScreen : ARScreen
    {
        /// <summary>
        /// Keeps the last value alone, so a test that wants to see a new call has to put it back to
        /// false first.
        /// </summary>
        public bool Hint { get; private set; }

        public override void SetScannerHintActive(bool active) => Hint = active;
    }

    [Fact]
    public void In_augmented_reality_the_scanner_hint_follows_the_eye_unless_the_shadow_plane_is_hidden()
    {
        var screen = new GameObject("ar").AddComponent<HintRecordingScreen>();
        MainManager.Instance.AnimalManager.Player = new GameObject("controller").AddComponent<RecordingController>();
        var withPlane = Model(AnimalAgeType.Puppy);
        var withoutPlane = Model(AnimalAgeType.Teenager);
        // Destroying the plane and clearing the field gives a model with no plane at all, which is
        // a different case from one whose plane exists but is hidden.
        EngineObject.DestroyImmediate(withoutPlane.m_ShadowPlane!);
        withoutPlane.m_ShadowPlane = null;

        // The eye is drawn each frame, so it is in view; switching its renderer off takes it out of view.
        _h.Host.Step(2);
        Assert.True(withoutPlane.LeftEye!.IsVisible);
        Assert.False(screen.Hint);
        // The hint is the opposite of the eye's visibility: with the eye in view it was off, and
        // with the renderer disabled it turns on after the next frames.
        withoutPlane.LeftEye.Enabled = false;
        _h.Host.Step(2);
        Assert.True(screen.Hint);

        // The plane is hidden at creation: that model never follows its eye.
        EngineObject.DestroyImmediate(withoutPlane.GameObject);
        // The first model is gone and the hint, left on by it, is reset. If it turns on again, the
        // model with the hidden plane must have done it.
        screen.SetScannerHintActive(false);
        withPlane.LeftEye!.Enabled = false;
        _h.Host.Step(2);
        // Off, on and off again takes the eye through both changes of visibility, so a reaction to
        // either would show in the hint.
        withPlane.LeftEye.Enabled = true;
        _h.Host.Step(2);
        Assert.False(screen.Hint);
        withPlane.LeftEye.Enabled = false;
        _h.Host.Step(2);
        Assert.False(screen.Hint);
    }

    [Fact]
    public void A_configuration_whose_template_has_no_identifier_gives_none_and_the_listener_raises_each_event()
    {
        // The template is built by an empty action, so it loads as an object without an
        // identifier. The configuration answers null for it, and also when it has no asset
        // reference at all.
        _h.Catalog.RegisterTemplate("Animal/Models/Empty", _ => { });
        var config = new AnimalIdentifierConfig { m_animalAssetRef = new AssetReference(AssetCatalog.GuidFor("Animal/Models/Empty")) };
        Assert.Null(config.GetAnimalIdentifier());
        Assert.Null(new AnimalIdentifierConfig().GetAnimalIdentifier());

        var heard = new List<AnimalEventType>();
        var listener = Model(AnimalAgeType.Adult).AnimalEvents!;
        listener.Listener.AddListener(heard.Add);
        // These methods are called directly here; the feed clip's events name the first two as
        // their functions. Each call reaches the listener as one typed event, in the order of the
        // calls.
        listener.HideFoodStep1();
        listener.HideFoodStep2();
        listener.ResetToIdle();
        Assert.Equal([AnimalEventType.HideFoodStep1, AnimalEventType.HideFoodStep2, AnimalEventType.ResetToIdle], heard);
    }

    [Fact]
    public void Looks_are_found_by_their_paths_and_put_on_the_model()
    {
        // A skin's path includes the age because each age has its own material. Eyes and hats are
        // found by type alone, so the age passed for them does not appear in the path.
        Assert.Equal("Animal/Skins/Teenager/Black", DressingController.GetPathToSkin(AnimalAgeType.Teenager, AnimalSkinType.Black));
        Assert.Equal("Animal/Eyes/Sky", DressingController.GetPathToEye(AnimalAgeType.Adult, AnimalEyeType.Sky));
        Assert.Equal("Animal/Hats/Crown", DressingController.GetPathToHat(AnimalAgeType.Old, AnimalHatType.Crown));

        var model = Model(AnimalAgeType.Adult);
        var changes = 0;
        Action counted = () => changes++;
        // The event is static and would outlive the test, so the harness is given the removal
        // together with the subscription. Keeping the delegate in a variable makes both refer to
        // the same handler.
        _h.During(() => DressingController.OnEventSkinChanged += counted, () => DressingController.OnEventSkinChanged -= counted);
        DressingController.ChangeSkin(AnimalAgeType.Adult, AnimalSkinType.Leopard, model);
        Assert.Same(PetArt.SkinMaterial(AnimalAgeType.Adult, AnimalSkinType.Leopard), SkinOf(model));
        // The eyelashes take the same material object as the skin, so the two cannot drift apart
        // in colour.
        Assert.Same(SkinOf(model), model.EyeLashes!.SharedMaterial);
        Assert.Equal(1, changes);

        DressingController.ChangeEye(AnimalAgeType.Adult, AnimalEyeType.Sky, model);
        Assert.Equal("Eye_Sky", model.LeftEye!.Material!.GetTexture(MainTexId)!.Name);
        Assert.Equal("Eye_Sky", model.RightEye!.Material!.GetTexture(MainTexId)!.Name);

        DressingController.ChangeHat(AnimalAgeType.Adult, AnimalHatType.Crown, model);
        Assert.Equal("Crown", Assert.Single(model.HatTransform!).GameObject.Name);
        DressingController.ChangeHat(AnimalAgeType.Adult, AnimalHatType.None, model);
        // A frame passes before the children are counted, so that a removal deferred to the end of
        // the frame has taken effect.
        _h.Host.Step();
        Assert.Empty(model.HatTransform!);
        Assert.Equal(AnimalHatType.None, DressingController.CurrentHat);
    }

    [Fact]
    public void A_tried_on_look_differs_from_the_saved_one_until_it_is_put_back()
    {
        var model = Model(AnimalAgeType.Puppy);
        // The saved look is black without a hat; the model then tries on pink and a bow. Trying on
        // leaves the saved values alone, which is why both questions below answer yes.
        _h.Behaviour.AnimalSkin.Value = AnimalSkinType.Black;
        _h.Behaviour.AnimalHat.Value = AnimalHatType.None;
        DressingController.ChangeSkin(AnimalAgeType.Puppy, AnimalSkinType.Pink, model);
        DressingController.ChangeHat(AnimalAgeType.Puppy, AnimalHatType.Bow, model);
        Assert.True(DressingController.SkinIsNotCurrent);
        Assert.True(DressingController.HatIsNotCurrent);

        // This puts back the skin but not the hat. The hat still counts as different until
        // HatUpCurrent is called with the model.
        DressingController.ResetToCurrent();
        Assert.False(DressingController.SkinIsNotCurrent);
        Assert.True(DressingController.HatIsNotCurrent);
        DressingController.HatUpCurrent(model);
        Assert.False(DressingController.HatIsNotCurrent);
    }

    [Fact]
    public void A_teenager_without_its_pack_keeps_its_look()
    {
        _h.Bundles.DownloadedBundles.Clear();
        var model = Model(AnimalAgeType.Teenager);
        var before = SkinOf(model);
        _h.Behaviour.AnimalSkin.Value = AnimalSkinType.Green;
        // The saved skin is green, but without the pack the model keeps the very material it had.
        // Asking for the current material still gives one, so callers do not get null in this
        // state.
        DressingController.SkinUpCurrent(model);
        Assert.Same(before, SkinOf(model));
        Assert.NotNull(DressingController.GetCurrentMaterial());
    }

    /// <summary>
    /// The comparison is strict: from 100, a balance of 101 counts as added, while 100 and 80 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(100, 100, false)]
    [InlineData(100, 80, false)]
    [InlineData(100, 101, true)]
    public void A_minigame_added_coins_only_when_the_balance_rose(int before, int after, bool added)
    {
        var account = MainManager.Instance.AccountInfo;
        _h.Wallet.Set(Game.Economy.TidewellCurrencyType.Coins, before, TransactionSource.Default);
        // Takes the snapshot that the later question compares with, so it has to come after the
        // first balance is set and before the second.
        account.SetEconomyBeforeMiniGame();
        _h.Wallet.Set(Game.Economy.TidewellCurrencyType.Coins, after, TransactionSource.Default);
        Assert.Equal(added, account.IsCoinAddedAfterMiniGame());
        account.ResetEconomyBeforeMiniGame();
        Assert.Equal(0, account.CoinsBeforeMiniGame);
    }

    private AnimalDirt Dirt(AnimalIdentifier model)
    {
        var dirt = model.GameObject.AddComponent<AnimalDirt>();
        dirt._dirtMasks = PetArt.LoadDirtMasks();
        // With manual updates the fade moves when the test calls ManualUpdate and not when the
        // host steps, which gives exact values halfway through. Masks, fade mode and pet
        // information are all in place before SetAnimal is called.
        dirt.FadeUpdate = TweenUpdateType.Manual;
        dirt.Construct(_h.Info);
        return dirt;
    }

    [Fact]
    public void Dirt_keeps_its_mask_while_the_pet_stays_dirty_and_fades_in_over_the_given_time()
    {
        var model = Model(AnimalAgeType.Puppy);
        var dirt = Dirt(model);
        _h.Info.IsDirty.Value = true;
        // The pet is already dirty when the model is set, so the dirt and smoke are at full
        // strength at once, without a fade.
        dirt.SetAnimal(model);
        var mask = AnimalDirt.SelectedDirtTextureIndex;
        Assert.InRange(mask, 0, PetArt.DirtMaskCount - 1);
        Assert.Equal((1f, 1f), (SkinOf(model).GetFloat(DirtAppearId), model.SmokeRenderers[0].Material!.GetFloat(AlphaId)));
        dirt.SetAnimal(Model(AnimalAgeType.Adult));
        // The chosen mask index is static and survives the change of model, so a pet that grows
        // while dirty keeps the same pattern.
        Assert.Equal(mask, AnimalDirt.SelectedDirtTextureIndex);

        dirt.SetAnimal(model);
        // The fade starts again from 0 even though the dirt was at 1. One second of the two gives
        // 0.5 for dirt, mask and smoke alike, and the second one completes it.
        dirt.EnableDirtyState(2f);
        Assert.Equal(0f, SkinOf(model).GetFloat(DirtAppearId));
        TweenEngine.For(_h.Host.Runtime).ManualUpdate(1f);
        Assert.Equal((0.5f, 0.5f, 0.5f), (SkinOf(model).GetFloat(DirtAppearId), SkinOf(model).GetFloat(MaskId), model.SmokeRenderers[0].Material!.GetFloat(AlphaId)));
        TweenEngine.For(_h.Host.Runtime).ManualUpdate(1f);
        Assert.Equal(1f, SkinOf(model).GetFloat(MaskId));
        _h.Host.Step(2);
        Assert.True(model.SmokeFxs[0].IsPlaying && model.FliesFxs[0].IsPlaying);

        _h.Info.IsDirty.Value = false;
        dirt.UpdateDirtyState();
        // Once clean, the index goes back to -1, meaning no mask is chosen, so the next dirty
        // spell is free to pick another.
        Assert.Equal((-1, 0f, false), (AnimalDirt.SelectedDirtTextureIndex, SkinOf(model).GetFloat(DirtAppearId), model.FliesFxs[0].GameObject.ActiveSelf));
        // Another pet's skin material was never touched: the dirt lives on this pet's own copy.
        Assert.Equal(0f, PetArt.SkinMaterial(AnimalAgeType.Puppy, AnimalSkinType.Black).GetFloat(DirtAppearId));
    }

    [Fact]
    public void The_single_factors_clamp_and_a_model_without_smoke_shows_no_flies()
    {
        var model = Model(AnimalAgeType.Old);
        var dirt = Dirt(model);
        dirt.SetAnimal(model);
        // Factors are limited to the range 0 to 1, so 1.5 ends as 1 and -0.2 as 0. Each call
        // changes its own value and leaves the other alone.
        dirt.SetDirtyFactor(1.5f);
        dirt.SetSmokeFactor(-0.2f);
        Assert.Equal((1f, 0f), (SkinOf(model).GetFloat(DirtAppearId), model.SmokeRenderers[0].Material!.GetFloat(AlphaId)));

        var flies = model.FliesFxs;
        // The flies depend on the model having smoke effects. With that list empty they stay
        // still, even though the dirty state is enabled with no fade and three frames pass.
        model.SmokeFxs = [];
        dirt.SetAnimal(model);
        dirt.EnableDirtyState(0f);
        _h.Host.Step(3);
        Assert.False(flies[0].IsPlaying);
    }

    [Fact]
    public void A_dresser_with_a_fixed_age_dresses_its_model_once_for_that_age()
    {
        _h.Behaviour.AnimalSkin.Value = AnimalSkinType.TigerWhite;
        _h.Behaviour.AnimalHat.Value = AnimalHatType.Sheriff;
        var model = Model(AnimalAgeType.Puppy);
        var holder = new GameObject("dressed");
        // The holder is inactive while the component is added and filled in, so the dresser does
        // not start before its age and parts are set. Activating the holder is what makes it dress
        // the model.
        holder.SetActive(false);
        var dresser = holder.AddComponent<AnimalDresser>();
        dresser.IsLoadFromAge = true;
        // The model is a puppy but the fixed age is adult, so finding the adult material below
        // proves that the dresser goes by SetAge and not by the model.
        dresser.SetAge = AnimalAgeType.Adult;
        dresser.BodyMesh = model.BodyMesh;
        dresser.LeftEye = model.LeftEye;
        dresser.RightEye = model.RightEye;
        dresser.HeadBone = model.HatTransform;
        holder.SetActive(true);

        Assert.Equal(AnimalAgeType.Adult, dresser.DressedAge);
        Assert.Same(PetArt.SkinMaterial(AnimalAgeType.Adult, AnimalSkinType.TigerWhite), SkinOf(model));
        Assert.Equal("Sheriff", Assert.Single(model.HatTransform!).GameObject.Name);
        // Changing the saved skin afterwards has no effect, even after a frame: this dresser
        // applies the look once and does not follow later changes.
        _h.Behaviour.AnimalSkin.Value = AnimalSkinType.Blue;
        _h.Host.Step();
        Assert.Same(PetArt.SkinMaterial(AnimalAgeType.Adult, AnimalSkinType.TigerWhite), SkinOf(model));
    }
}
