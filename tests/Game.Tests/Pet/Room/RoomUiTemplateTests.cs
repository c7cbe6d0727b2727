/*
 * Instantiates the room HUD on a headless host and checks where its buttons stand and how it is
 * wired. One test loads the template through the asset catalogue, steps frames and compares world
 * rectangles before and after the slide-in; the other builds the template directly and, without
 * stepping a frame, inspects badges, references and click results. Both make the host's runtime
 * current and install its synchronization context before creating engine objects, and restore the
 * previous context in a finally block, so a failed assertion cannot leak it into later tests.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell.Scenes;

namespace Game.Tests.Pet.Room;

/// <summary>The room HUD instantiated from its catalogue template on the headless host, at the portrait size and a wide one.</summary>
public sealed class RoomUiTemplateTests
{
    /// <summary>
    /// Takes two diagonal corners and sorts them per axis, so a mirrored rectangle still yields Min
    /// below Max. Two corners describe the area only while the rectangle is axis-aligned.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
        var max = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        return (min, max);
    }

    /// <summary>
    /// Allows half a unit of slack on each edge: with the outer minimum at 0, an inner minimum of
    /// -0.4 passes and -0.6 fails.
    /// </summary>
    private static bool Inside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer) =>
        inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// One separating axis is enough. Touching edges count as apart, so a rectangle ending at x =
    /// 100 and one starting there do not overlap; unlike Inside, there is no tolerance.
    /// </summary>
    private static bool Apart((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1000, 800)]
    public void Entering_the_room_slides_every_button_in_from_off_screen_to_its_place_without_overlaps(int width, int height)
    {
        var previous = SynchronizationContext.Current;
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);
        try
        {
            host.Runtime.MakeCurrent();
            var catalog = new AssetCatalog();
            AssetSystem.Install(host.Runtime, new AssetSystem(catalog, _ => { }));
            RoomUiTemplate.Register(catalog);
            // Registering the same template again must be harmless: the load below still has to
            // find it.
            RoomUiTemplate.Register(catalog);
            var template = host.StepUntil(host.Run(() => AssetSystem.Current.LoadAssetAsync<Template>(RoomUiTemplate.Key).Task))!;
            var root = EngineObject.Instantiate(template);
            var ui = root.GetComponent<UIManager>()!;
            var screen = root.GetComponent<MainScreen>()!;
            Assert.Same(ui, UIManager.Instance);
            Assert.Same(screen, MainScreen.Instance);

            var groups = new[] { ButtonsGroupType.Left, ButtonsGroupType.Right, ButtonsGroupType.MiniGames, ButtonsGroupType.Happiness };
            // Two frames start the screen and begin the slide-in yet end within its wait, so the
            // assertions below catch buttons that already count as shown but are still transparent
            // and off screen.
            host.Step(2);
            // The buttons the screen keeps shown once it started (without a pet the quest button stays hidden).
            var buttons = groups.SelectMany(g => ui.GetButtonTypesByGroupType(g)).Select(t => ui.ScreenButtonInfo(t)!)
                .Where(b => b.GameObject!.ActiveSelf).ToList();
            Assert.Equal(4, ui.GetButtonTypesByGroupType(ButtonsGroupType.Happiness).Count);
            Assert.Contains(buttons, b => b.Type == UIManager.ButtonType.Photo);
            Assert.All(buttons, b => Assert.NotNull(b.CanvasGroup));

            var canvas = Bounds(root.GetComponent<RectTransform>()!);
            Assert.All(buttons, b => Assert.True(b.Animator!.IsHidden == false && b.CanvasGroup!.Alpha == 0f, b.Type + " waits unseen"));
            Assert.All(buttons, b => Assert.True(Apart(Bounds(b.Animator!.ContentRectTransform!), canvas), b.Type + " starts off screen"));

            // Sixty frames must cover both the wait and the slide; a longer animation would need
            // more here.
            host.Step(60);
            var placed = buttons.Select(b => (b.Type, Rect: Bounds(b.Animator!.ContentRectTransform!))).ToList();
            Assert.All(buttons, b => Assert.Equal(1f, b.CanvasGroup!.Alpha));
            Assert.All(placed, p => Assert.True(Inside(p.Rect, canvas), p.Type + " is on screen"));
            // Starting j after i compares each pair once; four buttons would give six comparisons.
            for (var i = 0; i < placed.Count; i++)
                for (var j = i + 1; j < placed.Count; j++)
                    Assert.True(Apart(placed[i].Rect, placed[j].Rect), placed[i].Type + " overlaps " + placed[j].Type);
            EngineObject.DestroyImmediate(root);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void The_badges_start_disabled_and_the_photo_button_carries_the_screens_photo_badge()
    {
        var previous = SynchronizationContext.Current;
        using var host = new HeadlessHost();
        SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);
        try
        {
            host.Runtime.MakeCurrent();
            var root = EngineObject.Instantiate(new Template("RoomUI", RoomUiTemplate.Build));
            var ui = root.GetComponent<UIManager>()!;
            var screen = root.GetComponent<MainScreen>()!;
            var photo = ui.ScreenButtonInfo(UIManager.ButtonType.Photo)!;
            Assert.Same(photo.Button, screen.ScreenshotButton);
            Assert.NotNull(screen.PhotoExclamation);
            Assert.True(screen.PhotoExclamation!.Transform.IsChildOf(photo.GameObject!.Transform));
            // Inactive objects are included because disabled badges are just what the search would
            // otherwise leave out.
            Assert.All(root.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.GameObject.Name == "Badge"),
                t => Assert.False(t.GameObject.ActiveSelf));
            Assert.Equal(screen.ScreenButtons.Count, screen.ScreenButtons.Distinct().Count());
            Assert.NotNull(ui.HandObject);
            Assert.False(ui.HandObject!.GameObject.ActiveSelf);
            Assert.NotNull(ui.SceneObject(SceneObjectType.CatProgressBar));
            Assert.False(ui.ScreenButtonInfo(UIManager.ButtonType.AR)!.GameObject!.ActiveSelf);

            foreach (var (type, kind) in new[] { (UIManager.ButtonType.MiniGamesMenu, ScenesToken.Kind.MiniGames), (UIManager.ButtonType.MiniGames, ScenesToken.Kind.Fizzmoor) })
            {
                // A fresh token per pass keeps the first click's result from satisfying the second
                // check, and Construct runs again to hand it to the screen. The click is judged by
                // the kind it writes there.
                var token = new ScenesToken();
                screen.Construct(default, null, null, null, token);
                ui.ScreenButtonInfo(type)!.Button!.OnClick.Invoke();
                Assert.Equal(kind, token.Result);
            }
            EngineObject.DestroyImmediate(root);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
