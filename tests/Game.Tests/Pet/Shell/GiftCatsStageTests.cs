/*
 * Walks from the development stage to the gift-pet scene and back, using real scene loads over the
 * shipped content. The asset system and the stage have to be registered before the stage is loaded
 * by name, and the scenes are recognised by the controller objects found in them. Dispose frees
 * the bundle manager before it closes the scope that owns the host.
 */
using Engine.Assets;
using Engine.Input;
using Engine.Loop;
using Game.Pet.Model.Stage;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.GiftCats;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Shell;

/// <summary>The development pet stage opening the gift-pet scene, on the headless host with the shipped content.</summary>
public sealed class GiftCatsStageTests : IDisposable
{
    private readonly KernelScope _scope = new(new RuntimeOptions { ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });

    public void Dispose()
    {
        AssetBundleManager.FreeInstance();
        _scope.Dispose();
    }

    [Fact]
    public void The_stage_s_C_key_opens_the_gift_scene_and_its_back_button_brings_the_stage_back()
    {
        var host = _scope.Host;
        host.SetScreenSize(540, 1170);
        AssetSystem.Install(host.Runtime, new AssetSystem(new AssetCatalog(), _ => { }));
        PetStage.Register(host.Runtime.Scenes, null);
        host.Runtime.Scenes.LoadScene(PetStage.SceneName);
        host.Step(3);
        host.Input!.PressKey(Key.C);
        host.Step(1);
        // The key is down for a single frame; the three frames after it let the scene change
        // finish before the objects are searched.
        host.Input.ReleaseKey(Key.C);
        host.Step(3);
        Assert.Empty(host.Runtime.Scenes.FindObjectsOfType<PetStage>());
        var gift = Assert.Single(host.Runtime.Scenes.FindObjectsOfType<GiftCatsController>());
        Assert.NotEmpty(gift.animalSkins);

        gift.m_back!.OnClick.Invoke();
        host.Step(3);
        Assert.Single(host.Runtime.Scenes.FindObjectsOfType<PetStage>());
        Assert.Empty(host.Runtime.Scenes.FindObjectsOfType<GiftCatsController>());
    }
}
