using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Game.Pet.Room.Buttons;

namespace Game.Pet.Room.Layout;

/// <summary>
/// Keeps the pet clear of the room HUD's need row: where the need row stands higher in the window than the front of the
/// pet's paws as the camera sees them from its standard pose (a window lower or wider than the phone's, whose HUD is
/// laid out less tall), the camera's lens is shifted so the whole view stands that much higher. Where the rows above the
/// need row (Games and Puzzle, Shower and Photo) reach in over the pet's stand, as they do in a low window too narrow
/// for the pet to stand between them, the paws are lifted above those rows instead while they show; the view follows
/// them smoothly as they slide away and back, and takes a new window shape at once. The camera's pose, field of view
/// and animations are not touched; where the paws stand clear of the rows already (the phone's window) nothing changes.
/// </summary>
public sealed class RoomCameraFraming : Behaviour
{
    /// <summary>The room camera whose lens is shifted.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The camera's standard position and angles, in the space of this object.</summary>
    public Vector3 StandardPosition { get; set; }

    public Vector3 StandardAngles { get; set; }

    /// <summary>The camera's standard field of view in degrees (the lens shift does not follow its zooms).</summary>
    public float StandardFieldOfView { get; set; } = 60f;

    /// <summary>The lowest point of the pet in view (the front of its paws), in the space of this object.</summary>
    public Vector3 StandFront { get; set; }

    /// <summary>
    /// Half the width, across the view, that the pet takes at its stand, in the units of this object: a row that
    /// reaches into that much on either side of the stand stands over the pet.
    /// </summary>
    public float StandHalfWidth { get; set; } = 0.6f;

    /// <summary>The rows above the need row whose slots the pet must stand clear of where they reach over its stand.</summary>
    private static readonly UIManager.ButtonType[] RowButtons =
        [UIManager.ButtonType.MiniGamesMenu, UIManager.ButtonType.MiniGames, UIManager.ButtonType.MinigameShower, UIManager.ButtonType.Photo];

    /// <summary>Window pixels, per 1,000 of the window's height, kept between the stand's front and the need row.</summary>
    public float Clearance { get; set; } = 8f;

    /// <summary>The vertical lens shift now set, in fractions of the camera's height.</summary>
    public float Shift { get; private set; }

    protected override void LateUpdate() => Apply();

    protected override void OnDisable()
    {
        if (Camera.IsAlive()) Camera!.LensShift = Vector2.Zero;
        Shift = 0;
        // Enabled again, the view is framed at once.
        _framedSize = default;
        _rowsCleared = -1;
        _easing = false;
    }

    /// <summary>Seconds in which the view follows most of the change when rows slide away or back in.</summary>
    public const float EaseSeconds = 0.2f;

    private Vector2 _framedSize;
    private int _rowsCleared = -1;
    private bool _easing;

    private void Apply()
    {
        if (!Camera.IsAlive()) return;
        var (target, rows) = NeededShift(Camera!);
        var rect = Camera!.PixelRect;
        var size = new Vector2(rect.Width, rect.Height);
        // Rows sliding away or back in move the view smoothly; anything else (a new window shape, the layout settling
        // in it) is framed at once.
        if (size != _framedSize) _easing = false;
        else if (rows != _rowsCleared && _rowsCleared >= 0) _easing = true;
        _framedSize = size;
        _rowsCleared = rows;
        var shift = target;
        if (_easing)
        {
            shift = Shift + (target - Shift) * (1f - MathF.Exp(-Runtime.Time.DeltaTime / EaseSeconds));
            if (MathF.Abs(target - shift) < 1e-4f)
            {
                shift = target;
                _easing = false;
            }
        }
        if (MathF.Abs(shift - Shift) < 1e-5f) return;
        Shift = shift;
        Camera!.LensShift = new Vector2(0, shift);
    }

    /// <summary>
    /// The shift that lifts the paws' front above the need row's top and the rows over the stand; zero where they stand
    /// above already. With it, one bit per row above the need row that is shown (not slid away).
    /// </summary>
    private (float Shift, int Rows) NeededShift(Camera camera)
    {
        if (!UIManager.HasInstance || UIManager.Instance.SceneObject(SceneObjectType.Happiness)?.GetComponent<RectTransform>() is not { } row || !row.GameObject.ActiveInHierarchy)
            return (0, 0);
        var rect = camera.PixelRect;
        if (rect.Height < 1) return (0, 0);
        Span<Vector3> corners = stackalloc Vector3[4];
        row.GetWorldCorners(corners);
        var rowTop = MathF.Max(corners[0].Y, corners[2].Y) - rect.Y;
        var (front, centre, halfWidth) = StandFront2D(rect.Width, rect.Height, camera.WidestViewAspect);
        // A row above the need row that reaches in over the stand (its slot, which stays put while its button slides
        // away) is to be cleared too.
        var rows = 0;
        for (var i = 0; i < RowButtons.Length; i++)
        {
            var type = RowButtons[i];
            // A row slid away (an open carousel, a care action) stands over nothing.
            if (UIManager.Instance.ScreenButtonInfo(type) is not { GameObject: { ActiveInHierarchy: true }, RectTransform: { } slot } info || info.Animator is { IsHidden: true }) continue;
            rows |= 1 << i;
            slot.GetWorldCorners(corners);
            var left = MathF.Min(corners[0].X, corners[2].X) - rect.X;
            var right = MathF.Max(corners[0].X, corners[2].X) - rect.X;
            if (right <= centre - halfWidth || left >= centre + halfWidth) continue;
            rowTop = MathF.Max(rowTop, MathF.Max(corners[0].Y, corners[2].Y) - rect.Y);
        }
        // Paws that stand clear of the row already (the phone's window) keep the view as it was made.
        if (front >= rowTop) return (0, rows);
        return ((rowTop + Clearance * rect.Height / 1000f - front) / rect.Height, rows);
    }

    /// <summary>
    /// How high above the camera's bottom edge, in pixels, the paws' front lies seen from the standard pose, how far
    /// from its left edge, and half the pet's width there.
    /// </summary>
    private (float Height, float X, float HalfWidth) StandFront2D(float width, float height, float? widestViewAspect)
    {
        var t = Transform;
        var rotation = t.Rotation * EulerMath.ToQuaternion(StandardAngles);
        var eye = t.TransformPoint(StandardPosition);
        var v = t.TransformPoint(StandFront) - eye;
        var ahead = Vector3.Dot(v, Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Vector3.Dot(v, Vector3.Transform(Vector3.UnitY, rotation));
        var across = Vector3.Dot(v, Vector3.Transform(Vector3.UnitX, rotation));
        var focal = Camera.FocalPixelsFor(width, height, StandardFieldOfView, widestViewAspect) / MathF.Max(ahead, 1e-3f);
        return (height / 2f + focal * up, width / 2f + focal * across, focal * StandHalfWidth * t.LossyScale.X);
    }
}
