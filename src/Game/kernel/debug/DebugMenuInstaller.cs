using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Kernel.Debug;

/// <summary>
/// The debug menu of development builds: the GUI renderer and its manager, the "DebugBackground" that blocks the game
/// while the menu is open, the log console and performance overlay, the menu and its opener, and the "Diagnostic"
/// and "Profile Moq" pages. It binds nothing in a release build.
/// </summary>
public sealed class DebugMenuInstaller : Installer
{
    /// <summary>Above every game canvas; the immediate-mode GUI draws over it.</summary>
    public const int BackgroundSortingOrder = 900;

    public override void InstallBindings()
    {
        if (!Build.BuildInfo.IsDevelopmentBuild) return;
        var runtime = EngineRuntime.Current;
        Container.Bind<GuiRenderableManager>().AsSingle().NonLazy();
        var renderer = new GameObject("DebugGuiRenderer").AddComponent<GuiRenderer>();
        Container.QueueForInject(renderer);
        Container.Bind<CanvasGroup>().WithId(DebugMenu.BackgroundId).FromInstance(CreateBackground());
        // GUI passes run in binding order: the overlay and the console's window and badge, then the open menu over them
        // (every way of opening the console's window closes the menu).
        Container.BindInterfacesAndSelfTo<PerformanceOverlay>().FromInstance(new PerformanceOverlay(runtime));
        Container.BindInterfacesAndSelfTo<LogConsole>().FromInstance(new LogConsole(runtime));
        Container.BindInterfacesAndSelfTo<DebugMenu>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DebugOverlaysScale>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DebugMenuOpener>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DiagnosticEntry>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ProfileMoqDebugEntry>().AsSingle();
    }

    /// <summary>A full-screen shade that takes every pointer while the menu is open.</summary>
    private static CanvasGroup CreateBackground()
    {
        var canvas = CanvasCreation.CreateScaledCanvas(DebugMenu.BackgroundId, new Vector2(540, 1170));
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = BackgroundSortingOrder;
        var shade = canvas.CreateRectChild("Shade", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        shade.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.07f, 0.1f, 0.82f);
        return canvas.GameObject.AddComponent<CanvasGroup>();
    }
}
