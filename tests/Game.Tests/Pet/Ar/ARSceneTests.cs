using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Platform.Native;
using Engine.Rendering;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Art;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Ar;

/// <summary>The AR scene as the pet game builds it, on the headless host with the simulated AR session and a scripted phone.</summary>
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
        // The camera is allowed: the session loader makes the AR objects at once and shows the screen it was handed.
        NativePermissionActivityStandIn.Of(runtime).SetState(NativePermissionKind.Camera, NativePermissionState.Granted);
        var loader = new GameObject("ARControllerLoader").AddComponent<ARControllerLoader>();
        var scene = ARSceneContent.SetUpScene(loader);
        ARScreenTemplate.Register(_h.Catalog, "Test/ARScreen");
        var hud = EngineObject.Instantiate(AssetSystem.For(runtime).LoadAssetAsync<Template>(new AssetReference(AssetCatalog.GuidFor("Test/ARScreen"))).WaitForCompletion()!);
        loader.AddSceneObject(hud);
        _h.Host.StepSeconds(1.2);
        Assert.False(loader.IsAlive());
        Assert.True(hud.ActiveSelf);
        // The search shows its ring, filling with the search time gone, until the pet is placed.
        var ring = hud.GetComponentInChildren<ARTrackSearchingView>()!;
        Assert.True(ring.m_root!.ActiveSelf);
        Assert.InRange(ring.m_spinImage!.FillAmount, 0.01f, 0.5f);
        _h.Host.StepSeconds(1.8);
        Assert.False(ring.m_root.ActiveSelf);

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
        EngineObject.Destroy(hud);
        _h.Host.Step(2);
        Assert.Null(MainManager.Instance.ARController);
        Assert.False(session.IsRunning);
    }
}
