using System.Numerics;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Ui.Loaders;

namespace Game.Ui.SystemViews;

/// <summary>
/// What bound panels need of the scene, for a scene that does not bring it: the panel registry, the back-key stack,
/// an event system, and the game, system and overlay layer roots as canvases on the 540×1170 reference, drawn above
/// the game in that order. Whatever is bound already is kept.
/// </summary>
public static class PopupLayers
{
    public const int GameOrder = 600;
    public const int SystemOrder = 610;
    public const int OverlayOrder = 620;

    public static void BindMissing(DiContainer container, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(runtime);
        if (!container.HasBinding<PanelHelper>()) container.BindInterfacesAndSelfTo<PanelHelper>().AsSingle();
        if (!container.HasBinding<IPlatformNavigationStack>())
            container.Bind<IPlatformNavigationStack>().FromInstance(new PlatformNavigationStack(runtime));
        if (EventSystem.Current is null) new GameObject("EventSystem").AddComponent<EventSystem>();
        Root(container, PanelLoader<Panels.Panel>.GamePopupsRootId, GameOrder);
        Root(container, PanelLoader<Panels.Panel>.SystemPopupsRootId, SystemOrder);
        Root(container, PanelLoader<Panels.Panel>.OverlayPopupsRootId, OverlayOrder);
    }

    /// <summary>A layer root: a canvas named <paramref name="id"/> over the whole screen on the 540×1170 reference, drawn at <paramref name="order"/>.</summary>
    public static Transform CreateRoot(string id, int order)
    {
        var canvas = CanvasCreation.CreateScaledCanvas(id, new Vector2(540, 1170));
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = order;
        canvas.GameObject.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return canvas.Transform;
    }

    private static void Root(DiContainer container, string id, int order)
    {
        if (container.HasBinding(typeof(Transform), id)) return;
        container.Bind<Transform>().WithId(id).FromInstance(CreateRoot(id, order));
        CoreLogger.Instance.LogVerbose("[PopupLayers]: made the layer root " + id, CoreLogType.Log);
    }
}
