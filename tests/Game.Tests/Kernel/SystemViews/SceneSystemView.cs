using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Kernel.SystemViews;

/// <summary>A system view over plain panels standing in the scene, for tests that only need the services on top of it.</summary>
public static class SceneSystemView
{
    public static PanelLoaderFromScene<Panel> Loader(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return new PanelLoaderFromScene<Panel>(go.AddComponent<Panel>(), PanelOptions.None);
    }

    public static SystemView Create() =>
        new(Loader("StaticSplash"), Loader("AppSplash"), Loader("ConsentBackground"), Loader("Loading"), Loader("Spinner"));

    /// <summary>A spinner over a new system view; load both (view first) before use.</summary>
    public static FullscreenSpinner Spinner(SystemView view, IPlatformNavigationStack stack) => new(view, stack);
}
