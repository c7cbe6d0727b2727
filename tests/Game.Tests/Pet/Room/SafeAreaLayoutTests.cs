using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Tests.Pet.Room;

/// <summary>The panel fitted into the screen's safe area and the element preset for screens with a cut-out.</summary>
public sealed class SafeAreaLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private RectTransform FittedPanel(Rect offset = default)
    {
        var go = new GameObject("canvas");
        go.SetActive(false);
        var panel = go.AddComponent<RectTransform>().CreateRectChild("panel", new Vector2(0.1f), new Vector2(0.9f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var helper = go.AddComponent<SafetyCanvasHelper>();
        helper.m_screenPanel = panel;
        helper.m_offset = offset;
        go.SetActive(true);
        return panel;
    }

    public static TheoryData<int, int, RectangleF?, Vector2, Vector2> Areas => new()
    {
        // The whole screen as the safe area leaves the panel's own anchors.
        { 1182, 2556, null, new Vector2(0.1f), new Vector2(0.9f) },
        { 1182, 2556, new RectangleF(0, 0, 1182, 2556), new Vector2(0.1f), new Vector2(0.9f) },
        // A top inset of 100: the panel ends 100 pixels below the top and keeps the bottom.
        { 1182, 2556, new RectangleF(0, 0, 1182, 2456), Vector2.Zero, new Vector2(1, 2456f / 2556f) },
        // A cut-out on the left of a landscape screen: the panel starts right of it and still reaches the right edge.
        { 2556, 1182, new RectangleF(80, 0, 2476, 1182), new Vector2(80f / 2556f, 0), Vector2.One },
        // Bottom and top insets are taken from their own edges.
        { 1182, 2556, new RectangleF(0, 60, 1182, 2396), new Vector2(0, 60f / 2556f), new Vector2(1, 2456f / 2556f) },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void The_panel_spans_the_safe_areas_own_edges(int width, int height, RectangleF? safe, Vector2 min, Vector2 max)
    {
        _host.SetScreenSize(width, height);
        if (safe is { } area) _host.Runtime.Screen.SafeArea = area;
        var panel = FittedPanel();
        Assert.Equal(min.X, panel.AnchorMin.X, 5);
        Assert.Equal(min.Y, panel.AnchorMin.Y, 5);
        Assert.Equal(max.X, panel.AnchorMax.X, 5);
        Assert.Equal(max.Y, panel.AnchorMax.Y, 5);
    }

    [Fact]
    public void The_offset_moves_the_minimum_anchor_by_its_position_and_the_maximum_by_its_size()
    {
        _host.SetScreenSize(1000, 2000);
        _host.Runtime.Screen.SafeArea = new RectangleF(0, 0, 1000, 1900);
        var panel = FittedPanel(new Rect(0.01f, 0.02f, -0.03f, -0.04f));
        Assert.Equal(new Vector2(0.01f, 0.02f), panel.AnchorMin);
        Assert.Equal(0.97f, panel.AnchorMax.X, 5);
        Assert.Equal(0.95f - 0.04f, panel.AnchorMax.Y, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_preset_applies_only_on_a_screen_with_a_cut_out(bool cutOut)
    {
        if (cutOut) _host.Runtime.Screen.SafeArea = new RectangleF(0, 0, 540, 1100);
        var go = new GameObject("element");
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(5, 6);
        var helper = go.AddComponent<RectTransformHelper>();
        helper.Target = rect;
        helper.nPosition = new Vector3(10, -20, 99);
        helper.nScale = new Vector3(0.8f);
        go.SetActive(true);
        Assert.Equal(cutOut ? new Vector2(10, -20) : new Vector2(5, 6), rect.AnchoredPosition);
        Assert.Equal(cutOut ? new Vector3(0.8f) : Vector3.One, rect.Transform.LocalScale);
    }
}
