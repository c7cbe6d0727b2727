using System.Numerics;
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
/// Runs the engine's object and UI code once on a pool thread, in a headless runtime of its own that nothing else sees,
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
