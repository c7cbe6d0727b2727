using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Game.Kernel.Logging;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>
/// Development builds only, until the debug menu exists: a window listing the bound debug pages, each under a
/// foldout, in their sorting order. <see cref="ToggleKey"/> (F7) opens and closes it. A page asking for a
/// restart or to quit is logged; the debug menu will act on it.
/// </summary>
public sealed class DebugPagesWindow : IGuiRenderable
{
    public const float Width = 480;
    public const Engine.Input.Key ToggleKey = Engine.Input.Key.F7;

    private readonly IReadOnlyList<IDebugEntry> _pages;
    private readonly Prefs _prefs;
    private Vector2 _scroll;

    public DebugPagesWindow(IEnumerable<IDebugEntry> pages, Prefs? prefs = null)
    {
        _pages = pages.OrderBy(p => p.SortingWeight).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
        _prefs = prefs ?? new Prefs("DebugPages");
    }

    /// <summary>Whether the window shows; remembered in the prefs across runs.</summary>
    public bool IsOpen
    {
        get => _prefs.GetBool("Open");
        set => _prefs.SetBool("Open", value);
    }

    public IReadOnlyList<IDebugEntry> Pages => _pages;

    /// <summary>What the last drawn page asked for.</summary>
    public DebugEntryResult LastResult { get; private set; }

    public void GuiRender()
    {
        if (!IsOpen) return;
        var pixels = GuiSystem.Current?.ScreenSize ?? new Vector2(Width, 800);
        var scale = Math.Max(0.5f, pixels.X / Width);
        Gui.Matrix = Matrix4x4.CreateScale(scale, scale, 1);
        var area = new RectangleF(0, 0, Width, Gui.ScreenRect.Height);
        GuiLayout.BeginArea(area, Gui.Skin.Box);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Debug pages", new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold, FontSize = 16 });
        if (GuiLayout.Button("Close", GuiLayout.Width(70))) IsOpen = false;
        GuiLayout.EndHorizontal();
        _scroll = GuiLayout.BeginScrollView(_scroll, GuiLayout.Height(Math.Max(100, area.Height - 50)));
        foreach (var page in _pages)
        {
            var open = true;
            if (page.Foldable)
            {
                var key = page.Name + ".Open";
                open = GuiLayout.Foldout(_prefs.GetBool(key), page.Name);
                _prefs.SetBool(key, open);
            }
            else
            {
                GuiLayout.Label(page.Name, new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold });
            }
            if (!open) continue;
            var result = page.Draw(new Prefs(page.Name, _prefs));
            if (result == DebugEntryResult.Nothing) continue;
            LastResult = result;
            CoreLogger.Instance.Log(string.Format("[DebugPages]: {0} asks to {1}", page.Name, result));
        }
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    }
}
