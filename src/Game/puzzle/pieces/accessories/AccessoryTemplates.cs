/*
 * Builds the hat and broom templates, each from a callback that fills a game object with child
 * transforms, renderers and behaviours and wires them to the accessory component. Their sprites
 * come from per-point colour functions, built on first use and kept in static fields. An animator
 * is added only when a controller is passed in.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>
/// The object templates of the accessories, with pictures made in code: a small top hat whose band wears its tile's
/// colours, and a broom with a drop shadow that sways while it waits and arcs when it flies.
/// </summary>
public static class AccessoryTemplates
{
    public const string HatFile = "Hat.json";
    public const string BroomFile = "Broom.json";

    /// <summary>
    /// Filled once by the sprite properties and then shared by all templates, so a change to one of
    /// these sprites shows on every accessory using it.
    /// </summary>
    private static Sprite? s_hat;
    private static Sprite? s_broom;
    private static Sprite? s_shadow;

    public static Template Hat(AnimatorController? controller) => new("Accessory_Hat", go =>
    {
        var hat = go.AddComponent<HatAccessory>();
        var art = Child(go.Transform, "Art");
        art.LocalScale = new Vector3(0.85f, 0.85f, 1);
        PiecePainter.Quad(art, HatSprite, Color.White, 4);
        var band = Child(art, "Band");
        band.LocalPosition = new Vector3(0, -0.12f, 0);
        // The band is a child of the art, so the 0.85 scale applies as well: it ends up about 0.53
        // wide and 0.14 high.
        band.LocalScale = new Vector3(0.62f, 0.16f, 1);
        band.GameObject.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad("HatBand");
        var renderer = band.GameObject.AddComponent<MeshRenderer>();
        renderer.SortingOrder = 5;
        // The band has its own mesh renderer, so the hat can recolour it without touching the hat
        // picture.
        hat.HandMeshRenderer = renderer;
        hat.ParticlesController = go.AddComponent<HatParticlesController>();
        hat.ParticlesController.EffectType = Board.Effects.CellEffectType.DestroyHat;
        hat.ParticlesController.ParticlePositions.Add(art);
        hat.Root = art;
        // Only animator setup may follow this return; anything placed below it would be missing
        // from a hat without a controller.
        if (controller is null) return;
        hat.Animator = go.AddComponent<Animator>();
        hat.Animator.Controller = controller;
        // The hat's animator starts switched off and plays nothing until it is enabled, unlike the
        // broom's, which is left as created.
        hat.Animator.Enabled = false;
    });

    public static Template Broom(AnimatorController? controller) => new("Accessory_Broom", go =>
    {
        var broom = go.AddComponent<BroomAccessory>();
        var shadow = Child(go.Transform, "Shadow").GameObject.AddComponent<SpriteRenderer>();
        shadow.Sprite = Shadow;
        shadow.Color = Color.FromBytes(0, 0, 0, 80);
        shadow.Transform.LocalPosition = new Vector3(0.06f, -0.3f, 0);
        shadow.Transform.LocalScale = new Vector3(0.5f, 0.16f, 1);
        shadow.SortingOrder = 3;
        var art = Child(go.Transform, "Art");
        art.LocalScale = new Vector3(0.9f, 0.9f, 1);
        PiecePainter.Quad(art, BroomSprite, Color.White, 6);
        broom.Root = art;
        var style = go.AddComponent<BroomStyleController>();
        style.ShadowRenderers.Add(shadow);
        broom.BroomStyleController = style;
        var flight = go.AddComponent<BroomAnimationController>();
        flight.AnimationObject = go;
        flight.SpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        // An arc out to the side and up, back onto the line at both ends.
        flight.XPositionCurveRight = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0.6f), new Keyframe(1, 0));
        // Mirrors the right-hand curve, so both sides swing out by 0.6 at the halfway point.
        flight.XPositionCurveLeft = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, -0.6f), new Keyframe(1, 0));
        flight.YPositionCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.45f, 1.1f), new Keyframe(1, 0));
        // Flat at 0, so the flight gets no depth offset.
        flight.ZPositionCurve = AnimationCurve.Linear(0, 0, 1, 0);
        broom.BroomAnimationController = flight;
        if (controller is null) return;
        broom.Animator = go.AddComponent<Animator>();
        broom.Animator.Controller = controller;
    });

    /// <summary>
    /// Parenting without keeping the world position leaves the child's local values untouched, so
    /// the offsets and scales set by the callers are relative to the parent.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent, false);
        return child.Transform;
    }

    private static Sprite HatSprite => s_hat ??= PiecePainter.Sprite("Hat", (x, y) =>
    {
        // The brim's outer ends, from 0.82 to 0.92, are kept only within 0.07 of its middle
        // height, which softens the corners.
        var brim = MathF.Abs(x) < 0.92f && y > -0.42f && y < -0.22f && (MathF.Abs(x) < 0.82f || MathF.Abs(y + 0.32f) < 0.07f);
        // The crown narrows upwards, from a half width of about 0.53 at its foot to 0.48 at the
        // top.
        var crown = MathF.Abs(x) < 0.52f - 0.05f * y && y >= -0.25f && y < 0.75f;
        if (!brim && !crown) return Vector4.Zero;
        var shine = crown && x > -0.38f && x < -0.26f && y > 0.05f && y < 0.6f;
        return shine ? new Vector4(0.42f, 0.4f, 0.5f, 1) : new Vector4(0.17f, 0.16f, 0.22f, 1);
    });

    private static Sprite BroomSprite => s_broom ??= PiecePainter.Sprite("Broom", (x, y) =>
    {
        // A handle leaning right and a bristle fan at its foot, tied with a red band.
        var u = (x + y) * 0.7071f;
        // Together with u this turns the axes by 45 degrees: u runs along the broom and v across
        // it. The point (0.5, 0.5) gives u 0.71 and v 0, which lies on the handle.
        var v = (x - y) * 0.7071f;
        var handle = MathF.Abs(v) < 0.06f && u > -0.2f && u < 0.95f;
        // The half width grows from 0.1 at the tie to about 0.49 at the tips.
        var fan = u < -0.15f && u > -0.85f && MathF.Abs(v) < 0.1f + (-0.15f - u) * 0.55f;
        var tie = u <= -0.12f && u > -0.26f && MathF.Abs(v) < 0.15f;
        // Tested first because the tie overlaps both the handle and the fan and must cover them.
        if (tie) return new Vector4(0.85f, 0.2f, 0.2f, 1);
        if (fan)
        {
            // Alternates light and dark stripes 1/18 wide across the fan: v 0 gives 18, even and
            // light; v 0.06 gives 19, odd and darker.
            var streak = ((int)MathF.Floor((v + 1) * 18) & 1) == 0 ? 1f : 0.88f;
            return new Vector4(0.93f * streak, 0.78f * streak, 0.35f * streak, 1);
        }
        return handle ? new Vector4(0.55f, 0.34f, 0.18f, 1) : Vector4.Zero;
    });

    /// <summary>
    /// White with only alpha varying, so the renderer's colour sets the tint. Alpha is full up to
    /// radius 0.5, half at 0.75 and 0 from 1 outwards.
    /// </summary>
    private static Sprite Shadow => s_shadow ??= PiecePainter.Sprite("BroomShadow", (x, y) =>
        new Vector4(1, 1, 1, Math.Clamp((1 - MathF.Sqrt(x * x + y * y)) * 2, 0, 1)));
}
