/*
 * Sets up a headless runtime with its UI system for one test and gives short ways to make
 * canvases, rects and images and to measure them. The host comes first because the UI system is
 * looked up from its runtime, and disposing the fixture disposes that host, so a test holds it in
 * a using. Tests that state screen coordinates rely on the default 1000 by 2000 screen.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Engine.Tests.Ui;

/// <summary>A headless host with a screen of the given size and helpers to build UI trees on it.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1000, int height = 2000)
    {
        Host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        Ui = UiSystem.For(Host.Runtime);
    }

    public HeadlessHost Host { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas(string name = "Canvas", RenderMode mode = RenderMode.ScreenSpaceOverlay)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        return canvas;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta) =>
        parent.CreateRectChild(name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);

    /// <summary>
    /// Anchors and pivot all sit at the middle, so position is the offset of the image's centre
    /// from its parent's centre.
    /// </summary>
    public static Image Image(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var rt = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>World corners of a rect: (xMin, yMin, xMax, yMax).</summary>
    public static Vector4 Bounds(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Vector4(x0, y0, x1, y1);
    }

    public void Dispose() => Host.Dispose();
}
