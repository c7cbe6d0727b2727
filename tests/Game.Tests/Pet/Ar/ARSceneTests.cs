using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Rendering;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Art;
using Game.Pet.Shell;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Ar;

/// <summary>The AR scene as the pet game builds it, on the headless host with the simulated AR session and a scripted phone.</summary>
[Collection(CoreBridgeCollection.Name)]
public sealed class ARSceneTests : IDisposable
{
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();

    public ARSceneTests()
    {
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
    }

    public void Dispose()
    {
        WorldView.For(_h.Host.Runtime).Camera = null;
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    [Fact]
    public void The_pet_lands_on_the_tracked_floor_in_front_of_the_phone_and_leaves_with_the_scene()
    {
        var runtime = _h.Host.Runtime;
        _h.Misc.TutorialIntroFinished.Value = true;
        runtime.PlatformSettings.AR.Availability = ARSessionState.Ready;
        // The phone held low and tilted down, so the floor a metre ahead lies within reach of the search.
        var world = SimulatedARWorld.For(runtime);
        world.SetPose(new Vector3(0, 0.6f, 1.6f), 180, 35);
        // Built as its template is: inactive, then woken.
        var scene = new GameObject("AR scene");
        scene.SetActive(false);
        ARSceneContent.BuildDevelopmentScene(scene);
        scene.SetActive(true);
        _h.Host.StepSeconds(3);

        var session = ARSession.Of(runtime);
        Assert.Equal(ARSessionState.SessionTracking, session.State);
        var ar = Assert.IsType<ARController>(MainManager.Instance.ARController);
        var anchor = ar.Anchor!;
        Assert.Equal(ARController.CloudAnchorName, anchor.Name);
        Assert.Equal(0f, anchor.Transform.Position.Y, 2);
        var distance = Vector3.Distance(anchor.Transform.Position, world.CameraPosition);
        Assert.InRange(distance, ar.m_minDistance, ar.m_maxDistance);
        var pet = MainManager.Instance.AnimalManager.Player!;
        Assert.False(pet.IsHidden);
        Assert.Equal(anchor.Transform.Position, pet.Transform.Position);
        Assert.Equal(new Vector3(ARController.PlacedScale), pet.Transform.LocalScale);
        Assert.Same(ar.ARCamera, WorldView.For(runtime).Camera);
        Assert.Equal(world.CameraPosition, ar.ARCamera!.Transform.Position);

        EngineObject.Destroy(scene);
        _h.Host.Step(2);
        Assert.Null(MainManager.Instance.ARController);
        Assert.False(session.IsRunning);
    }
}
