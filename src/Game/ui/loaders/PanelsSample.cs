#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Ui.Panels;

namespace Game.Ui.Loaders;

/// <summary>
/// Development builds (<c>--panels-sample</c>): three catalog panels bound by id, one per layer root, opened by the
/// buttons at the bottom of the screen. Each closes with its close button and is destroyed a frame later; the log
/// console (F8) shows the loader and registry lines.
/// </summary>
public sealed class PanelsSample : Behaviour
{
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly (string Id, string Title, PanelParentType Layer, Color Card, Vector2 Offset)[] Samples =
    {
        ("SampleGamePanel", "Game layer", PanelParentType.Game, Color.FromBytes(255, 252, 246), new Vector2(0, 200)),
        ("SampleSystemPanel", "System layer", PanelParentType.System, Color.FromBytes(214, 236, 250), new Vector2(0, 60)),
        ("SampleOverlayPanel", "Overlay layer", PanelParentType.Overlay, Color.FromBytes(222, 244, 210), new Vector2(0, -80)),
    };

    private readonly DiContainer _container = new();
    private readonly List<GameObject> _canvases = new();
    private PlatformNavigationStack? _stack;
    private EventSystem? _ownEventSystem;

    /// <summary>The three loaders, game layer first.</summary>
    public List<IPanel<Panel>> Loaders { get; } = new();

    /// <summary>The open buttons, in the loaders' order.</summary>
    public List<Button> OpenButtons { get; } = new();

    /// <summary>Adds the sample to a new object of the current scene.</summary>
    public static PanelsSample Open() => new GameObject("PanelsSample").AddComponent<PanelsSample>();

    protected override void Awake()
    {
        _stack = new PlatformNavigationStack(Runtime);
        if (EventSystem.Current is null) _ownEventSystem = new GameObject("PanelsSampleEvents").AddComponent<EventSystem>();
        var logger = CoreLogger.Instance;
        _container.BindInstance(logger);
        _container.BindInstance<IPlatformNavigationStack>(_stack);
        _container.BindInstance(new PanelHelper(logger, default));
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new CommonProfile()));
        var roots = new[] { PanelLoader<Panel>.GamePopupsRootId, PanelLoader<Panel>.SystemPopupsRootId, PanelLoader<Panel>.OverlayPopupsRootId };
        for (var i = 0; i < roots.Length; i++)
        {
            var canvas = NewCanvas(roots[i], 610 + i);
            _canvases.Add(canvas);
            _container.Bind<Transform>().WithId(roots[i]).FromInstance(canvas.Transform);
        }

        var catalog = AssetSystem.For(Runtime).Catalog;
        foreach (var sample in Samples)
        {
            var key = "Samples/" + sample.Id;
            if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, go => BuildPanel(go, sample.Title, sample.Card, sample.Offset));
            _container.BindPanel<Panel>(new AssetReference(key), sample.Layer, sample.Id, PanelOptions.None);
        }
        _container.FlushInjectQueue();

        var bar = NewCanvas("PanelsSampleButtons", 609);
        _canvases.Add(bar);
        for (var i = 0; i < Samples.Length; i++)
        {
            var loader = _container.ResolveId<IPanel<Panel>>(Samples[i].Id);
            ((IInitializable)loader).Initialize();
            Loaders.Add(loader);
            var x = (i - 1) * 170f;
            var rect = bar.Transform.CreateRectChild("Open" + Samples[i].Id, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
                new Vector2(x, 236), new Vector2(160, 56));
            var image = rect.GameObject.AddComponent<Image>();
            image.Color = Accent;
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.AddListener(() => _ = ShowAsync(loader));
            OpenButtons.Add(button);
            Label(rect, Samples[i].Title.Replace(" layer", ""), 22, FontStyles.Bold, new Vector2(0, -10));
        }
    }

    private async Task ShowAsync(IPanel<Panel> loader)
    {
        try
        {
            if (loader.State.CurrentValue == PanelLoaderState.Showing) return;
            var panel = await loader.LoadPanelAsync(DestroyCancellationToken);
            await panel.ShowAsync(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    private static void BuildPanel(GameObject go, string title, Color color, Vector2 offset)
    {
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<Panel>();
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), offset, new Vector2(420, 240));
        card.GameObject.AddComponent<Image>().Color = color;
        Label(card, title, 30, FontStyles.Bold, new Vector2(0, -30));
        Label(card, "Bound by id on its layer root.", 22, FontStyles.Normal, new Vector2(0, -100));
        var close = card.CreateRectChild("Close", Vector2.One, Vector2.One, Vector2.One, new Vector2(-12, -12), new Vector2(48, 48));
        var image = close.GameObject.AddComponent<Image>();
        image.Color = Accent;
        var button = close.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(close, "X", 22, FontStyles.Bold, new Vector2(0, -10));
        panel.CloseButtons.Add(button);
    }

    private static void Label(RectTransform parent, string text, float size, FontStyles style, Vector2 position)
    {
        var rect = parent.CreateRectChild("Label", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), position, new Vector2(-16, size * 2));
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
    }

    private GameObject NewCanvas(string name, int order)
    {
        return CanvasCreation.CreateExpandingOverlay(name, new Vector2(540, 1170), order).GameObject;
    }

    protected override void OnDestroy()
    {
        foreach (var loader in Loaders) (loader as IDisposable)?.Dispose();
        foreach (var canvas in _canvases) if (canvas.IsAlive()) Destroy(canvas);
        _stack?.Dispose();
        if (_ownEventSystem.IsAlive()) Destroy(_ownEventSystem!.GameObject);
    }
}
#endif
