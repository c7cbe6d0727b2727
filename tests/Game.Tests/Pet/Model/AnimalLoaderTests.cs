/*
 * Checks when AnimalLoader creates a pet, reuses the registered one or creates none, and what
 * hiding does to a dirty pet's effects. The Loader helper builds a small room, configures a loader
 * in it, activates it and runs the host for a second, so tests look at the finished result. The
 * outcome is read from LoadedAnimal and from the AnimalManager's Player, which a later loader
 * reuses. Pets found by the helper go into _loaded and are destroyed in Dispose.
 */
using Engine.Assets;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Model;

/// <summary>The loader that puts the player's pet into a scene.</summary>
public sealed class AnimalLoaderTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();

    public AnimalLoaderTests()
    {
        // The settings sit on a shared instance, so Dispose sets them back to null to keep this
        // harness's bundles out of later tests.
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
    }

    public void Dispose()
    {
        // The same pet can be listed twice, as when a second loader returns the registered one.
        // The check for life skips it the second time.
        foreach (var loaded in _loaded) if (loaded.IsAlive()) EngineObject.DestroyImmediate(loaded.GameObject);
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    private readonly List<BaseAnimalController> _loaded = new();

    private AnimalLoader Loader(string key = PetControllerTemplate.Key, Transform? parent = null)
    {
        var room = new GameObject("room");
        new GameObject("before").Transform.SetParent(room.Transform, false);
        var go = new GameObject("loader");
        // The object stays inactive until the reference, the flag and the parent are set;
        // activating it last lets the loader start with its fields filled.
        go.SetActive(false);
        go.Transform.SetParent(room.Transform, false);
        go.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 2);
        new GameObject("after").Transform.SetParent(room.Transform, false);
        var loader = go.AddComponent<AnimalLoader>();
        loader._animalPrototypeAssetReference = new AssetReference(AssetCatalog.GuidFor(key));
        loader.m_LoadAndTransformToThis = true;
        loader.m_parent = parent;
        go.SetActive(true);
        _h.Host.StepSeconds(1);
        // No pet is an accepted outcome, so the helper does not assert one. A test whose pet
        // arrives later has to add it to _loaded itself.
        if (loader.LoadedAnimal is { } pet) _loaded.Add(pet);
        return loader;
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy)]
    [InlineData(AnimalAgeType.Old)]
    public void A_puppy_or_an_old_pet_is_made_at_once_at_the_loader_and_registers(AnimalAgeType age)
    {
        _h.Behaviour.AnimalAge.Value = age;
        var loader = Loader();
        var pet = Assert.IsAssignableFrom<AnimalController>(loader.LoadedAnimal);
        Assert.Same(pet, MainManager.Instance.AnimalManager.Player);
        Assert.Equal(age, pet.Animal!.AnimalAge);
        // The room stands at the origin, so the loader's local position (1, 0, 2) is also the
        // expected world position.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), pet.Transform.Position);
    }

    [Fact]
    public void A_second_loader_shows_the_registered_pet_and_makes_none()
    {
        var first = Loader().LoadedAnimal!;
        // Hiding the pet first lets the test see that the second loader shows it again, besides
        // returning the same object.
        MainManager.Instance.AnimalManager.HideAnimal();
        var second = Loader();
        Assert.Same(first, second.LoadedAnimal);
        Assert.False(first.IsHidden);
        Assert.Single(_h.Host.Runtime.Scenes.FindObjectsOfType<AnimalController>());
    }

    [Fact]
    public void A_dirty_pet_hidden_takes_its_smoke_and_flies_with_it_and_brings_them_back_when_shown()
    {
        var pet = Loader().LoadedAnimal!;
        var model = pet.Animal!;
        // The pet's dirt as the room's container would give it its settings.
        var dirt = pet._animalDirt ??= pet.GameObject.AddComponent<AnimalDirt>();
        if (dirt._dirtMasks.Count == 0) dirt._dirtMasks = PetArt.LoadDirtMasks();
        dirt.Construct(_h.Info);
        _h.Info.IsDirty.Value = true;
        pet.UpdateDirtyState();
        _h.Host.StepUntil(() => model.FliesFxs[0].IsPlaying, 600);
        Assert.True(model.SmokeFxs[0].GameObject.ActiveInHierarchy);

        // A shop's view of the empty room hides the pet: nothing of its dirt hangs in the air.
        MainManager.Instance.AnimalManager.HideAnimal();
        Assert.True(pet.IsHidden);
        // The flies must be off before another frame runs. The remaining effects are checked three
        // frames later, by their state in the hierarchy, so a hidden parent is enough for them.
        Assert.False(model.FliesFxs[0].GameObject.ActiveSelf, "at once");
        _h.Host.Step(3);
        Assert.All(model.FliesFxs.Concat(model.SmokeFxs), fx => Assert.False(fx.GameObject.ActiveInHierarchy, fx.GameObject.Name));

        MainManager.Instance.AnimalManager.ShowAnimal();
        // After showing, the flies are waited for again, as they need not play in the same frame.
        _h.Host.StepUntil(() => model.FliesFxs[0].IsPlaying, 600);
        Assert.True(model.SmokeFxs[0].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_teenager_without_its_pack_waits_for_the_download()
    {
        _h.Behaviour.AnimalAge.Value = AnimalAgeType.Teenager;
        var loader = Loader();
        Assert.Null(loader.LoadedAnimal);
        Assert.Null(MainManager.Instance.AnimalManager.Player);

        // The bundle is entered as downloaded before the callback, so the loader finds the
        // teenager's pack present when it tries again.
        _h.Bundles.DownloadedBundles.Add(AssetBundleType.teen_cat);
        loader.OnAgeAssetBundleLoaded();
        _h.Host.StepSeconds(1);
        Assert.NotNull(loader.LoadedAnimal);
        // The helper saw no pet when it ran, so this one is added by hand for Dispose to destroy.
        _loaded.Add(loader.LoadedAnimal!);
        // A repeated callback must not make a second pet; the count over the whole scene would
        // reveal one.
        loader.OnAgeAssetBundleLoaded();
        Assert.Single(_h.Host.Runtime.Scenes.FindObjectsOfType<AnimalController>());
    }

    [Fact]
    public void A_template_without_a_controller_gives_no_pet_and_no_error()
    {
        // The template loads and can be instantiated but carries no controller, so the loader has
        // nothing to register and Player stays null.
        _h.Catalog.RegisterTemplate("Animal/Controllers/Empty", static go => go.Name = "empty");
        var loader = Loader("Animal/Controllers/Empty");
        Assert.Null(loader.LoadedAnimal);
        Assert.Null(MainManager.Instance.AnimalManager.Player);
    }
}
