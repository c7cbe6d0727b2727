/*
 * Builds the templates for tray slots, along with the sprites they show. Create picks the view
 * class for a slot type, and Slot assembles the common skeleton: view, root, art child, board
 * fitting and socket. A decorate step then adds the layers and components of that type under the
 * art or on the slot object, relying on the skeleton being in place. Sprites are painted from
 * functions of x and y on first use and kept in static fields, so slots share them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Stack;

/// <summary>
/// The object templates of the tray's slots, with pictures made in code: a socket; the dirt slot with mud splodges a
/// broom wipes away; the extra slot, a dashed outline with a "+", a count badge, an advert mark and a highlight frame;
/// the revive slot, a heart outline.
/// </summary>
public static class StackCellTemplates
{
    public const string DirtFile = "DirtSlot.json";
    public const string HighlightFile = "Highlight.json";

    /// <summary>
    /// Each field is filled by its matching property on first read; nothing here clears them, so a
    /// change to a paint function does not show once its sprite exists.
    /// </summary>
    private static Sprite? s_mud;
    private static Sprite? s_dashed;
    private static Sprite? s_plus;
    private static Sprite? s_badge;
    private static Sprite? s_play;
    private static Sprite? s_heart;
    private static Sprite? s_frame;

    /// <summary>
    /// The tray is passed as a function because it may not exist yet when the templates are made. A
    /// type without its own arm gets a plain MainStackCellObject with only the socket.
    /// </summary>
    public static Template Create(StackCellType type, Func<StackBoardSettingsController?> tray, AnimatorController? dirt, AnimatorController? highlight) => type switch
    {
        StackCellType.Dirty => Slot<DirtStackCellObject>(type, tray, (view, root) => Dirt(view, root, dirt)),
        StackCellType.Reward => Slot<RewardStackCellObject>(type, tray, (view, root) => Extra(view, root, highlight)),
        StackCellType.Revive => Slot<ReviveStackCellObject>(type, tray, (_, root) => Layer(root, "Heart", Heart, Color.FromBytes(235, 90, 110), 0)),
        _ => Slot<MainStackCellObject>(type, tray, null),
    };

    private static Template Slot<T>(StackCellType type, Func<StackBoardSettingsController?> tray, Action<T, Transform>? decorate) where T : StackCellObject, new() =>
        new("Slot_" + type, go =>
        {
            var view = go.AddComponent<T>();
            var root = new GameObject("Root");
            root.Transform.SetParent(go.Transform, false);
            // Set here so that ApplyRootOffset moves this root instead of creating a second, empty
            // one.
            view.Root = root.Transform;
            var art = new GameObject("Art");
            art.Transform.SetParent(root.Transform, false);
            var fit = go.AddComponent<FitToBoard>();
            // Scale is read when the function is called, so a later ApplySettings is picked up;
            // the width is 1 while there is no tray.
            fit.Width = () => tray()?.Scale ?? 1f;
            fit.Fill = 0.95f;
            // Only the art is the fitting target, which leaves the root free to carry the tray's
            // sprite offset.
            fit.Target = art.Transform;
            var socket = art.AddComponent<SpriteRenderer>();
            socket.Sprite = PuzzlePreviewArt.Socket;
            // Lowest of the sorting orders used here: mud and dashes are at -1, plus and heart at
            // 0, badge and advert mark at 3, the count at 4 and the highlight at 5.
            socket.SortingOrder = -2;
            if (type == StackCellType.Reward) socket.Color = Color.FromBytes(255, 255, 255, 150);
            decorate?.Invoke(view, art.Transform);
        });

    private static void Dirt(DirtStackCellObject view, Transform art, AnimatorController? controller)
    {
        var mud = Layer(art, "Mud", Mud, Color.White, -1);
        view.BroomRoot = new GameObject("BroomRoot").Transform;
        view.BroomRoot.SetParent(art, false);
        view.BroomRoot.LocalPosition = new Vector3(0.1f, 0.25f, 0);
        var particles = mud.GameObject.AddComponent<BroomParticlesController>();
        particles.EffectType = CellEffectType.BroomWhoop;
        particles.ParticlePositions.Add(view.BroomRoot);
        view.ParticlesController = particles;
        // Without a controller the slot still gets its mud and particles, but no Animator.
        if (controller is null) return;
        view.Animator = view.GameObject.AddComponent<Animator>();
        view.Animator.Controller = controller;
        // Starts disabled, so the animation does not play merely because the slot was built.
        view.Animator.Enabled = false;
    }

    private static void Extra(RewardStackCellObject view, Transform art, AnimatorController? highlight)
    {
        Layer(art, "Dashed", Dashed, Color.FromBytes(255, 250, 230), -1);
        Layer(art, "Plus", Plus, Color.FromBytes(255, 250, 230), 0);
        var collider = view.GameObject.AddComponent<FlatBoxCollider>();
        collider.Center = new Vector3(0, 0, -0.25f);
        // Must be set before the view's Initialize, which subscribes to taps only when a handler
        // is present.
        view.ClickHandler = view.GameObject.AddComponent<ColliderClickHandler>();
        // Slot adds FitToBoard before it calls decorate, so the lookup finds it; moving that step
        // after decorate would break this line.
        view.GameObject.GetComponent<FitToBoard>()!.Collider = collider;

        var badge = Layer(art, "CountBadge", Badge, Color.FromBytes(70, 170, 90), 3);
        badge.Transform.LocalPosition = new Vector3(0.32f, 0.32f, 0);
        badge.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1);
        var text = new GameObject("Count").AddComponent<TextRenderer>();
        text.Transform.SetParent(badge.Transform, false);
        text.Size = 0.7f;
        text.Color = Color.White;
        text.OutlineColor = Color.FromBytes(30, 70, 40);
        text.SortingOrder = 4;
        view.CountBadge = badge.GameObject;
        view.CountText = text;

        var ads = Layer(art, "AdMark", Play, Color.FromBytes(250, 200, 60), 3);
        // Same corner and order as the count badge; they do not clash because UpdateState shows at
        // most one of them.
        ads.Transform.LocalPosition = new Vector3(0.32f, 0.32f, 0);
        ads.Transform.LocalScale = new Vector3(0.36f, 0.36f, 1);
        view.Ads = ads.GameObject;
        // Both marks stay hidden until the first UpdateState chooses between them.
        ads.GameObject.SetActive(false);
        badge.GameObject.SetActive(false);

        var frame = new GameObject("Highlight");
        frame.Transform.SetParent(art, false);
        var frameArt = frame.AddComponent<SpriteRenderer>();
        frameArt.Sprite = Frame;
        frameArt.Color = Color.FromBytes(255, 230, 120);
        frameArt.SortingOrder = 5;
        frame.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1);
        var highlighting = view.GameObject.AddComponent<HighlightingFrame>();
        highlighting.HighlightFrame = frame;
        if (highlight is not null)
        {
            highlighting.HighlightAnimator = frame.AddComponent<Animator>();
            highlighting.HighlightAnimator.Controller = highlight;
            highlighting.HighlightAnimator.Enabled = false;
        }
        // Hidden until something calls SetHighlightState on the view.
        frame.SetActive(false);
        view.HighlightingFrame = highlighting;
    }

    /// <summary>
    /// Returns the renderer so that callers can place, scale or hide the new layer.
    /// </summary>
    private static SpriteRenderer Layer(Transform parent, string name, Sprite sprite, Color colour, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = colour;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static Sprite Mud => s_mud ??= PiecePainter.Sprite("SlotMud", (x, y) =>
    {
        // Three overlapping splodges and two drops, brown with a darker core.
        ReadOnlySpan<Vector3> blobs = [new(-0.22f, 0.1f, 0.36f), new(0.2f, -0.05f, 0.32f), new(0.02f, -0.3f, 0.26f), new(0.42f, 0.4f, 0.1f), new(-0.45f, -0.42f, 0.08f)];
        // Holds the smallest distance to a blob, measured in that blob's own radius; above 1 the
        // point lies outside them all.
        var best = float.MaxValue;
        foreach (var b in blobs)
        {
            // Bends the radius by up to 12% in seven waves, so 0.36 varies from about 0.32 to
            // 0.40. The factor 7 must stay whole, or the outline would break where Atan2 jumps;
            // the b.X term turns the waves differently per blob.
            var wobble = 1 + 0.12f * MathF.Sin(7 * MathF.Atan2(y - b.Y, x - b.X) + b.X * 9);
            best = Math.Min(best, MathF.Sqrt((x - b.X) * (x - b.X) + (y - b.Y) * (y - b.Y)) / (b.Z * wobble));
        }
        if (best > 1) return Vector4.Zero;
        var shade = best < 0.55f ? 0.8f : 1f;
        return new Vector4(0.47f * shade, 0.33f * shade, 0.2f * shade, 0.92f);
    });

    private static Sprite Dashed => s_dashed ??= PiecePainter.Sprite("SlotDashed", (x, y) =>
    {
        // The larger coordinate gives square outlines, so the band from 0.8 to 0.9 is a square
        // ring.
        var edge = Math.Max(MathF.Abs(x), MathF.Abs(y));
        if (edge is < 0.8f or > 0.9f) return Vector4.Zero;
        var along = MathF.Abs(x) > MathF.Abs(y) ? y : x;
        // Cuts each side into steps of 1/6 and paints the even ones. At x = 0.85, y = 0.1 gives
        // 6.6, step 6, painted; y = 0.2 gives 7.2, step 7, a gap.
        return ((int)MathF.Floor((along + 1) * 6) & 1) == 0 ? new Vector4(1, 1, 1, 1) : Vector4.Zero;
    });

    /// <summary>
    /// Two crossing bars, each 0.18 thick and 0.84 long: (0.05, 0.4) falls in one, (0.3, 0.3) in
    /// neither.
    /// </summary>
    private static Sprite Plus => s_plus ??= PiecePainter.Sprite("SlotPlus", (x, y) =>
        (MathF.Abs(x) < 0.09f && MathF.Abs(y) < 0.42f) || (MathF.Abs(y) < 0.09f && MathF.Abs(x) < 0.42f) ? new Vector4(1, 1, 1, 1) : Vector4.Zero);

    private static Sprite Badge => s_badge ??= PiecePainter.Sprite("SlotBadge", (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.95f) return Vector4.Zero;
        // The ring from 0.8 to 0.95 gets a slightly different tone, which reads as a rim.
        return r > 0.8f ? new Vector4(0.85f, 0.95f, 0.85f, 1) : new Vector4(1, 1, 1, 1);
    });

    private static Sprite Play => s_play ??= PiecePainter.Sprite("SlotAdMark", (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.95f) return Vector4.Zero;
        // A white play triangle on the disc.
        var inTriangle = x > -0.3f && x < 0.45f && MathF.Abs(y) < (0.45f - x) * 0.62f;
        // The triangle's half-height shrinks from 0.465 at x = -0.3 to 0 at its tip, x = 0.45.
        // Multiplying by white leaves the disc colour as written.
        return inTriangle ? new Vector4(1, 1, 1, 1) : new Vector4(1, 1, 1, 1) * new Vector4(0.95f, 0.75f, 0.2f, 1);
    });

    private static Sprite Heart => s_heart ??= PiecePainter.Sprite("SlotHeart", (x, y) =>
    {
        // Negative inside the heart curve and positive outside; at (0, 0) it is about -0.75.
        static float Field(float x, float y)
        {
            var hx = x * 1.3f;
            var hy = y * 1.3f + 0.3f;
            var a = hx * hx + hy * hy - 1;
            return a * a * a - hx * hx * hy * hy * hy;
        }
        var outer = Field(x, y) < 0;
        // Enlarging the coordinates by 1.22 shrinks the tested heart, and cutting it out leaves an
        // outline: (0, 0) is inside both and stays clear, while (0, -0.95) is only in the outer
        // one and is painted.
        var inner = Field(x * 1.22f, y * 1.22f + 0.02f) < 0;
        return outer && !inner ? new Vector4(1, 1, 1, 1) : Vector4.Zero;
    });

    private static Sprite Frame => s_frame ??= PiecePainter.Sprite("SlotFrame", (x, y) =>
    {
        var edge = Math.Max(MathF.Abs(x), MathF.Abs(y));
        // Strength is 1 where edge is 0.88 and fades to 0 at 0.78 and 0.98, giving soft borders;
        // an edge of 0.93 gives alpha 0.5.
        var ring = 1 - MathF.Abs(edge - 0.88f) / 0.1f;
        return ring <= 0 ? Vector4.Zero : new Vector4(1, 1, 1, Math.Clamp(ring, 0, 1));
    });
}
