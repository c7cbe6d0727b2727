using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>What a pointer is shown with: where it goes, when it should be moved there.</summary>
public abstract class TutorialAnimationData
{
    public Vector3 Position { get; set; }

    public bool ApplyPosition { get; set; }

    /// <summary>
    /// Where the pointer's place is now, asked every frame while it shows (none: it stays at <see cref="Position"/>):
    /// a board fitted again to a resized window moves the cell it points at.
    /// </summary>
    public Func<Vector3>? Follow { get; set; }
}

/// <summary>The data the steps show pointers with.</summary>
public sealed class TutorialClipAnimationData : TutorialAnimationData;

/// <summary>A pointer's data with a progress value.</summary>
public sealed class TutorialCurveAnimationData : TutorialAnimationData
{
    public float Progress { get; set; }
}

/// <summary>
/// A tutorial pointer found by its id: its root is shown while it plays (its animator starts the clip when the root
/// is activated) and it may own the hole the dimming gets around it.
/// </summary>
public abstract class TutorialAnimation : Behaviour
{
    public string Id { get; set; } = "";

    public GameObject? Root { get; set; }

    public Animator? Animator { get; set; }

    public AnimationMask? AnimationMask { get; set; }

    public TutorialAnimationData? Data { get; protected set; }

    public virtual void Initialize(TutorialAnimationData? data)
    {
        Data = data;
        if (Root is null) return;
        if (data is { ApplyPosition: true }) Root.Transform.Position = data.Position;
        Root.SetActive(true);
    }

    public virtual void Dispose()
    {
        Root?.SetActive(false);
        Data = null;
    }

    protected override void LateUpdate()
    {
        if (Data is not { ApplyPosition: true, Follow: { } follow } || Root is not { IsDestroyed: false } root || !root.ActiveSelf) return;
        var at = follow();
        if (root.Transform.Position != at) root.Transform.Position = at;
    }
}

/// <summary>A pointer with data of its own kind.</summary>
public abstract class TutorialAnimation<T> : TutorialAnimation where T : TutorialAnimationData
{
    public new T? Data { get; protected set; }

    public override void Initialize(TutorialAnimationData? data)
    {
        base.Initialize(data);
        Data = data is null ? null : (T)data;
    }

    public override void Dispose()
    {
        Data = null;
        base.Dispose();
    }
}

/// <summary>A pointer that plays a clip.</summary>
public sealed class TutorialClipAnimation : TutorialAnimation<TutorialClipAnimationData>;

/// <summary>A pointer that stays where the scene put it, whatever its data says.</summary>
public sealed class TutorialRewardClipAnimation : TutorialAnimation<TutorialClipAnimationData>
{
    public override void Initialize(TutorialAnimationData? data)
    {
        var stays = data is null ? null : new TutorialClipAnimationData { Position = data.Position, ApplyPosition = false };
        base.Initialize(stays);
        Data = (TutorialClipAnimationData?)data;
    }
}
