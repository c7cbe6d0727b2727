/*
 * Builds the templates for the obstacle cells and for the feats that lie over cells. Cell and Feat
 * pick a builder by kind and look up its animator graph at once; the builder returns a template
 * whose callback adds the view, a root fitted to the board, the pictures and, if there is a graph,
 * an animator. Children are placed in fractions of a cell, because FitToBoard scales the root to
 * the board's cell width. The pictures are functions of x and y, painted on first use and then
 * shared through static fields.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Pieces.Feats;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces;

/// <summary>
/// The object templates of the obstacle cells and the feats, with pictures made in code: a pipe opening towards its
/// side with its count, a shutter's gate with a notch per durability, a key and its padlock in bronze, silver or gold,
/// a hooped barrel that cracks, a riveted crate that dents, and a pink gum band over two neighbouring tiles.
/// </summary>
public static class ObstacleTemplates
{
    public const string PipeFile = "Pipe.json";
    public const string ShutterFile = "Shutter.json";
    public const string KeyLockFile = "KeyLock.json";
    public const string BarrelFile = "Barrel.json";
    public const string MetalBoxFile = "MetalBox.json";
    public const string BubbleGumFile = "BubbleGum.json";

    /// <summary>
    /// Null until the property of the same picture is first read, so the builders go through the
    /// properties and not these fields.
    /// </summary>
    private static Sprite? s_pipe;
    private static Sprite? s_gate;
    private static Sprite? s_post;
    private static Sprite? s_key;
    private static Sprite? s_lock;
    private static Sprite? s_barrel;
    private static Sprite? s_cracks;
    private static Sprite? s_crate;
    private static Sprite? s_dents;
    private static Sprite? s_band;

    /// <summary>The template of a cell kind that is not a tile; null for a kind without one.</summary>
    public static Template? Cell(CellType type, BoardSettings board, Func<string, AnimatorController?> graph) => type switch
    {
        CellType.Pipe => Pipe(board, graph(PipeFile)),
        CellType.Shutter => Shutter(board, graph(ShutterFile)),
        CellType.KeyLockBronze or CellType.KeyLockSilver or CellType.KeyLockGold => KeyLock(type, board, graph(KeyLockFile)),
        _ => null,
    };

    /// <summary>
    /// Unlike Cell, this has no null result: a feat kind other than barrel or metal box gets the
    /// bubble-gum template.
    /// </summary>
    public static Template Feat(FeatType type, BoardSettings board, Func<string, AnimatorController?> graph) => type switch
    {
        FeatType.Barrel => Barrel(board, graph(BarrelFile)),
        FeatType.MetalBox => MetalBox(board, graph(MetalBoxFile)),
        _ => BubbleGum(board, graph(BubbleGumFile)),
    };

    private static Template Pipe(BoardSettings board, AnimatorController? controller) => new("Cell_Pipe", go =>
    {
        var view = go.AddComponent<PipeCellObject>();
        var root = Frame(go, view, board);
        // The art sits under the model and the count beside it, so turning the model to the pipe's
        // direction leaves the number upright.
        var model = Child(root, "Model");
        view.ModelRoot = model;
        PiecePainter.Quad(Child(model, "Art"), PipeSprite, Color.FromBytes(70, 140, 95), 2);
        var info = Child(root, "Count");
        view.UnitInfoTransform = info;
        var text = info.GameObject.AddComponent<TextRenderer>();
        text.Size = 0.42f;
        text.Color = Color.White;
        text.OutlineColor = Color.FromBytes(25, 60, 35);
        text.SortingOrder = 4;
        view.UnitInfo = text;
        view.LeftRightUnitInfoPosition = new Vector3(0, -0.05f, 0);
        view.TopBottomUnitInfoPosition = new Vector3(0, -0.05f, 0);
        Animate(view, go, controller);
    });

    private static Template Shutter(BoardSettings board, AnimatorController? controller) => new("Cell_Shutter", go =>
    {
        var view = go.AddComponent<ShutterCellObject>();
        var root = Frame(go, view, board);
        var model = Child(root, "Model");
        view.ModelRoot = model;
        PiecePainter.Quad(Child(model, "Post"), PostSprite, Color.FromBytes(120, 128, 148), 2);
        // The gate is a node of its own so that the span can change it without touching the post.
        var gate = Child(model, "Gate");
        PiecePainter.Quad(Child(gate, "Bars"), GateSprite, Color.FromBytes(170, 178, 196), 3);
        var span = go.AddComponent<ShutterSpan>();
        span.Gate = gate;
        Animate(view, go, controller);
    });

    /// <summary>
    /// The three kinds share one graph and differ in name and tone; KeyLockSilver, for example,
    /// gives "Cell_KeyLockSilver". Both parts are built into each view, and its Initialize then
    /// shows the key on the base cell or the lock on the other. The animators belong to the parts,
    /// so the view itself gets none here.
    /// </summary>
    private static Template KeyLock(CellType type, BoardSettings board, AnimatorController? controller) => new("Cell_" + type, go =>
    {
        var view = go.AddComponent<KeyLockCellObject>();
        var root = Frame(go, view, board);
        var tone = PuzzlePreviewArt.ColorOf(type);
        view.KeyCellObject = Part<KeyCellObject>(root, "Key", KeySprite, tone, controller);
        view.LockCellObject = Part<LockCellObject>(root, "Lock", LockSprite, tone, controller);
        var burst = Child(root, "DestroyVfx").GameObject.AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.PlayOnAwake = false;
        burst.Duration = 0.4f;
        // With no steady emission the 24 particles of the single burst are all there is. They live
        // 0.8 s at most, so they are gone before the view puts the effect back after its
        // EffectDuration of 1 s.
        burst.EmissionRate = 0;
        burst.Bursts.Add(new ParticleBurst(0, 24));
        burst.StartLifetime = new MinMax(0.4f, 0.8f);
        burst.StartSpeed = new MinMax(1.2f, 2.8f);
        burst.StartSize = new MinMax(0.06f, 0.14f);
        burst.ConeAngle = 180;
        burst.GravityModifier = 0.4f;
        burst.StartColor = tone;
        burst.StartColorMax = Color.FromBytes(255, 250, 210);
        burst.SortingOrder = 8;
        // Stays hidden until ShowEffectAsync activates and plays it.
        burst.GameObject.SetActive(false);
        view.DestroyVfx = burst;
        // Half of the part's change clip passes before the burst: with a clip of 0.8 s it comes
        // after 0.4 s.
        view.StartDestroyVfx = 0.5f;
    });

    private static Template Barrel(BoardSettings board, AnimatorController? controller) => new("Feat_Barrel", go =>
    {
        var view = go.AddComponent<BarrelFeatObject>();
        var root = FeatFrame(go, view, board, 0.96f);
        var art = Child(root, "Art");
        PiecePainter.Quad(art, BarrelSprite, Color.White, 6);
        // The cracks are present from the start but with alpha 0, so a new barrel looks whole
        // until their alpha is raised.
        PiecePainter.Quad(Child(art, "Cracks"), CracksSprite, Color.FromBytes(60, 35, 20), 7).Color = Color.FromBytes(60, 35, 20, 0);
        FeatAnimate(view, go, controller);
    });

    private static Template MetalBox(BoardSettings board, AnimatorController? controller) => new("Feat_MetalBox", go =>
    {
        var view = go.AddComponent<MetalBoxFeatObject>();
        var root = FeatFrame(go, view, board, 0.98f);
        var art = Child(root, "Art");
        PiecePainter.Quad(art, CrateSprite, Color.White, 6);
        // Transparent at first, like the barrel's cracks, so a new box shows no dents.
        PiecePainter.Quad(Child(art, "Dents"), DentsSprite, Color.FromBytes(70, 72, 80), 7).Color = Color.FromBytes(70, 72, 80, 0);
        view.ParticlesCaller = go.AddComponent<CommonParticlesCaller>();
        view.ParticlesCaller.EffectType = CellEffectType.DestroyMetalBox;
        // One point means one effect; further calls spawn nothing until the caller is initialised
        // or reset.
        view.ParticlesCaller.ParticlePositions.Add(art);
        FeatAnimate(view, go, controller);
    });

    private static Template BubbleGum(BoardSettings board, AnimatorController? controller) => new("Feat_BubbleGum", go =>
    {
        var view = go.AddComponent<BubbleGumFeatObject>();
        var root = FeatFrame(go, view, board, 1f);
        // The band joins its crate to the next one of the chain: two cells wide from this crate's centre, so the chain's
        // bands together cover every crate of it, the last one included.
        var band = Child(root, "Band");
        // In cell units the band is centred at 0.5 and 2 wide, so it runs from -0.5 to 1.5: this
        // cell and the whole of the next one.
        band.LocalPosition = new Vector3(0.5f, 0, 0);
        band.LocalScale = new Vector3(2, 0.34f, 1);
        PiecePainter.Quad(band, BandSprite, Color.FromBytes(255, 120, 190), 6);
        // The caller spawns its effect when this handler raises an event, and subscribes in its
        // Initialize, so the handler has to be assigned before that.
        var events = go.AddComponent<AnimationEventHandler>();
        view.ParticlesCaller = go.AddComponent<CommonParticlesCaller>();
        view.ParticlesCaller.EffectType = CellEffectType.DestroyBubbleGum;
        view.ParticlesCaller.AnimationEventHandler = events;
        view.ParticlesCaller.ParticlePositions.Add(band);
        FeatAnimate(view, go, controller);
    });

    /// <summary>
    /// Gives a cell view its tap box and root. The collider must sit on the view's own object,
    /// where CellObject.Initialize looks for it, and the pictures must hang below the root, where
    /// masking looks for renderers. The width is read from the board at each fit, so a resized
    /// board is followed; at the default fill of 0.92 an offset of 1 gives a root scale and box of
    /// 0.92.
    /// </summary>
    private static Transform Frame(GameObject go, CellObject view, BoardSettings board)
    {
        var collider = go.AddComponent<FlatBoxCollider>();
        collider.Center = new Vector3(0, 0, -0.25f);
        var root = Child(go.Transform, "Root");
        view.Root = root;
        var fit = go.AddComponent<FitToBoard>();
        fit.Width = () => board.Offset;
        fit.Target = root;
        fit.Collider = collider;
        return root;
    }

    /// <summary>
    /// As Frame, but without a tap box, and with a fill chosen per feat; the gum uses 1 so that its
    /// band spans exact cell widths.
    /// </summary>
    private static Transform FeatFrame(GameObject go, FeatObject view, BoardSettings board, float fill)
    {
        var root = Child(go.Transform, "Root");
        view.Root = root;
        var fit = go.AddComponent<FitToBoard>();
        fit.Width = () => board.Offset;
        fit.Fill = fill;
        fit.Target = root;
        return root;
    }

    /// <summary>
    /// Puts the animator on the part's own holder, so key and lock play separately. Size comes from
    /// the root above, so a part needs no fitting of its own.
    /// </summary>
    private static T Part<T>(Transform root, string name, Sprite sprite, Color tone, AnimatorController? controller) where T : KeyLockObjectPart, new()
    {
        var holder = Child(root, name);
        var part = holder.GameObject.AddComponent<T>();
        PiecePainter.Quad(Child(holder, "Art"), sprite, tone, 3);
        if (controller is not null)
        {
            part.Animator = holder.GameObject.AddComponent<Animator>();
            part.Animator.Controller = controller;
        }
        return part;
    }

    private static void Animate(CellObject view, GameObject go, AnimatorController? controller)
    {
        // Without a graph the view's Animator stays null, which CellObject allows: its animated
        // operations then do nothing.
        if (controller is null) return;
        view.Animator = go.AddComponent<Animator>();
        view.Animator.Controller = controller;
    }

    private static void FeatAnimate(FeatObject view, GameObject go, AnimatorController? controller)
    {
        if (controller is null) return;
        view.Animator = go.AddComponent<Animator>();
        view.Animator.Controller = controller;
    }

    private static Transform Child(Transform parent, string name)
    {
        var child = new GameObject(name);
        // Passing false keeps the local values, so the child starts at its parent's origin and
        // takes on its scale.
        child.Transform.SetParent(parent, false);
        return child.Transform;
    }

    private static Vector4 Rgb(float r, float g, float b, float a = 1) => new(r, g, b, a);

    // A tube lying along x whose mouth (a wider rim with a dark opening) faces +x; the cell's direction turns it.
    private static Sprite PipeSprite => s_pipe ??= PiecePainter.Sprite("Pipe", (x, y) =>
    {
        // The rim is tested before the tube, and the dark opening starts at 0.66, which leaves a
        // lighter ring from 0.55 behind it.
        if (x > 0.55f && x < 0.85f && MathF.Abs(y) < 0.62f) return MathF.Abs(y) < 0.42f && x > 0.66f ? Rgb(0.1f, 0.16f, 0.12f) : Rgb(1.1f, 1.1f, 1.1f);
        if (x >= -0.85f && x <= 0.55f && MathF.Abs(y) < 0.48f)
        {
            // Rounds the tube: 1.15 along the axis, falling to about 0.91 at its edges.
            var shade = 1.15f - 0.5f * MathF.Abs(y);
            return Rgb(shade, shade, shade);
        }
        return Vector4.Zero;
    });

    // A gate of vertical bars on a rail, spanning one cell; the span stretches it over the shutter's cells.
    private static Sprite GateSprite => s_gate ??= PiecePainter.Sprite("ShutterGate", (x, y) =>
    {
        var rail = MathF.Abs(y - 0.8f) < 0.12f || MathF.Abs(y + 0.75f) < 0.08f;
        // Bars repeat every 0.25 in x. Adding 8 keeps the remainder positive, since % keeps the
        // sign in C#: x = -0.875 gives 4.5, remainder 0.5, the middle of a bar. Without it the
        // left half would have none.
        var bar = MathF.Abs((x * 4 + 8) % 1 - 0.5f) < 0.16f && y > -0.85f && y < 0.9f;
        return rail || bar ? Rgb(1, 1, 1) : Vector4.Zero;
    });

    private static Sprite PostSprite => s_post ??= PiecePainter.Sprite("ShutterPost", (x, y) =>
        MathF.Abs(x) < 0.32f && MathF.Abs(y) < 0.92f ? Rgb(1 - 0.3f * MathF.Abs(x), 1 - 0.3f * MathF.Abs(x), 1 - 0.3f * MathF.Abs(x)) : Vector4.Zero);

    private static Sprite KeySprite => s_key ??= PiecePainter.Sprite("Key", (x, y) =>
    {
        var bow = MathF.Sqrt((x + 0.45f) * (x + 0.45f) + y * y);
        // Settled before the shaft, so the hole stays open. The shaft starts at -0.1, just inside
        // the ring's outer edge at -0.07, so no gap shows between them.
        if (bow < 0.38f) return bow < 0.16f ? Vector4.Zero : Rgb(1, 1, 1);
        var shaft = x > -0.1f && x < 0.8f && MathF.Abs(y) < 0.09f;
        var bit = (x > 0.45f && x < 0.58f || x > 0.66f && x < 0.8f) && y < -0.05f && y > -0.32f;
        return shaft || bit ? Rgb(1, 1, 1) : Vector4.Zero;
    });

    private static Sprite LockSprite => s_lock ??= PiecePainter.Sprite("Padlock", (x, y) =>
    {
        var shackle = MathF.Sqrt(x * x + (y - 0.15f) * (y - 0.15f));
        // Only the upper half of the ring is drawn; the body reaches up to 0.2, past the ring's
        // cut at 0.15, so the two join.
        if (y > 0.15f && shackle > 0.3f && shackle < 0.46f) return Rgb(0.85f, 0.85f, 0.88f);
        if (MathF.Abs(x) < 0.58f && y < 0.2f && y > -0.8f)
        {
            var hole = MathF.Sqrt(x * x + (y + 0.25f) * (y + 0.25f)) < 0.1f || (MathF.Abs(x) < 0.04f && y < -0.25f && y > -0.55f);
            return hole ? Rgb(0.15f, 0.1f, 0.08f) : Rgb(1 - 0.15f * (y + 0.8f), 1 - 0.15f * (y + 0.8f), 1 - 0.15f * (y + 0.8f));
        }
        return Vector4.Zero;
    });

    private static Sprite BarrelSprite => s_barrel ??= PiecePainter.Sprite("Barrel", (x, y) =>
    {
        // Half the barrel's width at this height: 0.78 in the middle, about 0.65 at the ends.
        var half = 0.62f + 0.16f * (1 - y * y);
        if (MathF.Abs(y) > 0.9f || MathF.Abs(x) > half) return Vector4.Zero;
        var hoop = MathF.Abs(MathF.Abs(y) - 0.55f) < 0.08f;
        if (hoop) return Rgb(0.45f, 0.45f, 0.5f);
        // Seams lie where the scaled value is near a whole number, at x / half = 0, ±0.4 and ±0.8.
        // Dividing by the half width makes them follow the bulge, and adding 5 keeps the remainder
        // positive.
        var stave = MathF.Abs((x / half * 2.5f + 5) % 1 - 0.5f) > 0.44f;
        var wood = 0.9f - 0.25f * MathF.Abs(x / half);
        return stave ? Rgb(0.42f * wood, 0.25f * wood, 0.12f * wood) : Rgb(0.72f * wood, 0.46f * wood, 0.24f * wood);
    });

    private static Sprite CracksSprite => s_cracks ??= PiecePainter.Sprite("Cracks", (x, y) =>
    {
        // True within 0.04 of the segment (0.0016 is that squared). Clamping t measures from the
        // nearer end beyond the segment, which rounds the tips. The two ends must differ, or the
        // division is by zero.
        static bool Near(float x, float y, float x0, float y0, float x1, float y1)
        {
            var dx = x1 - x0;
            var dy = y1 - y0;
            var t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0, 1);
            var px = x0 + t * dx - x;
            var py = y0 + t * dy - y;
            return px * px + py * py < 0.0016f;
        }
        var crack = Near(x, y, -0.3f, 0.4f, -0.05f, 0.1f) || Near(x, y, -0.05f, 0.1f, -0.2f, -0.3f) || Near(x, y, -0.05f, 0.1f, 0.25f, -0.05f)
                    || Near(x, y, 0.25f, -0.05f, 0.35f, -0.4f);
        return crack ? Rgb(1, 1, 1) : Vector4.Zero;
    });

    private static Sprite CrateSprite => s_crate ??= PiecePainter.Sprite("MetalBox", (x, y) =>
    {
        if (MathF.Abs(x) > 0.88f || MathF.Abs(y) > 0.88f) return Vector4.Zero;
        var edge = MathF.Abs(x) > 0.72f || MathF.Abs(y) > 0.72f;
        // Small squares at the four corners; they lie inside the edge frame, so they are tested
        // before it.
        var rivet = (MathF.Abs(MathF.Abs(x) - 0.8f) < 0.05f && MathF.Abs(MathF.Abs(y) - 0.8f) < 0.05f);
        if (rivet) return Rgb(0.9f, 0.9f, 0.95f);
        var brace = MathF.Abs(x - y) < 0.1f || MathF.Abs(x + y) < 0.1f;
        // Lighter towards the top: about 0.51 at the lower edge and 0.73 at the upper.
        var steel = 0.62f + 0.12f * y;
        return edge || brace ? Rgb(steel * 0.75f, steel * 0.76f, steel * 0.82f) : Rgb(steel, steel, steel * 1.06f);
    });

    private static Sprite DentsSprite => s_dents ??= PiecePainter.Sprite("Dents", (x, y) =>
    {
        // Each sum is below 1 inside an ellipse: this one is up and to the left, about 0.17 by
        // 0.12 in half-axes, the next down and to the right.
        var a = (x + 0.35f) * (x + 0.35f) / 0.03f + (y - 0.3f) * (y - 0.3f) / 0.015f;
        var b = (x - 0.3f) * (x - 0.3f) / 0.02f + (y + 0.35f) * (y + 0.35f) / 0.03f;
        return a < 1 || b < 1 ? Rgb(1, 1, 1, 0.85f) : Vector4.Zero;
    });

    private static Sprite BandSprite => s_band ??= PiecePainter.Sprite("GumBand", (x, y) =>
    {
        // Cuts only above and below; with no limit in x the band fills its quad's full width and
        // meets the neighbouring one without a gap.
        if (MathF.Abs(y) > 0.9f) return Vector4.Zero;
        var shine = y > 0.2f && y < 0.5f ? 0.25f : 0;
        return new Vector4(1, 1, 1, 0.95f) + new Vector4(shine, shine, shine, 0);
    });
}
