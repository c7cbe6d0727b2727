/*
 * Holds the animators of one runtime and calls FrameUpdate on each when the loop reaches
 * EndOfUpdate. Run walks the list by index, so a Remove made during an update only blanks its slot
 * and counts it in _holes. Run drops the blanks after the walk, which keeps the remaining
 * animators in order.
 */
using Engine.Loop;

namespace Engine.Animation;

/// <summary>Advances the running animators of one runtime once per frame, after the behaviours' updates and
/// before the late updates, in the order they were enabled.</summary>
internal sealed class AnimatorSystem
{
    private static readonly RuntimeTable<AnimatorSystem> s_systems = new();

    private readonly List<Animator?> _animators = new();
    private readonly EngineRuntime _runtime;
    private int _holes;

    private AnimatorSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Subscribe(FramePhase.EndOfUpdate, Run);
    }

    public static AnimatorSystem For(EngineRuntime runtime) => s_systems.GetValue(runtime, static r => new AnimatorSystem(r));

    public int Count => _animators.Count - _holes;

    public void Add(Animator animator)
    {
        if (_animators.Contains(animator)) return;
        _animators.Add(animator);
    }

    public void Remove(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        _animators[i] = null;
        _holes++;
    }

    private void Run()
    {
        float dt = _runtime.Time.DeltaTime, udt = _runtime.Time.UnscaledDeltaTime;
        // The count is fixed here, so an animator added during the walk gets its first update on
        // the next run.
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null) continue;
            // An exception is logged per animator, so the rest still update.
            try { a.FrameUpdate(dt, udt); }
            catch (Exception e) { _runtime.Log.Exception(e); }
        }
        if (_holes > 0)
        {
            _animators.RemoveAll(static a => a is null);
            _holes = 0;
        }
    }
}
