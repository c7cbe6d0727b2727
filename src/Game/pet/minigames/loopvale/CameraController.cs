/*
 * Holds the camera at a fixed offset from playerTransform and jolts it at random on request. Start
 * measures the offset from the initial placement, and LateUpdate reapplies it each frame while the
 * state is Playing. Shake starts a routine that writes the same position, so the two compete
 * unless following has stopped.
 */
using System.Collections;
using System.Numerics;
using Engine.Objects;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>The game camera: keeps its distance to the followed object while the run plays, and shakes when the ball dies.</summary>
public sealed class CameraController : Behaviour
{
    private readonly Random _random = new();

    public Transform? playerTransform { get; set; }
    public Vector3 originalDistance { get; private set; }
    public float shakeDuration { get; set; } = 0.1f;
    public float shakeAmount { get; set; } = 0.2f;
    public float decreaseFactor { get; set; } = 0.3f;
    public Vector3 originalPos { get; private set; }
    public float currentShakeDuration { get; private set; }
    public Vector3 pos { get; private set; }
    public float smoothTime { get; set; } = 0.1f;
    public float speed { get; set; } = 1f;
    public Vector3 currentDistance { get; set; }

    /// <summary>Whether a shake runs.</summary>
    public bool IsShaking { get; private set; }

    protected override void Start()
    {
        // Needs playerTransform set before Start; otherwise the offset stays zero and the camera
        // later sits on the followed object itself.
        if (playerTransform is not null) originalDistance = Transform.Position - playerTransform.Position;
    }

    protected override void LateUpdate()
    {
        if (playerTransform is null || GameManager.Instance?.GameState != GameState.Playing) return;
        pos = playerTransform.Position + originalDistance;
        Transform.Position = pos;
    }

    public void ShakeCamera() => Shake();

    public void Shake() => StartRoutine(ShakeRoutine());

    public void FixPosition()
    {
    }

    private IEnumerator ShakeRoutine()
    {
        IsShaking = true;
        originalPos = Transform.Position;
        currentShakeDuration = shakeDuration;
        while (currentShakeDuration > 0f)
        {
            Transform.Position = originalPos + InsideUnitSphere() * shakeAmount;
            // The factor stretches the shake: 0.1 falling by 0.3 per second lasts about 0.33 s.
            currentShakeDuration -= Runtime.Time.DeltaTime * decreaseFactor;
            yield return null;
        }
        Transform.Position = originalPos;
        IsShaking = false;
    }

    private Vector3 InsideUnitSphere()
    {
        // Draws from the enclosing cube until a point lands in the sphere: (0.9, 0.9, 0) has
        // squared length 1.62 and is redrawn. About half the draws pass.
        while (true)
        {
            var p = new Vector3(Next(), Next(), Next());
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private float Next() => (float)_random.NextDouble() * 2f - 1f;
}
