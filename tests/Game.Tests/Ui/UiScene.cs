/*
 * Gives UI tests a running headless host with a canvas and event system, builders for common
 * elements and a scripted mouse. The constructor sets up the host and scene objects, the builders
 * hang children under the canvas or a given parent, and the pointer methods change input and step
 * the host. Texts use a box font with simple, predictable metrics, so tests can work out positions
 * by hand. Disposing the scene disposes the host.
 */
using System.Numerics;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Tests.Ui;

/// <summary>A headless host with a screen-overlay canvas, an event system and helpers to build and click UI.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1000, int height = 2000, float dpi = 96f)
    {
        // The host comes before the objects below, which are created without being handed one.
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        if (dpi != 96f) Host.SetScreenSize(width, height, dpi);
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public EventSystem Events { get; }

    public ScriptedInput Input => Host.Input!;

    /// <summary>Every glyph half the size wide, a line 1.2 sizes high, each drawn as a plain box (so texts take pointer hits).</summary>
    public static FontAsset Font { get; } = new(new BoxGlyphFace());

    /// <summary>
    /// Anchors and pivot sit in the middle, so position is the offset of the new centre from the
    /// parent's centre.
    /// </summary>
    public RectTransform Rect(string name, Vector2 size, Vector2 position = default, Component? parent = null) =>
        (parent ?? Canvas).CreateRectChild(name, new(0.5f), new(0.5f), new(0.5f), position, size);

    /// <summary>
    /// Anchors at opposite corners with no extra size make the rectangle follow its parent's full
    /// area.
    /// </summary>
    public RectTransform Stretched(string name, Component? parent = null) =>
        (parent ?? Canvas).CreateRectChild(name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

    public Image Image(string name, Vector2 size, Vector2 position = default, Component? parent = null) =>
        Rect(name, size, position, parent).GameObject.AddComponent<Image>();

    public UiText Text(string name, string text, Vector2 size, Vector2 position = default, float fontSize = 20)
    {
        var label = Rect(name, size, position).GameObject.AddComponent<UiText>();
        label.Font = Font;
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    /// <summary>A screen point, from the screen's centre.</summary>
    public Vector2 At(float x, float y = 0) => new(Host.Runtime.Screen.Width / 2f + x, Host.Runtime.Screen.Height / 2f + y);

    public void Press(Vector2 at)
    {
        Input.MoveMouse(at);
        // The move gets its own frame, so the pointer has reached the target before the press.
        Host.Step();
        Input.PressMouse();
        Host.Step();
    }

    /// <summary>
    /// Releases wherever the pointer is now, so a test can move the mouse after Press to make a
    /// drag.
    /// </summary>
    public void Release()
    {
        Input.ReleaseMouse();
        Host.Step();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The fixed-width face with a box picture per glyph.</summary>
internal sealed class BoxGlyphFace : IFontFace, IGlyphSource
{
    private readonly FixedFontFace _metrics = new("Boxes");

    public string Name => _metrics.Name;

    public bool HasGlyph(int codepoint) => true;

    public float GetAdvance(int codepoint, float size) => _metrics.GetAdvance(codepoint, size);

    public float GetAscent(float size) => _metrics.GetAscent(size);

    public float GetLineHeight(float size) => _metrics.GetLineHeight(size);

    public bool TryGetGlyph(int codepoint, float pixelSize, out GlyphQuad quad)
    {
        // For a pixel size of 20 this is a box 10 wide and 16 high, offset by -16. Each codepoint
        // gets one, spaces included.
        quad = new GlyphQuad(Engine.Ui.Rendering.UiTexture.None, new Raylib_cs.Rectangle(0, 0, 1, 1), 0, -pixelSize * 0.8f, pixelSize * 0.5f, pixelSize * 0.8f);
        return true;
    }
}
