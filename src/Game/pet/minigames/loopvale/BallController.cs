/*
 * Sways a pooled target ball with a sine velocity along X while the run plays, and retires it when
 * it leaves view behind the player's ball. Start subscribes to the static death and pause events
 * and OnDestroy releases them; both handlers stop the body. Update drives the motion from move,
 * velocity and counter, which ResetToDefault clears for the next use.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// A target ball of one colour, taken from the pool: it carries a trailing marker of its colour, sways sideways when
/// it is a moving one, and goes back to the pool once it falls out of view behind the ball.
/// </summary>
public sealed class BallController : ColoredObject, IBecameInvisibleHandler
{
    public Rigidbody? rb { get; set; }
    public ColoredObject? missChekerObject { get; set; }
    public bool move { get; set; }
    public float velocity { get; set; }
    public float speed { get; set; }
    public float counter { get; set; }

    private bool _started;

    protected override void Start()
    {
        _started = true;
        speed = 5f;
        missChekerObject?.SetColor((Id, TargetColor));
        PlayerController.PlayerDied += ToggleMovingOnDie;
        UIManagerOld.OnPause += ToggleMovingOnPause;
    }

    protected override void OnDestroy()
    {
        if (!_started) return;
        PlayerController.PlayerDied -= ToggleMovingOnDie;
        UIManagerOld.OnPause -= ToggleMovingOnPause;
    }

    public override void SetColor((int Id, Color Color) colorData)
    {
        base.SetColor(colorData);
        if (Renderer?.MaterialInstance is not { } material) return;
        // The base call tinted the material; white lets the texture show its own colours. An Id
        // outside the table keeps the previous texture.
        material.Color = Color.White;
        var textures = LoopvaleColors.Table.BallTextures;
        if (colorData.Id >= 0 && colorData.Id < textures.Length) material.MainTexture = textures[colorData.Id];
    }

    public void ToggleMovingOnPause(bool isPaused)
    {
        if (move && isPaused && rb is not null) rb.Velocity = Vector3.Zero;
    }

    public void ToggleMovingOnDie()
    {
        if (move && rb is not null) rb.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Leaves speed alone: Start sets it once, so a reused ball would stop swaying if it were
    /// cleared here.
    /// </summary>
    public void ResetToDefault()
    {
        move = false;
        velocity = 0f;
        counter = 0f;
        if (rb is not null)
        {
            rb.IsKinematic = true;
            rb.Velocity = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        if (!move || rb is null || GameManager.Instance?.playerController is not { isPlay: true }) return;
        counter += Runtime.Time.DeltaTime * speed;
        // Integrated from counter 0, the X offset is velocity * (1 - cos(counter)): with velocity
        // 2 the ball swings between 0 and 4 to one side, and at speed 5 a cycle takes about 1.26
        // s.
        rb.Velocity = Vector3.UnitX * MathF.Sin(counter) * velocity * speed;
    }

    public void OnBecameInvisible()
    {
        if (!IsBehindRunningBall()) return;
        GameObject.SetActive(false);
        if (rb is not null) rb.IsKinematic = true;
        ResetToDefault();
    }
}
