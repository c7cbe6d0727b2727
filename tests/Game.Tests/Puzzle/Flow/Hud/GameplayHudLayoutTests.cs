/*
 * Boots the puzzle scene on a test host and checks where its HUD lands at four window sizes. One
 * boot serves them all: the test waits for the scene to start, then resizes, steps and measures in
 * turn. World corners are held against the screen's UI frame horizontally and the window height
 * vertically, with half a pixel of tolerance.
 */
using System.Numerics;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Kernel.SceneObjects;
using Game.Puzzle.Board;
using Game.Tests.Puzzle.Board;

namespace Game.Tests.Puzzle.Flow.Hud;

/// <summary>The puzzle's HUD in the windows a player may give it: every button stays inside the screens' band.</summary>
public sealed class GameplayHudLayoutTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-hud-layout-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Every_hud_button_lies_inside_the_window_at_phone_tablet_and_landscape_sizes()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var host = scope.Host;
        // The cap is width over height, 0.5625. 600x900 (0.67) and 1280x720 (1.78) exceed it,
        // 540x1170 (0.46) stays under and 720x1280 matches it.
        host.Runtime.Screen.MaxUiAspect = 9f / 16f;
        CratewayScene? scene = null;
        host.StepUntil(() => (scene = host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed)) is { Started: true }, 20_000);
        foreach (var (w, h) in new[] { (540, 1170), (600, 900), (720, 1280), (1280, 720) })
        {
            host.SetScreenSize(w, h);
            host.Step(5);
            var frame = host.Runtime.Screen.UiFrame;
            var hud = scene!.Hud!;
            var buttons = hud.GetComponentsInChildren<Button>(includeInactive: false);
            // Without these two checks an empty button list would pass the loop below.
            Assert.Contains(buttons, b => b == hud.RestartButton);
            Assert.Contains(buttons, b => b == hud.PauseButton);
            foreach (var button in buttons)
            {
                var (min, max) = Bounds(button.GetComponent<RectTransform>()!);
                Assert.True(min.X >= frame.Left - 0.5f && max.X <= frame.Right + 0.5f && min.Y >= -0.5f && max.Y <= h + 0.5f,
                    $"{w}x{h}: {button.GameObject.Name} spans {min}..{max}, the screens' band {frame.Left}..{frame.Right}");
            }
            // The top band spans the screens' band, neither wider nor shifted.
            var (bandMin, bandMax) = Bounds(hud.Transform.Find("Band")!.GetComponent<RectTransform>()!);
            Assert.Equal(frame.Left, bandMin.X, 0.5f);
            Assert.Equal(frame.Right, bandMax.X, 0.5f);
        }
    }

    /// <summary>
    /// Takes the extremes of all four corners, so the order in which they are filled does not
    /// matter.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
    }
}
