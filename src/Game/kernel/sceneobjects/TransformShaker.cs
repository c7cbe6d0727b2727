using System.Numerics;
using Engine.Maths;
using Engine.Objects;

namespace Game.Kernel.SceneObjects;

/// <summary>Shakes the object's local position randomly for a short time, then puts it back.</summary>
public sealed class TransformShaker : Behaviour
{
    private Vector3 _originalPos;
    private float _shakeTime;

    /// <summary>Radius of the random displacement, in local units.</summary>
    public float ShakeAmount { get; set; } = 6f;

    /// <summary>How fast the shake time runs out, per second of frame time.</summary>
    public float DecreaseFactor { get; set; } = 1f;

    public float ShakeDuration { get; set; } = 0.25f;

    public bool Shaking => _shakeTime > 0f;

    /// <summary>Starts a shake, or lengthens the one under way without moving its centre.</summary>
    public void Shake()
    {
        if (!Shaking) _originalPos = Transform.LocalPosition;
        _shakeTime = ShakeDuration;
    }

    protected override void Update()
    {
        if (_shakeTime <= 0f) return;
        Transform.LocalPosition = _originalPos + Mathf.InsideUnitSphere(Runtime.Random) * ShakeAmount;
        _shakeTime -= Engine.Time.Time.DeltaTime * DecreaseFactor;
        if (_shakeTime <= 0f) Transform.LocalPosition = _originalPos;
    }
}
