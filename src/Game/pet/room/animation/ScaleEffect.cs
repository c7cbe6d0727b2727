using System.Numerics;
using Engine.Objects;
using Engine.Ui.Graphics;

namespace Game.Pet.Room.Animation;

/// <summary>
/// Grows its object from nothing and fades its image out towards the end of each cycle, then waits invisible and
/// starts again, for as long as it is enabled: a pulsing ring or glow.
/// </summary>
public sealed class ScaleEffect : Behaviour
{
    /// <summary>The image whose alpha fades.</summary>
    public Image? Image { get; set; }

    /// <summary>The range of the growth speed, in scale per second.</summary>
    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 1f;

    /// <summary>The range of the growth time of one cycle, in seconds.</summary>
    public float MinLifeTime { get; set; } = 3f;

    public float MaxLifeTime { get; set; } = 3f;

    /// <summary>The share of the life after which the image fades out.</summary>
    public float FadeOut { get; set; } = 0.8f;

    /// <summary>The invisible pause after each cycle, in seconds.</summary>
    public float Delay { get; set; } = 1f;

    /// <summary>The source of the cycles' speeds and lives.</summary>
    public Random Random { get; set; } = Random.Shared;

    public float Speed { get; private set; }

    public float Time { get; private set; }

    public float LifeTime { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        StartCycle();
    }

    protected override void Update()
    {
        if (Time < LifeTime)
        {
            var scale = Time * Speed;
            Transform.LocalScale = new Vector3(scale, scale, scale);
            var share = Time / LifeTime;
            if (share > FadeOut) SetAlpha(1f - (share - FadeOut) / (1f - FadeOut));
        }
        else if (Time < LifeTime + Delay)
        {
            SetAlpha(0f);
        }
        else
        {
            StartCycle();
            return;
        }
        Time += Engine.Time.Time.DeltaTime;
    }

    private void StartCycle()
    {
        Time = 0f;
        Speed = Draw(MinSpeed, MaxSpeed);
        LifeTime = Draw(MinLifeTime, MaxLifeTime);
        Transform.LocalScale = Vector3.Zero;
        SetAlpha(1f);
    }

    private float Draw(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    private void SetAlpha(float alpha)
    {
        if (Image is { } image) image.Color = image.Color.WithAlpha(alpha);
    }
}
