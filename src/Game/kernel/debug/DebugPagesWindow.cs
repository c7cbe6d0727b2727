using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Game.Kernel.Logging;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>
/// The development build's window of debug pages: every bound <see cref="IDebugEntry"/>, ordered by its sorting
/// weight, foldable pages under a foldout each. <see cref="ToggleKey"/> (F7) opens and closes it; whether it is open
/// and which pages are unfolded survive a restart. Laid out 380 units wide and scaled to the window's width.
/// </summary>
public sealed class DebugPagesWindow : IGuiRenderable
{
    public const Key ToggleKey = Key.F7;
    public const float Width = 380;
    public const string PrefsPrefix = "DebugPages";
    private const string OpenKey = "Open";

    private readonly IReadOnlyList<IDebugEntry> _pages;
    private readonly Prefs _prefs;
    private readonly Prefs _pagePrefs;
    private Vector2 _scroll;
    private GuiStyle? _titleStyle;

    public DebugPagesWindow(IEnumerable<IDebugEntry> pages, Prefs? prefs = null)
    {
        ArgumentNullException.ThrowIfNull(pages);
        _pages = pages.OrderBy(p => p.SortingWeight).ThenBy(p => p.Name, StringComparer.Ordinal).ToArray();
        _prefs = prefs ?? new Prefs(PrefsPrefix);
        _pagePrefs = new Prefs("Pages", _prefs);
    }

    public IReadOnlyList<IDebugEntry> Pages => _pages;

    /// <summary>What a page's Restart does (the start-up reloads the game); without it the request is only logged.</summary>
    public Action? Restart { get; set; }

    /// <summary>What a page's Quit does; without it the request is only logged.</summary>
    public Action? Quit { get; set; }

    /// <summary>The store pages remember their own states in.</summary>
    public Prefs PagePrefs => _pagePrefs;

    public bool IsOpen
    {
        get => _prefs.GetBool(OpenKey);
        set => _prefs.SetBool(OpenKey, value);
    }

    /// <summary>Whether a foldable page is unfolded.</summary>
    public bool IsUnfolded(IDebugEntry page) => _prefs.GetBool("Page." + page.Name);

    public void SetUnfolded(IDebugEntry page, bool unfolded) => _prefs.SetBool("Page." + page.Name, unfolded);

    /// <summary>Opens or closes the window when its key was released this frame.</summary>
    public void Update(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.GetKeyUp(ToggleKey)) IsOpen = !IsOpen;
    }

    public void GuiRender()
    {
        if (!IsOpen) return;
        var pixels = GuiSystem.Current?.ScreenSize ?? new Vector2(Width, 800);
        var scale = Math.Max(0.5f, pixels.X / Width);
        Gui.Matrix = Matrix4x4.CreateScale(scale, scale, 1);
        var area = new RectangleF(0, 0, Width, Gui.ScreenRect.Height);
        GuiLayout.BeginArea(area, Gui.Skin.Box);
        // The close button sits at the left: the game's counters take the top-right corner.
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Close", GuiLayout.Width(70))) IsOpen = false;
        GuiLayout.Label("Debug pages (F7)", TitleStyle);
        GuiLayout.EndHorizontal();
        _scroll = GuiLayout.BeginScrollView(_scroll, GuiLayout.Height(Math.Max(100, area.Height - 50)));
        foreach (var page in _pages) DrawPage(page);
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    }

    private void DrawPage(IDebugEntry page)
    {
        GuiLayout.BeginVertical("box");
        var show = true;
        if (page.Foldable)
        {
            var unfolded = IsUnfolded(page);
            show = GuiLayout.Foldout(unfolded, page.Name);
            if (show != unfolded) SetUnfolded(page, show);
        }
        else
        {
            GuiLayout.Label(page.Name, TitleStyle);
        }
        var result = show ? page.Draw(_pagePrefs) : DebugEntryResult.Nothing;
        GuiLayout.EndVertical();
        switch (result)
        {
            case DebugEntryResult.Close:
                IsOpen = false;
                break;
            case DebugEntryResult.Restart when Restart is not null:
                CoreLogger.Instance.Log("[DebugPages]: " + page.Name + " restarts the game", CoreLogType.Log);
                Restart();
                break;
            case DebugEntryResult.Quit when Quit is not null:
                CoreLogger.Instance.Log("[DebugPages]: " + page.Name + " quits the game", CoreLogType.Log);
                Quit();
                break;
            case DebugEntryResult.Restart:
            case DebugEntryResult.Quit:
                CoreLogger.Instance.Log("[DebugPages]: " + page.Name + " asked to " + result + "; close and reopen the game to apply it", CoreLogType.Warning);
                break;
        }
    }

    private GuiStyle TitleStyle => _titleStyle ??= new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold, FontSize = 16 };
}
