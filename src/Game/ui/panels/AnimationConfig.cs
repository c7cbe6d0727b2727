using Engine.Animation;

namespace Game.Ui.Panels;

/// <summary>The settings of one show or one hide of one animated part of a panel.</summary>
public sealed class AnimationConfig
{
    public enum MoveHorizontalAlign
    {
        Center = 0,
        Left = 1,
        Right = 2,
    }

    public enum MoveVerticalAlign
    {
        Center = 0,
        Top = 1,
        Bottom = 2,
    }

    public AnimationConfig()
    {
    }

    public AnimationConfig(float speed, float delay, bool useScale, bool instant, MoveHorizontalAlign horizontalAlign,
        MoveVerticalAlign verticalAlign, RuntimeAnimatorController? overrideAnimatorController)
    {
        Speed = speed;
        Delay = delay;
        UseScale = useScale;
        UseInstance = instant;
        HorizontalAlign = horizontalAlign;
        VerticalAlign = verticalAlign;
        OverrideAnimatorController = overrideAnimatorController;
    }

    /// <summary>Seconds from the start of the show or hide until this part starts.</summary>
    public float Delay { get; set; }

    public float Speed { get; set; } = 1f;

    public bool UseScale { get; set; }

    /// <summary>Play the instant form: jump to the end state.</summary>
    public bool UseInstance { get; set; }

    public MoveHorizontalAlign HorizontalAlign { get; set; }

    public MoveVerticalAlign VerticalAlign { get; set; }

    /// <summary>When set, replaces the animator's controller before the parameters are set.</summary>
    public RuntimeAnimatorController? OverrideAnimatorController { get; set; }

    /// <summary>Copies the other config's seven settings into this one.</summary>
    public void Clone(AnimationConfig other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Speed = other.Speed;
        Delay = other.Delay;
        UseScale = other.UseScale;
        UseInstance = other.UseInstance;
        HorizontalAlign = other.HorizontalAlign;
        VerticalAlign = other.VerticalAlign;
        OverrideAnimatorController = other.OverrideAnimatorController;
    }
}
