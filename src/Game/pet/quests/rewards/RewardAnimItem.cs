using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Shell;

namespace Game.Pet.Quests.Rewards;

/// <summary>
/// One flying prize icon: it grows in and fades in while it moves from where the prize was shown to its HUD target,
/// its two axes eased apart so that it flies in an arc; where it lands a small effect plays, and a moment later the
/// icon is gone.
/// </summary>
public sealed class RewardAnimItem : Behaviour
{
    /// <summary>Seconds a landing effect stays before it is destroyed.</summary>
    public const float EffectLifetime = 2f;

    public Image? Icon { get; set; }

    /// <summary>True when the icon keeps the picture it was built with (the coin, as the coin counter shows it) rather than the prize's icon.</summary>
    public bool KeepsOwnPicture { get; set; }

    /// <summary>The part that grows in.</summary>
    public RectTransform? ScaleRectTransform { get; set; }

    public AnimationCurve MoveXCurve { get; set; } = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public AnimationCurve MoveYCurve { get; set; } = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public AnimationCurve ScaleCurve { get; set; } = AnimationCurve.Linear(0, 0, 1, 1);

    public AnimationCurve AlphaCurve { get; set; } = AnimationCurve.Linear(0, 0, 1, 1);

    /// <summary>Seconds of the flight.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds the icon stays after landing.</summary>
    public float DestroyDelay { get; set; } = 0.05f;

    /// <summary>The effect made where the icon lands; none for no effect.</summary>
    public Template? Effect { get; set; }

    /// <summary>A flying icon is a copy of its prototype: its icon and growing part are the copy's own.</summary>
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        Icon = Remapped(copies, Icon);
        ScaleRectTransform = Remapped(copies, ScaleRectTransform);
    }

    /// <summary>Flies the prize's icon from its start position to the target; cancelling stops it where it is.</summary>
    public async Task InitAndPlayAsync(RewardAnimInfo info, Transform target, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (!target.IsAlive()) return;
        var reward = info.Reward;
        if ((reward.Icon is null || reward.RewardType == RewardType.Coin) && CoreBridge.Instance?.RewardManager is { } manager)
            manager.SetIconToReward(reward);
        if (Icon is { } icon)
        {
            if (!KeepsOwnPicture && reward.Icon is { } key && Resources.Load<Sprite>(key) is { } sprite) icon.Sprite = sprite;
            icon.SetNativeSize();
            icon.Color = icon.Color.WithAlpha(0);
        }
        // Laid out once first, so the layout keeps the moves made from here on.
        GetComponent<RectTransform>()?.ForceUpdateRectTransforms();
        var start = Transform.Position;
        Transform.Position = new Vector3(info.StartPosition.X, info.StartPosition.Y, start.Z);
        var end = target.Position;
        var scaled = ScaleRectTransform?.Transform ?? Transform;
        scaled.LocalScale = Vector3.Zero;

        var sequence = Tweens.Sequence()
            .Join(Transform.TweenPositionX(end.X, Duration).SetEase(MoveXCurve))
            .Join(Transform.TweenPositionY(end.Y, Duration).SetEase(MoveYCurve))
            .Join(scaled.TweenScale(1f, Duration).SetEase(ScaleCurve));
        if (Icon is { } fading) sequence.Join(fading.TweenFade(1f, Duration).SetEase(AlphaCurve));
        try
        {
            await sequence.ToTask(token);
            if (Effect is { } effect && Transform.Parent is { } parent)
            {
                var burst = EngineObject.Instantiate(effect, parent);
                burst.Transform.Position = new Vector3(end.X, end.Y, burst.Transform.Position.Z);
                Destroy(burst, EffectLifetime);
            }
            await FrameTasks.Delay(DestroyDelay, token);
            GameObject.SetActive(false);
        }
        finally
        {
            Destroy(GameObject);
        }
    }
}
