using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Ui.Panels;

namespace Playthrough.Tests;

/// <summary>What the screen holds now: the shown objects of every loaded scene, the kept one first.</summary>
public sealed class RoadScreen
{
    private readonly EngineRuntime _runtime;

    public RoadScreen(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>Every object shown (active in its hierarchy, not faded out), roots first.</summary>
    public IEnumerable<GameObject> Shown()
    {
        var scenes = _runtime.Scenes;
        var stack = new Stack<Transform>();
        for (int i = -1; i < scenes.SceneCount; i++)
        {
            var scene = i < 0 ? scenes.PersistentScene : scenes.GetSceneAt(i);
            if (!scene.IsValid()) continue;
            foreach (var root in scene.GetRootGameObjects().Reverse()) stack.Push(root.Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                // A group faded out entirely (alpha 0) is not seen, though its objects stay active.
                if (!t.GameObject.ActiveInHierarchy || t.GameObject.GetComponent<Engine.Ui.Canvases.CanvasGroup>() is { Enabled: true, Alpha: < 0.01f }) continue;
                yield return t.GameObject;
                for (int c = t.ChildCount - 1; c >= 0; c--) stack.Push(t.GetChild(c));
            }
        }
    }

    public IEnumerable<Panel> Panels()
    {
        foreach (var go in Shown())
            if (go.GetComponent<Panel>() is { } panel) yield return panel;
    }

    /// <summary>The shown, enabled buttons and toggles.</summary>
    public IEnumerable<Selectable> Buttons()
    {
        foreach (var go in Shown())
            if (go.GetComponent<Selectable>() is { Enabled: true } s && (s is Button || s is Toggle)) yield return s;
    }

    /// <summary>The shown, enabled, non-empty texts.</summary>
    public IEnumerable<UiText> Texts()
    {
        foreach (var go in Shown())
            if (go.GetComponent<UiText>() is { Enabled: true } t && !string.IsNullOrWhiteSpace(t.Text)) yield return t;
    }

    /// <summary>A button as a failure names it: its object, its label and its parent.</summary>
    public static string Describe(GameObject button)
    {
        var label = PlayerBot.Labels(button).FirstOrDefault();
        var parent = button.Transform.Parent?.GameObject.Name;
        return label is null ? $"{parent}/{button.Name}" : $"{parent}/{button.Name} \"{Short(label)}\"";
    }

    /// <summary>The path of the object from its root, for the known-gap and decoration lists.</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Short(string text)
    {
        text = text.Replace('\n', ' ');
        return text.Length > 30 ? text[..30] + "…" : text;
    }
}
