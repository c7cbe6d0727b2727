using System.Numerics;
using Engine.Objects;

namespace Engine.Tweening;

/// <summary>
/// Tweens of a transform: world and local moves (whole or one axis), scale, rotation and punches. Each tween
/// has the transform as its target (so <see cref="KillTweens"/> and kill by target reach it), runs on the
/// engine of the transform's runtime and dies when the transform's object is destroyed.
/// </summary>
public static class TransformTweens
{
    private static TweenEngine EngineOf(Transform t) => TweenEngine.For(t.Runtime);

    private static Tweener<Vector3> V3(Transform t, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration) =>
        EngineOf(t).To(t, get, set, end, duration);

    private static Tweener<float> F(Transform t, Func<object, float> get, Action<object, float> set, float end, float duration) =>
        EngineOf(t).To(t, get, set, end, duration);

    // ---- moves -----------------------------------------------------------------------------

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        V3(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration);

    public static Tweener<float> TweenPositionX(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).Position.X, static (o, v) => { var tr = (Transform)o; var p = tr.Position; p.X = v; tr.Position = p; }, end, duration);

    public static Tweener<float> TweenPositionY(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).Position.Y, static (o, v) => { var tr = (Transform)o; var p = tr.Position; p.Y = v; tr.Position = p; }, end, duration);

    public static Tweener<float> TweenPositionZ(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).Position.Z, static (o, v) => { var tr = (Transform)o; var p = tr.Position; p.Z = v; tr.Position = p; }, end, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        V3(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalPosition.X, static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; }, end, duration);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalPosition.Y, static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; }, end, duration);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalPosition.Z, static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; }, end, duration);

    // ---- scale -----------------------------------------------------------------------------

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        V3(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration);

    /// <summary>Scales all three axes to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalScale.X, static (o, v) => { var tr = (Transform)o; var s = tr.LocalScale; s.X = v; tr.LocalScale = s; }, end, duration);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalScale.Y, static (o, v) => { var tr = (Transform)o; var s = tr.LocalScale; s.Y = v; tr.LocalScale = s; }, end, duration);

    // ---- rotation --------------------------------------------------------------------------

    /// <summary>Turns to world Euler angles (degrees): the shortest way (<see cref="RotateMode.Fast"/>) or through the
    /// angles as given (<see cref="RotateMode.FastBeyond360"/>; with <c>SetRelative</c> an end of (0, 0, 720) turns twice).</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? EngineOf(t).To(t, static o => ((Transform)o).Rotation, static (o, v) => ((Transform)o).Rotation = v, EulerMath.ToQuaternion(endEuler), duration)
            : V3(t, static o => ((Transform)o).EulerAngles, static (o, v) => ((Transform)o).EulerAngles = v, endEuler, duration);

    public static Tween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? EngineOf(t).To(t, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, EulerMath.ToQuaternion(endEuler), duration)
            : V3(t, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, endEuler, duration);

    /// <summary>Turns the local rotation by <paramref name="byEuler"/> degrees from where it is, through every angle on the way.</summary>
    public static Tweener<Vector3> TweenLocalRotateBy(this Transform t, Vector3 byEuler, float duration) =>
        V3(t, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, byEuler, duration).SetRelative();

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        EngineOf(t).To(t, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, end, duration);

    // ---- punches ---------------------------------------------------------------------------

    /// <summary>Swings the local scale by up to <paramref name="punch"/> and back to where it was,
    /// <paramref name="vibrato"/> swings over the duration; <paramref name="elasticity"/> (0..1) scales the swings back past the start.</summary>
    public static Tweener<Vector3> PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        EngineOf(t).Punch(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, punch, duration, vibrato, elasticity);

    public static Tweener<Vector3> PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        EngineOf(t).Punch(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Swings the local Euler angles by up to <paramref name="punch"/> degrees.</summary>
    public static Tweener<Vector3> PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        EngineOf(t).Punch(t, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, punch, duration, vibrato, elasticity);

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Kills every tween whose target is this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => EngineOf(t).Kill(t, complete);

    public static bool IsTweening(this Transform t) => EngineOf(t).IsTweening(t);
}
