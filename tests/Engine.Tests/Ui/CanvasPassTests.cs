/*
 * Checks what a canvas pass produces: group alpha, the amount of work done, canvas order, colour
 * fades, clips, and the batches and vertices of the draw list. The tests build a small tree
 * through UiFixture, edit it, run a pass with Host.Step, ForceUpdateCanvases or Ui.Update, and
 * then read the draw list, the draw order or the pass counters. Several tests run a second pass
 * after a small edit, because the state kept from the pass before is what they examine. The order
 * of edit, pass and check therefore matters.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;
using Engine.Ui.Text;

namespace Engine.Tests.Ui;

public class CanvasPassTests
{
    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTree()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var outer = UiFixture.Rect(canvas, "outer", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Rect(outer, "inner", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = UiFixture.Image(inner, "img", new(10, 10));
        image.Color = new Color(1, 1, 1, 0.8f);
        ui.Host.Step();
        // The two groups give 0.5 * 0.5 = 0.25; the image's own alpha is not part of this value.
        // It enters at the vertex: 0.25 * 0.8 = 0.2, and 0.2 * 255 = 51.
        Assert.Equal(0.25f, CanvasGroup.AlphaInHierarchy(image.Transform), 4);
        Assert.Equal(51, canvas.DrawList.Vertices[0].A);

        // The inner group now drops the outer one's 0.5, leaving 0.5 * 0.8 = 0.4, or 102 of 255.
        innerGroup.IgnoreParentGroups = true;
        ui.Host.Step();
        Assert.Equal(102, canvas.DrawList.Vertices[0].A);

        innerGroup.Interactable = false;
        // Both answers are read without another step, so they reflect the group's current
        // settings. Turning off Interactable leaves raycast blocking as it was.
        Assert.False(CanvasGroup.InteractableInHierarchy(image.Transform));
        Assert.True(CanvasGroup.BlocksRaycastsInHierarchy(image.Transform));
    }

    [Fact]
    public void AStaticScreenCostsNoLayoutAndAChangeRelaysOnlyItsSubtree()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var left = UiFixture.Rect(canvas, "left", Vector2.Zero, new(0.5f, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        var right = UiFixture.Rect(canvas, "right", new(0.5f, 0), Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 5; i++)
        {
            // These cells stretch with their parent, so resizing the left half changes their size
            // as well. The images on the right have a fixed size and sit in a separate subtree
            // that the edit below must not touch.
            var cell = UiFixture.Rect(left, "l" + i, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-10 * i, -10 * i));
            cell.GameObject.AddComponent<Image>();
            UiFixture.Image(right, "r" + i, new(20, 20), new(0, 30 * i));
        }
        ui.Host.Step();
        // Five images on each side; the left and right holders carry no graphic and are not
        // counted as elements.
        Assert.Equal(10, canvas.ElementCount);

        // Nothing was edited since the last step, so all three counters must be zero. This also
        // shows that the counters describe one pass and do not add up over several.
        ui.Host.Step();
        Assert.Equal((0, 0, 0), (ui.Ui.Stats.Layouts, ui.Ui.Stats.MeshRebuilds, ui.Ui.Stats.DrawListRebuilds));

        left.SizeDelta = new Vector2(-100, 0);
        ui.Host.Step();
        // Six layouts are the left holder and its five cells. The holder has no graphic, so five
        // meshes are rebuilt, and the canvas rewrites its one draw list once.
        Assert.Equal(6, ui.Ui.Stats.Layouts);
        Assert.Equal(5, ui.Ui.Stats.MeshRebuilds);
        Assert.Equal(1, ui.Ui.Stats.DrawListRebuilds);

        // Moving a transform directly (a shake) re-meshes that element alone.
        var moved = right.Transform.GetChild(2);
        moved.LocalPosition += new Vector3(3, 0, 0);
        ui.Host.Step();
        Assert.Equal(1, ui.Ui.Stats.MeshRebuilds);
        Assert.Equal(new Vector2(3, 60), moved.GameObject.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void CanvasesDrawByCameraThenLayerThenOrder()
    {
        using var ui = new UiFixture();
        SortingLayers.Define("Refilling");
        var cameraObject = new GameObject("game camera");
        var gameCamera = cameraObject.AddComponent<Camera>();
        var systemCamera = new GameObject("system camera").AddComponent<Camera>();
        systemCamera.RenderType = CameraRenderType.Overlay;
        // Stacking the overlay camera on the game camera places its canvas after the game canvas,
        // even though the game canvas has the higher sorting order of 100.
        gameCamera.CameraStack.Add(systemCamera);

        var overlay = ui.Canvas("overlay");
        var game = ui.Canvas("game", RenderMode.ScreenSpaceCamera);
        game.WorldCamera = gameCamera;
        game.SortingOrder = 100;
        var system = ui.Canvas("system", RenderMode.ScreenSpaceCamera);
        system.WorldCamera = systemCamera;
        var refill = ui.Canvas("refill");
        refill.SortingLayerName = "Refilling";
        var overlayHigh = ui.Canvas("overlay high");
        overlayHigh.SortingOrder = 5;
        var nested = ui.Canvas("nested");
        nested.Transform.SetParent(overlay.Transform, false);
        // With OverrideSorting a child canvas takes its own place in the order, here 10, after
        // "overlay high" at 5. The "inline" canvas below leaves it off, so it gets no place of its
        // own and its RenderOrder is -1.
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        var inline = ui.Canvas("inline");
        inline.Transform.SetParent(overlay.Transform, false);

        ui.Host.Step();
        // Camera canvases come first. Among the rest the sorting layer outranks the order number:
        // "refill" has order 0 but its layer puts it after "nested" with 10.
        Assert.Equal(["game", "system", "overlay", "overlay high", "nested", "refill"], ui.Ui.DrawOrder.Select(c => c.Name).ToArray());
        Assert.Equal(-1, inline.RenderOrder);

        // A camera whose mask leaves out the canvas's layer does not draw it.
        gameCamera.CullingMask = ~(1 << Layers.UI);
        game.GameObject.Layer = Layers.UI;
        ui.Host.Step();
        Assert.DoesNotContain(game, ui.Ui.DrawOrder);
    }

    [Fact]
    public void ColourCrossFadeIgnoresTimeScaleWhenAsked()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = UiFixture.Image(canvas, "img", new(10, 10));
        // Scaled time stands still for the whole test, so a fade that advances must be running on
        // unscaled time.
        ui.Host.Runtime.Time.TimeScale = 0f;
        image.CrossFadeColor(new Color(1, 0, 0, 0.5f), 0.5f, ignoreTimeScale: true, useAlpha: true);
        ui.Host.StepSeconds(0.25);
        // Halfway through the 0.5 second fade green has gone from 1 to about 0.5; the range allows
        // for frame steps. After 0.55 seconds in total the tint must equal the target exactly.
        Assert.InRange(image.CrossFadeTint.G, 0.45f, 0.55f);
        ui.Host.StepSeconds(0.3);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.CrossFadeTint);

        // This fade follows scaled time, so a full second of stepping leaves the tint where the
        // last fade ended.
        image.CrossFadeColor(Color.White, 1f, ignoreTimeScale: false, useAlpha: true);
        ui.Host.StepSeconds(1);
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.CrossFadeTint);
        // A duration of zero applies the colour within the call: no step follows, and it works
        // although time is stopped.
        image.CrossFadeColor(Color.White, 0f, ignoreTimeScale: false, useAlpha: true);
        Assert.Equal(Color.White, image.CrossFadeTint);
    }
}

public class DrawnGraphicsTests
{
    [Fact]
    public void DrawnGraphicsComeBackToFrontWithTheirClips()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var back = UiFixture.Image(canvas, "back", new(400, 400));
        back.GameObject.AddComponent<Engine.Ui.Graphics.RectMask2D>();
        var front = UiFixture.Image(back, "front", new(50, 50));
        var hidden = UiFixture.Image(back, "hidden", new(50, 50));
        hidden.GameObject.SetActive(false);
        // The lists are brought up to date here without stepping a frame, so GetDrawnGraphics has
        // a finished pass to read.
        Canvas.ForceUpdateCanvases();
        var drawn = new List<(Engine.Ui.Graphics.Graphic Graphic, Engine.Drawing.RectangleF? Clip)>();
        canvas.GetDrawnGraphics(drawn);
        Assert.Equal([back, front], drawn.Select(d => d.Graphic).ToArray());
        // The mask sits on "back" itself and clips its children, not its own graphic. The clip of
        // "front" is the 400 by 400 rectangle centred in the window: it starts at (1000 - 400) / 2
        // = 300 and (2000 - 400) / 2 = 800.
        Assert.Null(drawn[0].Clip);
        Assert.Equal(new Engine.Drawing.RectangleF(300, 800, 400, 400), drawn[1].Clip);
    }
}

public class BatchingTests
{
    [Fact]
    public void MeshesOfOneTextureBatchTogetherUnlessSomethingOverlapsBetweenThem()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var a = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(4, 4) { Name = "a" });
        var b = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(4, 4) { Name = "b" });
        // Two cards side by side, each a back of texture a with an icon of texture b on it.
        foreach (var x in new[] { -200f, 200f })
        {
            // At x = -200 and 200 the 300-wide backs span -350 to -50 and 50 to 350. They do not
            // overlap, so the second back can be drawn before the first icon and share a batch
            // with the first back.
            var back = UiFixture.Image(canvas, "back", new(300, 300), new(x, 0));
            back.Sprite = a;
            UiFixture.Image(back, "icon", new(50, 50)).Sprite = b;
        }
        ui.Host.Step();
        // Writes each batch as its texture name and its number of quads, four vertices each: "a2
        // b2" is two quads of a, then two of b.
        string Batches() => string.Join(" ", canvas.DrawList.Batches.Select(x => ((Engine.Assets.Texture2D)x.Texture.Source!).Name + x.VertexCount / 4));
        Assert.Equal("a2 b2", Batches());

        // A third card overlapping the first: its back must cover the first icon, so it cannot join the first batch.
        var third = UiFixture.Image(canvas, "third", new(300, 300), new(-150, 0));
        third.Sprite = a;
        ui.Host.Step();
        Assert.Equal("a2 b2 a1", Batches());
    }

    [Fact]
    public void AListRewrittenWhereOnlySomeVerticesMovedMatchesARebuildFromScratch()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var a = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(4, 4) { Name = "a" });
        var b = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(4, 4) { Name = "b" });
        var faded = UiFixture.Rect(canvas, "faded", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var images = new List<Image>();
        for (int i = 0; i < 12; i++)
        {
            // Images are 120 wide and 70 apart, so neighbours can overlap while their sprites
            // alternate, which makes batching depend on drawing order. Every third one goes under
            // the faded group, so group alpha is covered too.
            var image = UiFixture.Image(i % 3 == 0 ? faded : canvas, "img" + i, new(120, 120), new(-400 + 70 * i, (i % 4) * 60));
            image.Sprite = i % 2 == 0 ? a : b;
            images.Add(image);
        }
        var rt = UiFixture.Rect(canvas, "label", new(0.5f), new(0.5f), new(0.5f), new(0, -300), new(400, 100));
        var label = rt.GameObject.AddComponent<UiText>();
        label.Font = new FontAsset(new FakeGlyphFace());
        label.FontSize = 20;
        label.Text = "coins 100";
        // A second label drawn later, under the faded group: two runs changing their lengths in one frame, the later
        // one's vertices moving by the first one's change as well as its own.
        var rt2 = UiFixture.Rect(faded, "label2", new(0.5f), new(0.5f), new(0.5f), new(0, 300), new(400, 100));
        var label2 = rt2.GameObject.AddComponent<UiText>();
        label2.Font = new FontAsset(new FakeGlyphFace());
        label2.FontSize = 20;
        label2.Text = "gems 7";
        ui.Host.Step();

        (Vertex2D[] Vertices, UiBatch[] Batches) Snapshot() => (canvas.DrawList.Vertices.ToArray(), canvas.DrawList.Batches.ToArray());
        // A fixed seed repeats the same edits on every run, so a failing round can be reproduced.
        var random = new Random(7);
        for (int round = 0; round < 40; round++)
        {
            switch (round % 4)
            {
                // Both offsets are at least 1 in size, so the image really moves and the version
                // check below holds for this case.
                case 0: images[random.Next(images.Count)].RectTransform.AnchoredPosition += new Vector2(random.Next(1, 31), -random.Next(1, 31)); break;
                case 1: label.Text = "coins " + (100 + round); break;
                case 2:
                    images[round % images.Count].Color = new Color(1, round / 255f, 1, 1);
                    // An image leaving its overlapping neighbours and coming back: the drawing order changes.
                    images[5].RectTransform.AnchoredPosition = new(round % 8 == 2 ? 450 : -400 + 70 * 5, 60);
                    break;
                default:
                    // The number has one to five digits and up to two marks follow it, so the
                    // run's vertex count can grow or shrink, and everything stored after it must
                    // shift.
                    label.Text = "coins " + random.Next(1, 100_000) + new string('!', round % 3);
                    label2.Text = "gems" + new string('!', random.Next(0, 6));
                    break;
            }
            // Taken before the step, so an even round, which always moves or recolours an image,
            // can be seen to have rewritten the list.
            int version = canvas.DrawList.Version;
            ui.Host.Step();
            // (The test font draws every letter alike: a label keeping its length keeps its vertices.)
            if (round % 2 == 0)
                Assert.True(version != canvas.DrawList.Version, $"round {round}: the draw list stayed at version {version}");
            // The snapshot copies the arrays, because the same draw list is about to be written
            // again.
            var kept = Snapshot();
            // Disabling and enabling the canvas makes the next step build its list from scratch.
            // Nothing else changes in between, so any difference from the copy comes from the
            // incremental rewrite.
            canvas.Enabled = false;
            canvas.Enabled = true;
            ui.Host.Step();
            var rebuilt = Snapshot();
            Assert.Equal(rebuilt.Batches, kept.Batches);
            Assert.Equal(rebuilt.Vertices, kept.Vertices);
        }
    }

    /// <summary>A graphic whose mesh building throws while <see cref="Fail"/> is set.</summary>
    private sealed class FailingGraphic : Graphic
    {
        public bool Fail;

        /// <summary>
        /// Adds nothing to the mesh even when it does not throw, so this graphic contributes no
        /// vertices to the counts checked below.
        /// </summary>
        protected override void OnPopulateMesh(UiMesh mesh, in ScreenMap map, Rect rect)
        {
            if (Fail)
                throw new InvalidOperationException("mesh failed");
        }
    }

    [Fact]
    public void A_pass_that_threw_half_way_is_made_good_by_the_next()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var first = UiFixture.Image(canvas, "first", new(10, 10));
        var failing = UiFixture.Rect(canvas, "failing", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<FailingGraphic>();
        UiFixture.Image(canvas, "last", new(10, 10), new(20, 0));
        ui.Host.Step();

        // The first image changes, then the pass throws at the graphic after it; the next pass has nothing new to see there.
        first.Color = new Color(1, 0, 0, 1);
        failing.Fail = true;
        // Marks the mesh for rebuilding; without this the pass would have no reason to call
        // OnPopulateMesh, and the new value of Fail would go unnoticed.
        failing.SetVerticesDirty();
        // Update is called directly so that the exception reaches the assertion from the pass
        // itself.
        Assert.Throws<InvalidOperationException>(() => ui.Ui.Update());
        failing.Fail = false;
        // Just the failing graphic is marked again. The first image's colour is not set a second
        // time, so the next pass must still deliver a change that the broken pass had already come
        // across.
        failing.SetVerticesDirty();
        ui.Ui.Update();

        // Two images of four vertices each. Vertex 0 belongs to the first image, and its green of
        // 0 proves that the red set before the failed pass reached the list.
        Assert.Equal(8, canvas.DrawList.VertexCount);
        Assert.Equal((255, 0), (canvas.DrawList.Vertices[0].R, canvas.DrawList.Vertices[0].G));
    }
}
