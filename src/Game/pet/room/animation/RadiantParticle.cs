using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Pet.Room.Animation;

/// <summary>
/// One spark of a <see cref="RadiantEffect"/>: each time it is activated it starts at its parent's centre with a drawn
/// size, direction, speed, life and colour, flies outwards fading in and out, and at the end of its life deactivates
/// itself and reports <see cref="EventFinished"/>.
/// </summary>
public sealed class RadiantParticle : Behaviour
{
    private static readonly Color[] NoColors = [];
    private RectTransform? _rectTransform;
    private bool _rebindImage;

    /// <summary>The particle's flight ended; it is inactive again.</summary>
    public event Action<RadiantParticle>? EventFinished;

    public Image? Image { get; set; }

    public float MinSize { get; set; } = 1f;

    public float MaxSize { get; set; } = 1f;

    /// <summary>The range of the speed, in canvas units per second.</summary>
    public float MinSpeed { get; set; } = 50f;

    public float MaxSpeed { get; set; } = 100f;

    /// <summary>The range of the life, in seconds.</summary>
    public float MinLifeTime { get; set; } = 1f;

    public float MaxLifeTime { get; set; } = 2f;

    /// <summary>The colours a flight picks from; with none the image keeps its own colour.</summary>
    public Color[] Colors { get; set; } = NoColors;

    /// <summary>The source of each flight's draws.</summary>
    public Random Random { get; set; } = Random.Shared;

    public Vector2 Direction { get; private set; }

    public float Speed { get; private set; }

    public float Time { get; private set; }

    public float LifeTime { get; private set; }

    private RectTransform Rect => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override void Awake()
    {
        base.Awake();
        if (_rebindImage) Image = GetComponent<Image>();
        _rebindImage = false;
        _ = Rect;
    }

    /// <summary>A copy flies on its own: its own rectangle and image (where the original's was its own), no listeners.</summary>
    protected override Component CloneInto(GameObject target)
    {
        var copy = (RadiantParticle)base.CloneInto(target);
        copy.EventFinished = null;
        copy._rectTransform = null;
        copy._rebindImage = Image is { } image && image.GameObject == GameObject;
        return copy;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var size = Draw(MinSize, MaxSize);
        Transform.LocalScale = new Vector3(size, size, size);
        var direction = new Vector2(Draw(-1f, 1f), Draw(-1f, 1f));
        Direction = direction == Vector2.Zero ? Vector2.UnitX : Vector2.Normalize(direction);
        Speed = Draw(MinSpeed, MaxSpeed);
        Time = 0f;
        LifeTime = Draw(MinLifeTime, MaxLifeTime);
        if (Image is { } image)
        {
            var color = image.Color;
            if (Colors.Length > 0) color = Colors[Math.Min((int)(Random.NextDouble() * Colors.Length), Colors.Length - 1)];
            image.Color = color.WithAlpha(0f);
        }
        Rect.AnchoredPosition = Vector2.Zero;
    }

    protected override void Update()
    {
        var share = Time / LifeTime;
        // 3.3 rather than 10/3: the fade-in peaks just under full.
        var alpha = share < 0.3f ? share * 3.3f : share > 0.8f ? (1f - share) * 5f : 1f;
        if (Image is { } image) image.Color = image.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        var dt = Engine.Time.Time.DeltaTime;
        Rect.AnchoredPosition += Direction * Speed * dt;
        Time += dt;
        if (Time < LifeTime) return;
        GameObject.SetActive(false);
        EventFinished?.Invoke(this);
    }

    private float Draw(float min, float max) => min + (float)Random.NextDouble() * (max - min);
}
