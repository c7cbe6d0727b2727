using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;
using Engine.Ui.Text;

namespace Engine.Tests.Ui;

/// <summary>
/// The canvas walk passes over what did not change, and the draw list is kept from frame to frame, rewriting only the
/// batches a change reaches. Three identical trees side by side get the same random edits: one walked in full every
/// frame, one whose draw list is made from scratch every frame (its canvas enabled anew), one left to do both
/// incrementally; every frame all three draw the same lists.
/// </summary>
public class CanvasWalkTests
{
    private static readonly Engine.Assets.Sprite SpriteA = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(4, 4) { Name = "a" });
    private static readonly Engine.Assets.Sprite SpriteB = Engine.Assets.Sprite.Create(new Engine.Assets.Texture2D(4, 4) { Name = "b" });

    /// <summary>One tree and the parts of it the edits reach, in building order (the same in both trees).</summary>
    private sealed class Tree
    {
        public Canvas Canvas = null!;
        public Canvas Nested = null!;
        public CutoutImage Cutout = null!;
        public CanvasGroup Group = null!;
        public RectMask2D RectMask = null!;
        public Mask Mask = null!;
        public VerticalLayoutGroup Layout = null!;
        public readonly List<RectTransform> Panels = [];
        public readonly List<RectTransform> Cards = [];
        public readonly List<RectTransform> Leaves = [];
        public readonly List<UiText> Labels = [];
        public readonly List<LayoutElement> LayoutItems = [];
    }

    private static Tree Build(UiFixture ui, string name)
    {
        var tree = new Tree { Canvas = ui.Canvas(name) };
        var font = new FontAsset(new FakeGlyphFace());
        for (int p = 0; p < 4; p++)
        {
            var panel = UiFixture.Rect(tree.Canvas, "panel" + p, new(p * 0.25f, 0), new(p * 0.25f + 0.25f, 1), new(0.5f), Vector2.Zero, new(-8, -8));
            tree.Panels.Add(panel);
            switch (p)
            {
                case 0: tree.RectMask = panel.GameObject.AddComponent<RectMask2D>(); break;
                case 1: tree.Group = panel.GameObject.AddComponent<CanvasGroup>(); tree.Group.Alpha = 0.8f; break;
                case 2: tree.Layout = panel.GameObject.AddComponent<VerticalLayoutGroup>(); break;
                default:
                    panel.GameObject.AddComponent<Image>();
                    tree.Mask = panel.GameObject.AddComponent<Mask>();
                    break;
            }
            for (int c = 0; c < 24; c++)
                AddCard(tree, panel, p * 100 + c, font);
        }
        // A nested canvas with its own sorting two levels down over the lower part, and a cut-out layer whose holes follow
        // two cards; both beside the panels, so that the panels are walked only when something in them changed.
        var holder = UiFixture.Rect(tree.Canvas, "holder", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var nested = UiFixture.Rect(holder, "nested", new(0, 0), new(1, 0.3f), new(0.5f), Vector2.Zero, Vector2.Zero);
        tree.Nested = nested.GameObject.AddComponent<Canvas>();
        tree.Nested.OverrideSorting = true;
        tree.Nested.SortingOrder = 2;
        for (int c = 0; c < 6; c++)
            AddCard(tree, nested, 900 + c, font);
        var dim = UiFixture.Rect(tree.Canvas, "dim", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        tree.Cutout = dim.GameObject.AddComponent<CutoutImage>();
        tree.Cutout.Color = new Color(0, 0, 0, 0.5f);
        tree.Cutout.SetHoles([tree.Cards[3], tree.Cards[30]]);
        return tree;
    }

    private static void AddCard(Tree tree, RectTransform parent, int n, FontAsset font)
    {
        float top = (n % 100) / 25f;
        var card = UiFixture.Rect(parent, "card" + n, new(0, 1 - top - 0.035f), new(1, 1 - top), new(0.5f), Vector2.Zero, new(-6, -4));
        tree.Cards.Add(card);
        card.GameObject.AddComponent<Image>().Color = new Color(1, 0.98f, 0.94f, 1);
        if (parent.GetComponent<LayoutGroup>() is not null)
        {
            var item = card.GameObject.AddComponent<LayoutElement>();
            item.PreferredHeight = 30 + n % 5;
            tree.LayoutItems.Add(item);
        }
        for (int k = 0; k < 16; k++)
        {
            var leaf = UiFixture.Rect(card, "leaf" + k, new(k / 16f, 0.1f), new(k / 16f, 0.9f), new(0, 0.5f), new(1, 0), new(14, 0));
            tree.Leaves.Add(leaf);
            if (k % 4 == 3)
            {
                var label = leaf.GameObject.AddComponent<UiText>();
                label.Font = font;
                label.FontSize = 12;
                label.Text = "x" + n;
                tree.Labels.Add(label);
            }
            else if (k != 15)
                leaf.GameObject.AddComponent<Image>().Sprite = (k + n) % 3 == 0 ? SpriteB : SpriteA;
        }
    }

    /// <summary>One random edit, the same on both trees: every kind of change the walk has to notice.</summary>
    private static void Edit(Random random, Tree a, Tree b, Tree c)
    {
        int kind = random.Next(19);
        int card = random.Next(a.Cards.Count), leaf = random.Next(a.Leaves.Count), label = random.Next(a.Labels.Count);
        float value = random.Next(1, 40);
        foreach (var t in new[] { a, b, c })
        {
            switch (kind)
            {
                case 0: t.Leaves[leaf].Transform.LocalScale = new Vector3(1 + value / 40f, 1, 1); break;
                case 1: t.Cards[card].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value / 100f); break;
                case 2: t.Cards[card].Transform.LocalPosition += new Vector3(value, 0, 0); break;
                case 3: t.Leaves[leaf].Transform.SetParent(t.Cards[card].Transform, false); break;
                case 4: t.Cards[card].Transform.SetSiblingIndex((int)value % 5); break;
                case 5: t.Leaves[leaf].GameObject.SetActive(!t.Leaves[leaf].GameObject.ActiveSelf); break;
                case 6:
                    var go = t.Leaves[leaf].GameObject;
                    if (go.GetComponent<Graphic>() is { } g)
                    {
                        if (value < 20)
                            Engine.Objects.EngineObject.DestroyImmediate(g);
                        else
                            g.Enabled = !g.Enabled;
                    }
                    else
                        go.AddComponent<Image>().Color = new Color(value / 40f, 0.5f, 1, 1);
                    break;
                case 7: t.Cards[card].AnchoredPosition += new Vector2(0, value - 20); break;
                case 8: t.Leaves[leaf].SizeDelta = new Vector2(10 + value, 14); break;
                case 9: t.Labels[label].Text = new string('w', (int)value % 7) + "#" + value; break;
                case 10:
                    if (t.Leaves[leaf].GetComponent<Graphic>() is { } tinted)
                        tinted.Color = new Color(1, value / 40f, 1, 1);
                    break;
                case 11: t.LayoutItems[(int)value % t.LayoutItems.Count].PreferredHeight = 20 + value; break;
                case 12: t.Group.Alpha = value / 40f; break;
                case 13: t.RectMask.Padding = new Vector4(value, 0, value / 2, 3); break;
                case 14:
                    t.Mask.ShowMaskGraphic = value < 20;
                    t.Layout.Spacing = value / 10f;
                    break;
                case 15: t.Nested.OverrideSorting = value < 30; break;
                // The whole canvas resized: every group is resized by its parent after it was looked at.
                case 16:
                    if (value < 6)
                        t.Canvas.ScaleFactor = 1 + value / 400f;
                    break;
                // A card resized and laid out at once (its size read back): its children are laid out before the pass.
                case 17:
                    t.Cards[card].SizeDelta = new Vector2(-6, -4 - value / 4);
                    _ = t.Cards[card].Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.Rect;
                    break;
                default:
                    // A cut-out hole's card moves: nothing tells the layer, it follows by looking.
                    t.Cards[3].AnchoredPosition = new Vector2(value, 0);
                    t.Canvas.GetComponent<RectTransform>()!.MarkDirty();
                    break;
            }
        }
    }

    private static void AssertSameLists(UiDrawList full, UiDrawList skipping, string what)
    {
        Assert.True(full.Batches.SequenceEqual(skipping.Batches), what + ": batches differ");
        Assert.True(full.Vertices.SequenceEqual(skipping.Vertices), what + ": vertices differ");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 8)]
    public void Random_edits_draw_the_same_as_a_full_walk(int seed, int editsPerFrame)
    {
        using var ui = new UiFixture(1000, 2000);
        var full = Build(ui, "full");
        full.Canvas.SkipsUnchanged = false;
        full.Nested.SkipsUnchanged = false;
        var skipping = Build(ui, "skipping");
        var rebuilt = Build(ui, "rebuilt");
        ui.Host.Step();
        Assert.InRange(skipping.Canvas.ElementCount + skipping.Nested.ElementCount, 1_500, 2_500);
        var random = new Random(seed);
        long walked = 0, nodes = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            int edits = frame % 10 == 9 ? 0 : editsPerFrame;
            for (int e = 0; e < edits; e++)
                Edit(random, full, skipping, rebuilt);
            rebuilt.Canvas.Enabled = false;
            rebuilt.Canvas.Enabled = true;
            rebuilt.Nested.Enabled = false;
            rebuilt.Nested.Enabled = true;
            ui.Host.Step();
            AssertSameLists(rebuilt.Canvas.DrawList, skipping.Canvas.DrawList, $"frame {frame}, canvas made from scratch");
            AssertSameLists(rebuilt.Nested.DrawList, skipping.Nested.DrawList, $"frame {frame}, nested canvas made from scratch");
            AssertSameLists(full.Canvas.DrawList, skipping.Canvas.DrawList, $"frame {frame}, canvas");
            AssertSameLists(full.Nested.DrawList, skipping.Nested.DrawList, $"frame {frame}, nested canvas");
            Assert.Equal(full.Canvas.ElementCount, skipping.Canvas.ElementCount);
            Assert.Equal(ui.Ui.DrawOrder.Contains(full.Nested), ui.Ui.DrawOrder.Contains(skipping.Nested));
            // The trees have as many objects; the full one and the one enabled anew walk all of their own.
            walked += ui.Ui.Stats.Walked - 2 * (ui.Ui.Stats.Nodes / 3);
            nodes += ui.Ui.Stats.Nodes / 3;
        }
        Assert.True(walked < nodes / 3, $"the skipping tree walked {walked} of {nodes} objects");
    }

    /// <summary>
    /// A crowded screen where cards overlap their neighbours, so the draw list holds hundreds of small batches layered
    /// card over card, and only labels change: a label that grows or shrinks comes to overlap the pictures of the cards
    /// over it or stops doing so, which moves their runs in the drawing order. Every frame the kept list is the one made from scratch.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 5)]
    public void Labels_changing_on_a_crowded_screen_draw_the_same_as_a_list_made_from_scratch(int seed, int labelsPerFrame)
    {
        using var ui = new UiFixture(540, 1170);
        var font = new FontAsset(new FakeGlyphFace());
        var labels = new List<UiText>[2];
        var canvases = new Canvas[2];
        for (int side = 0; side < 2; side++)
        {
            canvases[side] = ui.Canvas("crowd" + side);
            labels[side] = [];
            for (int i = 0; i < 160; i++)
            {
                float top = (i / 2) / 80f;
                var card = UiFixture.Rect(canvases[side], "card" + i, new((i % 2) * 0.5f, 1 - top - 0.05f), new((i % 2) * 0.5f + 0.5f, 1 - top), new(0.5f), Vector2.Zero, new(-6, -4));
                for (int k = 0; k < 6; k++)
                {
                    var icon = UiFixture.Rect(card, "icon" + k, new(k / 6f, 0.5f), new(k / 6f, 0.5f), new(0, 0.5f), new(2 + i % 5, 0), new(20, 20));
                    var image = icon.GameObject.AddComponent<Image>();
                    if ((k + i) % 3 != 2)
                        image.Sprite = (k + i) % 3 == 0 ? SpriteA : SpriteB;
                }
                var leaf = UiFixture.Rect(card, "label", new(0, 0), new(1, 1), new(0, 0.5f), Vector2.Zero, Vector2.Zero);
                var label = leaf.GameObject.AddComponent<UiText>();
                label.Font = font;
                label.FontSize = 12;
                label.Text = "x" + i;
                labels[side].Add(label);
            }
        }
        ui.Host.Step();
        Assert.True(canvases[1].DrawList.Batches.Count > 100, $"{canvases[1].DrawList.Batches.Count} batches");
        var random = new Random(seed);
        for (int frame = 0; frame < 150; frame++)
        {
            for (int e = 0; e < labelsPerFrame; e++)
            {
                int at = random.Next(labels[0].Count);
                var text = new string('w', random.Next(30)) + random.Next(1000);
                labels[0][at].Text = text;
                labels[1][at].Text = text;
            }
            canvases[0].Enabled = false;
            canvases[0].Enabled = true;
            ui.Host.Step();
            AssertSameLists(canvases[0].DrawList, canvases[1].DrawList, $"frame {frame}");
        }
    }
}
