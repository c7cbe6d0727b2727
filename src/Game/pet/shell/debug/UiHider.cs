#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Objects;
using Engine.Scenes;
using Engine.Ui.Canvases;

namespace Game.Pet.Shell.Debug;

/// <summary>
/// Hides the whole UI for a clean look at the scene: every active canvas's object and the log console, and shows
/// again what it hid (what still exists).
/// </summary>
public sealed class UiHider
{
    private readonly LogConsole? _console;
    private GameObject[]? _hidden;

    public UiHider(LogConsole? console) => _console = console;

    /// <summary>True while the UI is hidden.</summary>
    public bool Hiden => _hidden is not null;

    /// <summary>The objects hidden now; none while the UI shows.</summary>
    public IReadOnlyList<GameObject>? HiddenObjects => _hidden;

    public void HideUI(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var objects = new List<GameObject>();
        foreach (var canvas in scenes.FindObjectsOfType<Canvas>())
            if (canvas.GameObject.ActiveInHierarchy && !objects.Contains(canvas.GameObject)) objects.Add(canvas.GameObject);
        if (_hidden is not null)
            foreach (var old in _hidden)
                if (old.IsAlive() && !objects.Contains(old)) objects.Add(old);
        foreach (var go in objects) go.SetActive(false);
        if (_console is not null) _console.IsHidden = true;
        _hidden = objects.ToArray();
    }

    public void ShowUI()
    {
        if (_hidden is not null)
            foreach (var go in _hidden)
                if (go.IsAlive()) go.SetActive(true);
        if (_console is not null) _console.IsHidden = false;
        _hidden = null;
    }
}
#endif
