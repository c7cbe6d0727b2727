using Engine.Animation;

namespace Game.Pet.Shell;

/// <summary>While the pet shows the idle for an absent player ("Happiness" −2), picks a random idle pose for every loop of its state.</summary>
public class UserAbsentIdleNode : StateMachineBehaviour
{
    public const float UserAbsentIdleHappiness = -2f;

    private static readonly int HappinessId = Animator.StringToHash("Happiness");
    private static readonly int IdlePoseId = Animator.StringToHash("IdlePose");

    private int _lastAnimationCycle;

    public int _idlePosesCount { get; set; } = 2;

    /// <summary>The pose draws; replaceable so a test can seed them.</summary>
    public Random Random { get; set; } = new();

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var cycle = (int)MathF.Floor(stateInfo.NormalizedTime);
        if (Approximately(animator.GetFloat(HappinessId), UserAbsentIdleHappiness))
        {
            if (cycle != _lastAnimationCycle)
            {
                _lastAnimationCycle = cycle;
                animator.SetFloat(IdlePoseId, Random.Next(0, Math.Max(1, _idlePosesCount)));
            }
        }
        else
        {
            _lastAnimationCycle = cycle;
        }
        base.OnStateUpdate(animator, stateInfo, layerIndex);
    }

    /// <summary>The engine's approximate float equality.</summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
