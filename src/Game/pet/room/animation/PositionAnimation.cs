using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;

namespace Game.Pet.Room.Animation;

/// <summary>
/// A panel that slides between a hidden and an open height, reversing from where it is when asked again mid-slide,
/// and pulses its size five times as an alarm.
/// </summary>
public sealed class PositionAnimation : Behaviour
{
    private RectTransform? _rect;
    private Routine? _slide;
    private Routine? _pulse;

    /// <summary>The panel's local height when hidden.</summary>
    public float HidePositionY { get; set; }

    /// <summary>The panel's local height when open.</summary>
    public float OpenPositionY { get; set; }

    /// <summary>Units per second of the slide.</summary>
    public float Speed { get; set; } = 5000f;

    public bool IsOpen { get; private set; }

    /// <summary>The side of the panel at rest (X) and at the pulse's peak (Y).</summary>
    public Vector2 RangeSize { get; set; } = new(192f, 250f);

    /// <summary>The side's change per second during the pulse.</summary>
    public float AnimSpeed { get; set; } = 250f;

    /// <summary>Whether a slide is running.</summary>
    public bool IsSliding => _slide is { IsFinished: false };

    /// <summary>Whether a pulse is running.</summary>
    public bool IsPulsing => _pulse is { IsFinished: false };

    private RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException(GameObject.Name + " has no rectangle to slide");

    protected override void Start()
    {
        base.Start();
        _ = Rect;
    }

    /// <summary>Opens a closed panel and closes an open one, from wherever it is.</summary>
    public void Show()
    {
        StopRoutine(_slide);
        IsOpen = !IsOpen;
        _slide = StartRoutine(Slide(IsOpen ? OpenPositionY : HidePositionY));
    }

    /// <summary>Starts the pulse again from the panel's present size.</summary>
    public void Alarm()
    {
        StopRoutine(_pulse);
        _pulse = StartRoutine(Pulse());
    }

    private IEnumerator Slide(float target)
    {
        var transform = Rect.Transform;
        while (true)
        {
            var position = transform.LocalPosition;
            if (position.Y == target) yield break;
            // Towards the target from wherever the panel is, so a reversed slide never runs away.
            var direction = target > position.Y ? 1f : -1f;
            var y = position.Y + Engine.Time.Time.DeltaTime * direction * Speed;
            if (direction > 0 ? y > target : y < target) y = target;
            transform.LocalPosition = new Vector3(position.X, y, 0f);
            yield return null;
        }
    }

    private IEnumerator Pulse()
    {
        var rect = Rect;
        var side = rect.SizeDelta.X;
        for (var i = 0; i < 5; i++)
        {
            while (side < RangeSize.Y)
            {
                side = Math.Min(side + Engine.Time.Time.DeltaTime * AnimSpeed, RangeSize.Y);
                rect.SizeDelta = new Vector2(side, side);
                yield return null;
            }
            while (side > RangeSize.X)
            {
                side = Math.Max(side - Engine.Time.Time.DeltaTime * AnimSpeed, RangeSize.X);
                rect.SizeDelta = new Vector2(side, side);
                yield return null;
            }
        }
    }
}
