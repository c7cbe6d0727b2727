using Engine.Drawing;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Minigames;

/// <summary>The booted pet game going from the room into the teeth minigame, the minigame hub or the puzzle and back: the room's pet rests meanwhile, and
/// the development version label keeps off the minigame's instrument tray.</summary>
public sealed class MiniGameScenesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-minigame-scenes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>The pet's looks, needs and the parts drawn now (by name and parent).</summary>
    private static (string Looks, float[] Needs, List<string> Drawn) Pet()
    {
        var info = MainManager.Instance.AnimalInfo;
        var pet = MainManager.Instance.AnimalManager.Player!;
        return ($"{info.AnimalSkinType} {info.AnimalEyeType} {info.AnimalHatType}", Enum.GetValues<HappinessType>().Select(info.GetHappinessValue).ToArray(),
            pet.GameObject.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.Enabled && r.GameObject.ActiveInHierarchy)
                .Select(r => r.Transform.Parent?.Name + "/" + r.GameObject.Name).Order().ToList());
    }

    /// <summary>Ends the scene playing now with the kind (the puzzle by its own token) and waits until <paramref name="to"/> is current and loaded, the one left unloaded.</summary>
    private static void GoTo(Game.Tests.Kernel.KernelScope scope, ScenesToken.Kind kind, SceneNames to)
    {
        var room = MainManager.Instance.Token!;
        var from = MainManager.Instance.TidewellSceneSelection!.CurrentScene;
        var token = from == SceneNames.Crateway ? Puzzle(scope)!.Container!.Resolve<ScenesToken>() : room;
        token.Finish(kind);
        scope.Host.StepUntil(() => MainManager.Instance.TidewellSceneSelection!.CurrentScene == to && Loaded(scope, to) && !Loaded(scope, from)
            && (to == SceneNames.Crateway ? Puzzle(scope) is { Started: true } : !ReferenceEquals(MainManager.Instance.Token, room)), 100_000);
        Assert.Equal(to, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
    }

    private static Game.Puzzle.Board.CratewayScene? Puzzle(Game.Tests.Kernel.KernelScope scope) =>
        scope.Host.Runtime.Scenes.FindObjectsOfType<Game.Puzzle.Board.CratewayScene>().FirstOrDefault(s => !s.IsDestroyed);

    /// <summary>The scenes that do not show the room's pet: the teeth minigame's own stage, the minigame hub and the puzzle.</summary>
    [Theory]
    [InlineData(ScenesToken.Kind.HealingTeeth, SceneNames.HealingTeeth)]
    [InlineData(ScenesToken.Kind.MiniGames, SceneNames.MiniGames)]
    [InlineData(ScenesToken.Kind.Fizzmoor, SceneNames.Crateway)]
    public void Away_from_the_room_the_rooms_pet_is_neither_drawn_nor_animated_and_comes_back_as_it_was(ScenesToken.Kind kind, SceneNames scene)
    {
        using var scope = Boot(_data);
        // The desktop host registers the puzzle's scene beside the pet game's.
        if (!scope.Host.Runtime.Scenes.IsRegistered(Game.Puzzle.Board.CratewayScene.SceneName)) Game.Puzzle.Board.CratewayScene.Register(scope.Host.Runtime.Scenes);
        var manager = MainManager.Instance.AnimalManager;
        // A toy of a running care action stands under the pet's root beside its model.
        var toy = new Engine.Objects.GameObject("Ball");
        toy.Transform.SetParent(manager.Player!.Transform, false);
        var toyRenderer = toy.AddComponent<MeshRenderer>();
        var before = Pet();
        Assert.NotEmpty(before.Drawn);

        GoTo(scope, kind, scene);
        scope.Host.Step(30);
        Assert.False(BootedPetGame.Loaded(scope, SceneNames.Denhall));
        var model = manager.PlayerIdentifier!;
        Assert.False(model.GameObject.ActiveInHierarchy);
        Assert.Empty(Pet().Drawn);
        Assert.False(model.GameObject.GetComponent<Engine.Animation.Animator>()!.IsActiveAndEnabled);

        GoTo(scope, ScenesToken.Kind.Denhall, SceneNames.Denhall);
        scope.Host.Step(30);
        // The room puts its pet's model in place again (a new one or the same), drawn and animated.
        Assert.True(manager.PlayerIdentifier!.GameObject.ActiveInHierarchy);
        Assert.True(manager.PlayerIdentifier.GameObject.GetComponent<Engine.Animation.Animator>()!.IsActiveAndEnabled);
        Assert.False(manager.Player!.IsHidden);
        Assert.True(toyRenderer.Enabled);
        var after = Pet();
        Assert.Equal(before.Looks, after.Looks);
        Assert.Equal(before.Needs, after.Needs);
        // Every part is drawn again (the room may have handed the pet a prop meanwhile, a toy for a hint).
        Assert.Empty(before.Drawn.Except(after.Drawn));
    }

    /// <summary>The window rectangle (pixels from the top-left corner) that the tray's mesh vertices cover through the scene's camera.</summary>
    private static RectangleF TrayOnScreen(Engine.Objects.Component tray, Camera camera)
    {
        var points = tray.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsActiveAndEnabled && r.CurrentMesh is not null)
            .SelectMany(r => r.CurrentMesh!.Vertices.ToArray().Select(v => camera.Projection().ToScreen(r.Transform.TransformPoint(v)))).ToArray();
        float left = points.Min(c => c.X), top = points.Min(c => c.Y);
        return new RectangleF(left, top, points.Max(c => c.X) - left, points.Max(c => c.Y) - top);
    }

    private static RectangleF OnScreen(RectTransform rect, int windowHeight)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(c);
        // The canvas's world is in pixels from the bottom-left corner.
        return new RectangleF(c[0].X, windowHeight - c[1].Y, c[2].X - c[0].X, c[1].Y - c[0].Y);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(600, 900)]
    public void The_version_label_stands_clear_of_the_teeth_tray_and_returns_to_its_place_once_the_tray_slides_away(int width, int height)
    {
        using var scope = Boot(_data);
        scope.Host.SetScreenSize(width, height);
        scope.Host.Step(5);
        var label = Engine.Objects.GameObject.Find("VersionPanel")!.GetComponentInChildren<UiText>()!;
        Assert.StartsWith("DEV ", label.Text);
        var rect = label.GetComponent<RectTransform>()!;
        var inRoom = OnScreen(rect, height);

        Go(scope, ScenesToken.Kind.HealingTeeth, SceneNames.HealingTeeth);
        scope.Host.Step(30);
        var tray = scope.Host.Runtime.Scenes.FindObjectsOfType<TeethInstrumentsAnimations>().Single();
        var camera = tray.GetComponentInChildren<Game.Ui.Widgets.MeshOverlayKeepOutArea>()!.Camera!;
        var trayRect = TrayOnScreen(tray, camera);
        var labelRect = OnScreen(rect, height);
        Assert.True(trayRect.Bottom > height / 2f && trayRect.Width > 0, $"the tray at {trayRect} is not on the lower half of the screen");
        // Each instrument keeps the label off its own place.
        foreach (var instrument in tray.GetComponentsInChildren<Game.Ui.Widgets.MeshOverlayKeepOutArea>())
        {
            var at = TrayOnScreen(instrument, camera);
            Assert.False(labelRect.Overlaps(at), $"the label at {labelRect} overlaps {instrument.Name} at {at}");
            if (at.Right > labelRect.Left) Assert.True(labelRect.Bottom <= at.Top, $"the label at {labelRect} does not stand above {instrument.Name} at {at}");
        }

        // The brush picker slides the tray off the screen: the label comes back down, at least as low as it stood in the
        // room (where it keeps above the need row, which this scene has not).
        tray.HideInstruments();
        scope.Host.Step(60);
        var back = OnScreen(rect, height);
        Assert.True(back.Y > labelRect.Y && back.Y >= inRoom.Y - 1, $"the label at {back} did not come back down (over the tray {labelRect}, in the room {inRoom})");
    }
    [Fact]
    public void The_version_label_and_the_frame_rate_box_stand_clear_of_the_splinters_dish_the_cotton_disk_and_the_tweezers()
    {
        const int height = 1170;
        using var scope = Boot(_data);
        scope.Host.Step(5);
        // With the ad banner on show the frame-rate box cannot stand under the dish: it moves beside it or above it.
        CoreBridge.Instance!.AdsMediator!.IsBannerRequired.Value = true;
        var rect = Engine.Objects.GameObject.Find("VersionPanel")!.GetComponentInChildren<UiText>()!.GetComponent<RectTransform>()!;
        Go(scope, ScenesToken.Kind.HealingSplinters, SceneNames.HealingSplinters);
        scope.Host.Step(30);
        var overlay = (Engine.DebugGui.PerformanceOverlay)Engine.Assets.Resources.For(scope.Host.Runtime)
            .Load(Game.Kernel.Startup.DebugInstaller.PerformanceOverlayResource, typeof(Engine.DebugGui.PerformanceOverlay))!;
        overlay.Enable();
        scope.Host.Step(3);
        var dish = scope.Host.Runtime.Scenes.FindObjectsOfType<SplintersTray>().Single();
        var cotton = scope.Host.Runtime.Scenes.FindObjectsOfType<CottonWoolInstrument>().Single();
        var pincers = scope.Host.Runtime.Scenes.FindObjectsOfType<PincersInstrument>().Single();
        var camera = cotton.m_instrumentCamera!;
        var label = OnScreen(rect, height);
        var box = Assert.NotNull(overlay.Drawn);
        foreach (var tool in new Engine.Objects.Component[] { dish, cotton, pincers })
        {
            var at = TrayOnScreen(tool, camera);
            Assert.False(label.Overlaps(at), $"the label at {label} overlaps {tool.GameObject.Name} at {at}");
            Assert.False(box.Overlaps(at), $"the frame-rate box at {box} overlaps {tool.GameObject.Name} at {at}");
        }
        Assert.False(box.Overlaps(label), $"the frame-rate box at {box} covers the label at {label}");
    }

    [Fact]
    public void The_version_label_and_the_frame_rate_box_stand_clear_of_the_shower_tools()
    {
        const int height = 1170;
        using var scope = Boot(_data);
        var host = scope.Host;
        host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(2);
        // With the ad banner on show, as for a player without no-ads: the overlays then stand higher, where the tools wait.
        CoreBridge.Instance!.AdsMediator!.IsBannerRequired.Value = true;
        host.Step(3);
        var rect = Engine.Objects.GameObject.Find("VersionPanel")!.GetComponentInChildren<UiText>()!.GetComponent<RectTransform>()!;
        SteadyScreens.Shower(scope);
        host.StepSeconds(3);
        var tools = host.Runtime.Scenes.FindObjectsOfType<ShowerBaseInstrument>().Where(t => t.GameObject.ActiveInHierarchy && t.m_instrumentCamera is not null).ToList();
        Assert.Contains(tools, t => t is SoapInstrument);
        // The frame-rate box (at first only the frame rate) in the lower left, where the soap waits.
        var overlay = (Engine.DebugGui.PerformanceOverlay)Engine.Assets.Resources.For(host.Runtime)
            .Load(Game.Kernel.Startup.DebugInstaller.PerformanceOverlayResource, typeof(Engine.DebugGui.PerformanceOverlay))!;
        overlay.Enable();
        host.Step(3);
        var box = Assert.NotNull(overlay.Drawn);
        var label = OnScreen(rect, height);
        var soap = tools.OfType<SoapInstrument>().Single();
        var soapAt = TrayOnScreen(soap, soap.m_instrumentCamera!);
        Assert.True(soapAt.Width > 0 && soapAt.Top > height / 2f && soapAt.Bottom < height, $"the soap at {soapAt} is not waiting in the lower half; the box at {box}");
        foreach (var tool in tools)
        {
            var at = TrayOnScreen(tool, tool.m_instrumentCamera!);
            if (at.Width <= 0 || at.Bottom < 0 || at.Top > height) continue;
            Assert.False(label.Overlaps(at), $"the label at {label} overlaps {tool.GameObject.Name} at {at}");
            Assert.False(box.Overlaps(at), $"the frame-rate box at {box} overlaps {tool.GameObject.Name} at {at}");
        }
    }
}
