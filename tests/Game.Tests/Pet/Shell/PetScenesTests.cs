/*
 * Plays each pet scene in turn through the app's module loader, in one booted game whose own
 * module loop is held. For each scene the first test waits for its token to reach the game root,
 * lets Check inspect the container and the loaded objects, then ends the scene with a button or by
 * finishing the token. The scenes share one profile, so its state builds up over the run and is
 * read at the end. The second test runs single installers without the game, over content that
 * lacks what they need, and compares the error text.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Game.Kernel.Audio;
using Game.Pet.Ar;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Currency;
using Game.Pet.Room.Teethbrush;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Installers;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Pet.Shop;
using Game.Pet.Shop.HappinessTab;
using Game.Pet.Shop.Tabs;
using Game.Pet.Tutorial;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Shell;

/// <summary>The twelve scene installers, each played through the module loader of the booted game over its shipped contents.</summary>
public sealed class PetScenesTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, so no run sees the profile of another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-pet-scenes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The game root is released before its data folder goes. A folder that was never made
        // raises a DirectoryNotFoundException, which is an IOException and so does not fail the
        // test.
        BootedPetGame.ReleaseGameRoot();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>What the first button of each scene ends it with (none: the test ends it).</summary>
    private static readonly Dictionary<SceneNames, ScenesToken.Kind> FirstButton = new()
    {
        [SceneNames.HealingFleas] = ScenesToken.Kind.Denhall,
        [SceneNames.HealingSplinters] = ScenesToken.Kind.Denhall,
        [SceneNames.HealingTeeth] = ScenesToken.Kind.Denhall, [SceneNames.HealingIllness] = ScenesToken.Kind.Denhall,
        [SceneNames.MG_Paws] = ScenesToken.Kind.Denhall, [SceneNames.MG_Spa] = ScenesToken.Kind.Denhall,
        [SceneNames.MiniGames] = ScenesToken.Kind.HealingTeeth, [SceneNames.Denhall] = ScenesToken.Kind.MiniGames,
        [SceneNames.UnpackBox] = ScenesToken.Kind.Denhall,
    };

    [Fact]
    public void Every_scene_installs_its_bindings_in_order_hands_its_token_to_the_game_root_and_ends_with_its_buttons()
    {
        using var game = new HeldPetGame(_data);
        var (host, app, appContainer, token, root) = (game.Scope.Host, game.App, game.Container, game.Token, game.Root);
        Assert.Same(appContainer.Resolve<TidewellSceneSelection>(), root.TidewellSceneSelection);
        foreach (var scene in PetScenes.All)
        {
            // The root still holds the finished token of the scene before, so a token merely being
            // there proves nothing; the wait below is for a different instance.
            var previous = root.Token;
            var play = host.Run(() => app.PlayModuleAsync<ScenesToken>(scene.ToLoadName(), token));
            host.StepUntil(() => root.Token is { } t && !ReferenceEquals(t, previous));
            host.StepUntil(() => host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()).IsLoaded);
            // A few more frames let the scene's objects settle after loading and before they are
            // inspected.
            host.Step(3);
            var loaded = host.Runtime.Scenes.GetSceneByName(scene.ToLoadName());
            // The scene's container hangs on whichever root object carries the context, so the
            // roots without one are passed over.
            var context = loaded.GetRootGameObjects().Select(r => r.GetComponent<SceneContext>()).First(c => c is not null)!;
            // It has to be the same instance: a finish on the root's token could not end this
            // scene if its container held another.
            Assert.Same(context.Container.Resolve<ScenesToken>(), root.Token);
            Check(scene, context.Container, loaded, host);

            // Inactive buttons are included, and the first in hierarchy order is the one pressed,
            // so the order of a scene's contents matters here.
            var buttons = loaded.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).ToList();
            // The room's way on is its HUD's minigame hub button.
            if (scene == SceneNames.Denhall) buttons = [loaded.GetRootGameObjects().Single(r => r.Name == "RoomUI").GetComponent<MainScreen>()!.MinigamesButton!];
            // The hub's way on is its first game card.
            if (scene == SceneNames.MiniGames)
                buttons = [loaded.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<Game.Pet.Minigames.MiniGamesButton>()).First().GetComponent<Button>()!];
            // A scene missing from the table is ended by the test itself, and kind is then set to
            // Denhall so that the check below serves both ways.
            if (FirstButton.TryGetValue(scene, out var kind)) buttons[0].OnClick.Invoke();
            else root.Token!.Finish(kind = ScenesToken.Kind.Denhall);
            Assert.Equal(kind, host.StepUntil(play).Result);
            // The module must have unloaded its scene by the time its task ends.
            Assert.False(host.Runtime.Scenes.GetSceneByName(scene.ToLoadName()).IsLoaded);
        }
        // These values are what the whole run of scenes and button presses leaves in the shared
        // profile.
        var account = Profile.Instance.AccountSettings;
        Assert.True(account.IsUnpacking.Value);
        Assert.Equal(AnimalSkinType.Black, Profile.Instance.AnimalInfoSettings.ChooseSkin.Value);
        Assert.Equal(TutorialState.FoodButton, Profile.Instance.MiscSettings.TutorialState.Value);
    }

    /// <summary>
    /// Looks for what is particular to a scene once it is loaded. A scene without a case here gets
    /// only the checks that the caller makes for all of them.
    /// </summary>
    private static void Check(SceneNames scene, DiContainer container, Engine.Scenes.Scene loaded, Engine.Loop.HeadlessHost host)
    {
        // The contracts are flattened in binding order, so an index in this list tells which
        // binding came first.
        var contracts = container.Bindings.SelectMany(b => b.Contracts).ToList();
        int At<T>() => contracts.IndexOf(typeof(T));
        switch (scene)
        {
            case SceneNames.Denhall:
                // IndexOf gives -1 for a missing type, so this rising chain also proves that the
                // later four are bound. The first, ItemButton.Factory, is resolved further down.
                Assert.True(At<ItemButton.Factory>() < At<ShopHappinessItem.Factory>() && At<ShopHappinessItem.Factory>() < At<ShopHappinessFreeItem.Factory>()
                    && At<ShopHappinessFreeItem.Factory>() < At<ShopCategory.Factory>() && At<ShopCategory.Factory>() < At<RoomSoundsController>());
                var names = loaded.GetRootGameObjects().Select(r => r.Name).ToList();
                // The roots must stand in the order room, HUD, currency overlay; on failure the
                // message lists the names found.
                Assert.True(names.IndexOf("Room") < names.IndexOf("RoomUI") && names.IndexOf("RoomUI") < names.IndexOf("CurrencyUI"), string.Join(",", names));
                var audio = container.Resolve<AudioService>();
                // The operation is looked up by the id of the menu music, which shows that
                // resolving the audio service gives one that already knows the room's loop.
                Assert.True(audio.Processor.TryGetPlayOperation(SoundId.From(GameMusic.MainMenuLOOP), out _));
                Assert.NotNull(loaded.GetRootGameObjects().Single(r => r.Name == "RoomUI").GetComponentInChildren<CoinsPanel>());
                // The older coin overlay is kept inactive: the room shows the HUD's counter only.
                var currency = loaded.GetRootGameObjects().Single(r => r.Name == "CurrencyUI");
                // The overlay and its component exist, but being inactive it has not made itself
                // the shared instance.
                Assert.False(currency.ActiveSelf);
                Assert.NotNull(currency.GetComponent<CurrencyUI>());
                Assert.Null(CurrencyUI.Instance);
                // A bare object with the button component is enough of a template to prove that
                // the factory can build a cell under a scene object.
                var template = new GameObject("cell");
                template.AddComponent<ItemButton>();
                Assert.NotNull(container.Resolve<ItemButton.Factory>().Create(template, loaded.GetRootGameObjects()[0].Transform));
                break;
            case SceneNames.ARGame:
                Assert.NotNull(container.Resolve<ItemButton.Factory>());
                // The loader must hold exactly one scene object.
                Assert.Single(loaded.GetRootGameObjects().Single(r => r.Name == "ARControllerLoader").GetComponent<ARControllerLoader>()!.SceneObjects);
                break;
            case SceneNames.MiniGames:
                Assert.NotNull(container.Resolve<MiniGamesButton.Factory>());
                break;
            case SceneNames.HealingTeeth:
                Assert.NotNull(container.Resolve<TeethBrushItemButton.Factory>());
                Assert.NotNull(container.Resolve<MiniGameUI>());
                // The brush button shows after its delay and opens the picker with the shipped brushes on the scene's anchors.
                var brushButton = loaded.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<TeethBrushButton>(true)).Single();
                // Long enough for the button's delay to run out; it would not count as shown
                // before that.
                host.StepSeconds(3.5);
                Assert.True(brushButton.IsShown);
                // The press is made on the host's loop, as a real click would be.
                host.Run(() =>
                {
                    brushButton._button!.OnClick.Invoke();
                    return Task.CompletedTask;
                });
                var picker = brushButton._teethBrushesPanel!;
                Assert.True(picker.GameObject.ActiveSelf);
                Assert.NotEmpty(picker.ShownItemButtons);
                // Each item shown must hang on one of the scene's own anchors, not merely exist
                // somewhere in the picker.
                Assert.All(picker.ShownItemTransforms.Values, m => Assert.Contains(m.Parent!, Game.Pet.Minigames.MiniGameToothReferences.Instance!.Items));
                break;
            case SceneNames.HealingFleas or SceneNames.HealingSplinters:
                Assert.NotNull(container.Resolve<MiniGameUI>());
                break;
            case SceneNames.HealingIllness or SceneNames.MG_Paws or SceneNames.MG_Spa:
                var content = loaded.GetRootGameObjects().Single(r => r.Name == "Content");
                // These scenes carry their HUD inside the loaded content, so the container must
                // give that very instance and not a second one. It may be inactive at this point,
                // hence the wider search.
                Assert.Same(content.GetComponentInChildren<MiniGameUI>(includeInactive: true), container.Resolve<MiniGameUI>());
                break;
        }
        _ = host;
    }

    /// <summary>
    /// Pairs an installer's name, which picks the branch in the test below, with the exact message
    /// expected from it.
    /// </summary>
    public static TheoryData<string, string> BrokenContents => new()
    {
        { nameof(HealingIllnessInstaller), "HealingIllnessInstaller: miniGameUI is null!" },
        { nameof(MGPawsInstaller), "MGPawsInstaller: miniGameUI is null!" },
        { nameof(MGSpaInstaller), "MGSpaInstaller: miniGameUI is null!" },
        { nameof(UnpackBoxInstaller), "Invalid _elementsAssetReference can't be used" },
    };

    [Theory]
    [MemberData(nameof(BrokenContents))]
    public void A_content_without_its_minigame_hud_or_an_unusable_elements_reference_fails_the_scene(string installer, string message)
    {
        using var scope = new KernelScope();
        const string key = "Tests/ContentWithoutHud";
        // The template loads properly but carries only an unrelated component, so the search for
        // the minigame HUD comes back empty.
        AssetSystem.For(scope.Host.Runtime).Catalog.RegisterTemplate(key, static go => go.AddComponent<LegalCheck>());
        var content = PetSceneContent.Reference(key);
        var go = new GameObject("context");
        var container = new DiContainer();
        // Assert.Throws accepts only the exact exception type: the three content installers must
        // fail with InvalidOperationException, the unpacking one with ArgumentException.
        Exception error = installer switch
        {
            nameof(HealingIllnessInstaller) => Assert.Throws<InvalidOperationException>(() => Install(go.AddComponent<HealingIllnessInstaller>(), i => i._contentAssetReference = content)),
            nameof(MGPawsInstaller) => Assert.Throws<InvalidOperationException>(() => Install(go.AddComponent<MGPawsInstaller>(), i => i._contentAssetReference = content)),
            nameof(MGSpaInstaller) => Assert.Throws<InvalidOperationException>(() => Install(go.AddComponent<MGSpaInstaller>(), i => i._contentAssetReference = content)),
            _ => Assert.Throws<ArgumentException>(() =>
            {
                // The elements reference is left unset, which makes it unusable, and the step that
                // reads it is called directly.
                var unpack = go.AddComponent<UnpackBoxInstaller>();
                unpack.Container = container;
                unpack.SetupElements();
            }),
        };
        Assert.Equal(message, error.Message);

        void Install<T>(T i, Action<T> setUp) where T : MonoInstaller
        {
            // The content reference and the container must both be in place before
            // InstallBindings, which uses them at once; otherwise it would fail for another reason
            // than the missing HUD.
            setUp(i);
            i.Container = container;
            i.InstallBindings();
        }
    }
}
