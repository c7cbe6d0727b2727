/*
 * Rotates an object from raw touch input: Update reads the engine's touch list each frame and
 * hands every touch to a down, update or up handler by its phase. The first finger to begin is
 * stored as the owner, and moves of other fingers are dropped until it lifts or the component is
 * disabled. Each update of the owning finger turns the object and then raises OnRotated.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;

namespace Game.Pet.Room.Swipes;

/// <summary>Turns its object about its own vertical axis while one finger drags; other fingers are ignored.</summary>
public sealed class TouchRotateY : Behaviour
{
    /// <summary>
    /// Marks that no finger owns the drag; OnFingerDown accepts a new owner while the field holds
    /// this value.
    /// </summary>
    public const int DefaultFingerIndex = -5;

    /// <summary>The pixel density a finger's movement is measured against.</summary>
    private const float ReferenceDpi = 160f;

    private int _currentFingerIndex = DefaultFingerIndex;

    public event Action? OnRotated;

    /// <summary>Degrees per screen-scaled pixel of horizontal drag.</summary>
    public float Sensitivity { get; set; } = 1f;

    public int CurrentFingerIndex => _currentFingerIndex;

    /// <summary>
    /// A disabled component misses the finger's lift, and a stale id would keep OnFingerDown from
    /// accepting a new one.
    /// </summary>
    protected override void OnDisable() => _currentFingerIndex = DefaultFingerIndex;

    protected override void Update()
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    OnFingerDown(touch);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    OnFingerUpdate(touch);
                    break;
                // Any other phase, such as an ended or cancelled touch, releases the finger.
                default:
                    OnFingerUp(touch);
                    break;
            }
        }
    }

    private void OnFingerDown(Touch touch)
    {
        if (_currentFingerIndex == DefaultFingerIndex)
            _currentFingerIndex = touch.FingerId;
    }

    private void OnFingerUpdate(Touch touch)
    {
        if (touch.FingerId != _currentFingerIndex)
            return;
        // Makes the turn depend on finger travel rather than pixel count: at 320 dpi the scale is
        // 0.5, so 20 pixels give 10 degrees at sensitivity 1. An unknown density of 0 falls back
        // to 1 and avoids dividing by zero.
        float scale = Screen.Dpi > 0 ? ReferenceDpi / Screen.Dpi : 1f;
        float degrees = Sensitivity * touch.DeltaPosition.X * scale;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(new Vector3(0, -1, 0), degrees * MathF.PI / 180f);
        // Raised for a resting finger too, so listeners can be called when the angle did not
        // change.
        OnRotated?.Invoke();
    }

    private void OnFingerUp(Touch touch)
    {
        if (touch.FingerId == _currentFingerIndex)
            _currentFingerIndex = DefaultFingerIndex;
    }
}
