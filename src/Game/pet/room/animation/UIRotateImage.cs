/*
 * Adds each frame's share of the turn to a stored angle and writes that whole angle to the
 * RectTransform found at start, so x and y are held at zero.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Pet.Room.Animation;

/// <summary>An image that turns steadily about its z axis.</summary>
public sealed class UIRotateImage : Behaviour
{
    private Vector3 rotationEuler;
    private RectTransform? rect;

    /// <summary>Degrees per second.</summary>
    public float AngelPerSecond { get; set; } = 10f;

    public Vector3 RotationEuler => rotationEuler;

    protected override void Start() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        // At 10 degrees per second a 0.5 s frame adds 5; the sum isn't wrapped at 360.
        rotationEuler += new Vector3(0, 0, 1) * AngelPerSecond * Engine.Time.Time.DeltaTime;
        if (rect is not null)
            rect.Transform.LocalEulerAngles = rotationEuler;
    }
}
