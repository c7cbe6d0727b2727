using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;

namespace Engine.Loop;

/// <summary>
/// Runs the engine's object, UI and container code once on a pool thread, in a headless runtime of its own that nothing else sees,
/// while the program's own runtime is still starting. The first run of any code costs more than the runs after it (its
/// types are loaded, its calls bound, its statics made), and the program's first scenes pay that on the main thread; what
/// ran here first is cheaper there. Nothing made here outlives it, and nothing here is drawn, written or logged.
/// </summary>
internal static class CodeWarmUp
{
    /// <summary>Starts the run; the caller's runtime is not carried over to the pool thread. The task gives what the
    /// run's runtime logged as a warning or worse, or the exception that stopped it (empty when all went well): a run
    /// that fails leaves the code it reached warm and changes nothing else, so the shipped host does not look.</summary>
    public static Task<IReadOnlyList<string>> Start()
    {
        using (ExecutionContext.SuppressFlow())
            return Task.Run(Run);
    }

    private static IReadOnlyList<string> Run()
    {
        var problems = new List<string>();
        try
        {
            var runtime = new EngineRuntime(new RuntimeOptions
            {
                DataDirectory = Path.Combine(Path.GetTempPath(), "harlune-warm-up-unused"),
            });
            runtime.Log.MessageReceivedThreaded += (message, _, type) =>
            {
                if (type != Platform.LogType.Log)
                    lock (problems) problems.Add($"{type}: {message}");
            };
            runtime.RunFrame();
            runtime.RunAsMainThread(Build);
            runtime.RunAsMainThread(BuildContext);
            runtime.RunFrame();
            runtime.RunFrame();
        }
        catch (Exception e)
        {
            lock (problems) problems.Add(e.ToString());
        }
        lock (problems) return [.. problems];
    }

    private static void Build()
    {
        var template = new Template("Warm-up screen", Screen);
        var screen = EngineObject.Instantiate(template);
        var system = UiSystem.For(screen.Runtime);
        // Its texts are laid out in the built-in face: the system font's file is read (ahead) and parsed by the
        // program's own runtime, and a copy of it here would only be read, parsed and thrown away.
        system.DefaultFont = new FontAsset(new FixedFontFace());
        system.Update();
        foreach (var text in screen.GetComponentsInChildren<UiText>())
            text.Text += " 2";
        screen.GetComponentInChildren<CanvasGroup>()!.Alpha = 0.5f;
        var row = screen.Transform.GetChild(0);
        row.SetSiblingIndex(1);
        row.GetChild(0).SetParent(screen.Transform.GetChild(1), worldPositionStays: true);
        row.GameObject.SetActive(false);
        row.GameObject.SetActive(true);
        system.Update();
        EngineObject.Destroy(screen);
    }

    /// <summary>A scene context like the start's: installers binding instances, singles under their interfaces, a
    /// list, a transient and a tickable, a scene component filled by an inject method; resolved, ticked, destroyed.</summary>
    private static void BuildContext()
    {
        var root = new GameObject("Warm-up context");
        root.AddComponent<WarmUpComponent>();
        var context = root.AddComponent<SceneContext>();
        context.AddNormalInstaller(new WarmUpInstaller());
        context.Run();
        var container = context.Container;
        _ = container.Resolve<IWarmUpService>();
        _ = container.ResolveAll<IWarmUpPart>();
        _ = container.TryResolve<WarmUpTransient>();
        _ = container.Instantiate<WarmUpTransient>();
        EngineObject.Destroy(root);
    }

    private sealed class WarmUpInstaller : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(new WarmUpLog());
            Container.Bind<IWarmUpService>().To<WarmUpService>().AsSingle();
            Container.BindInterfacesAndSelfTo<WarmUpTicker>().AsSingle().NonLazy();
            Container.Bind(typeof(IWarmUpPart), typeof(WarmUpPart)).To<WarmUpPart>().AsSingle();
            Container.Bind<IWarmUpPart>().To<OtherWarmUpPart>().AsCached();
            Container.Bind<WarmUpTransient>().AsTransient();
        }
    }

    private sealed class WarmUpLog
    {
        public int Count;
    }

    private interface IWarmUpService;

    private interface IWarmUpPart;

    private sealed class WarmUpService(WarmUpLog log, List<IWarmUpPart> parts) : IWarmUpService
    {
        public readonly int Parts = parts.Count + log.Count;
    }

    private sealed class WarmUpPart : IWarmUpPart;

    private sealed class OtherWarmUpPart(WarmUpLog log) : IWarmUpPart
    {
        public readonly WarmUpLog Log = log;
    }

    private sealed class WarmUpTransient
    {
        [Inject] public WarmUpLog? Log = null;
    }

    private sealed class WarmUpTicker(WarmUpLog log, IWarmUpService service) : ITickable, IInitializable, IDisposable
    {
        public readonly IWarmUpService Service = service;
        public void Tick() => log.Count++;
        public void Initialize() => log.Count++;
        public void Dispose() => log.Count = 0;
    }

    private sealed class WarmUpComponent : Behaviour
    {
        public IWarmUpService? Service;

        [Inject]
        public void Construct(IWarmUpService service, WarmUpLog log) => Service = service;
    }

    private static void Screen(GameObject go)
    {
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        go.AddComponent<CanvasScaler>();
        go.AddComponent<GraphicRaycaster>();
        for (int r = 0; r < 4; r++)
        {
            var row = canvas.CreateRectChild("Row " + r, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            row.GameObject.AddComponent<Image>();
            var layout = row.GameObject.AddComponent<VerticalLayoutGroup>();
            layout.Spacing = 4;
            layout.ChildControlHeight = true;
            row.GameObject.AddComponent<CanvasGroup>();
            if (r == 0) row.GameObject.AddComponent<RectMask2D>();
            for (int i = 0; i < 4; i++)
            {
                var item = row.CreateRectChild("Item " + i, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(120, 40));
                item.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40;
                item.GameObject.AddComponent<Image>().Color = new Drawing.Color(0.5f, 0.5f, 0.5f);
                var label = item.CreateRectChild("Label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
                var text = label.GameObject.AddComponent<UiText>();
                text.Text = "Item " + i + " <b>1 234</b>";
                text.FontSize = 24;
                if (i == 0) item.GameObject.AddComponent<Button>();
                if (i == 1) item.GameObject.AddComponent<HorizontalLayoutGroup>();
            }
        }
        var scroll = canvas.CreateRectChild("Scroll", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var content = scroll.CreateRectChild("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        content.GameObject.AddComponent<ContentSizeFitter>();
        var rect = scroll.GameObject.AddComponent<ScrollRect>();
        rect.Content = content;
    }
}
