using System.Collections;
using Engine.Tasks;

namespace Engine.Objects;

/// <summary>
/// A component with an enabled flag and the frame lifecycle.
/// <list type="bullet">
/// <item>Awake: once, when the object is first active in the hierarchy (at once for a component added to an active object).</item>
/// <item>OnEnable / OnDisable: each time the component starts or stops running (enabled and active in the hierarchy).</item>
/// <item>Start: once, before the first Update, at the start of the next update phase after the first OnEnable.</item>
/// <item>Update / LateUpdate: every frame while running; only types that override them are called.</item>
/// <item>OnDestroy: once, when destroyed, if Awake ran (after OnDisable).</item>
/// <item>OnApplicationFocus / OnApplicationPause / OnApplicationQuit: to every running behaviour.</item>
/// </list>
/// An exception from a callback is logged and the loop goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _running;
    internal bool _started;
    internal bool _startQueued;
    internal int _updateSlot = -1;
    internal int _lateSlot = -1;
    internal List<Routine>? _routines;
    private BehaviourTypeInfo? _typeInfo;
    private List<ScheduledCall>? _scheduledCalls;

    internal BehaviourTypeInfo TypeInfo => _typeInfo ??= BehaviourTypeInfo.Find(GetType()) ?? BehaviourTypeInfo.Add(GetType(), Update, LateUpdate);

    /// <summary>Whether the component wants to run; it runs when also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || _destroyed) return;
            _enabled = value;
            if (!_awoken || _gameObject is null) return;
            if (value && _gameObject._activeInHierarchy) Enable();
            else if (!value && _running) Disable();
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _running;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    // ---- routines ----------------------------------------------------------------------------

    /// <summary>Starts a routine on this component: it runs to its first yield at once, then resumes
    /// as its yields say. Routines stop when the object is deactivated or destroyed (not when the
    /// component is merely disabled). On an inactive object nothing starts and an error is logged.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Routines.Start(this, routine);
    }

    /// <summary>Stops one routine started on this component; a finished or foreign routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    /// <summary>Stops every routine running on this component.</summary>
    public void StopAllRoutines()
    {
        if (_routines is null) return;
        var list = _routines.ToArray();
        foreach (var r in list) r.Stop();
    }

    // ---- scheduled calls ---------------------------------------------------------------------

    /// <summary>Calls <paramref name="call"/> once, <paramref name="delay"/> seconds of scaled time from now, under the
    /// operation name <paramref name="name"/>. Scheduled calls end when the component stops running (disabled,
    /// deactivated or destroyed); on a component that is not running nothing is scheduled.</summary>
    public void Invoke(string name, Action call, float delay) => Schedule(name, call, delay, -1f);

    /// <summary>Calls <paramref name="call"/> after <paramref name="delay"/> seconds and then every
    /// <paramref name="repeatRate"/> seconds (a rate of 0 or less calls it every frame), until cancelled.</summary>
    public void InvokeRepeating(string name, Action call, float delay, float repeatRate) => Schedule(name, call, delay, Math.Max(0f, repeatRate));

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelInvoke()
    {
        if (_scheduledCalls is null) return;
        foreach (var scheduled in _scheduledCalls.ToArray()) scheduled.Routine.Stop();
        _scheduledCalls.Clear();
    }

    /// <summary>Cancels the scheduled calls of one operation name.</summary>
    public void CancelInvoke(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_scheduledCalls is null) return;
        foreach (var scheduled in _scheduledCalls.Where(c => c.Name == name).ToArray())
        {
            scheduled.Routine.Stop();
            _scheduledCalls.Remove(scheduled);
        }
    }

    /// <summary>Whether any call is scheduled on this component.</summary>
    public bool IsInvoking() => _scheduledCalls?.Exists(c => !c.Routine.IsFinished) ?? false;

    /// <summary>Whether a call of the operation name is scheduled on this component.</summary>
    public bool IsInvoking(string name) => _scheduledCalls?.Exists(c => c.Name == name && !c.Routine.IsFinished) ?? false;

    private void Schedule(string name, Action call, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(call);
        if (!_running) return;
        var scheduled = new ScheduledCall(name);
        _scheduledCalls ??= new List<ScheduledCall>();
        _scheduledCalls.RemoveAll(c => c.Routine.IsFinished);
        _scheduledCalls.Add(scheduled);
        scheduled.Routine = Runtime.Routines.Start(this, RunScheduled(scheduled, call, delay, repeatRate));
        if (scheduled.Routine.IsFinished) _scheduledCalls.Remove(scheduled);
    }

    private IEnumerator RunScheduled(ScheduledCall scheduled, Action call, float delay, float repeatRate)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        while (true)
        {
            if (repeatRate < 0f) _scheduledCalls?.Remove(scheduled);
            try { call(); }
            catch (Exception e) { Runtime.Log.Exception(e); }
            if (repeatRate < 0f) yield break;
            if (repeatRate > 0f) yield return new WaitForSeconds(repeatRate);
            else yield return null;
        }
    }

    // ---- lifecycle machinery ----------------------------------------------------------------

    internal void HierarchyActivated()
    {
        if (!_awoken)
        {
            _awoken = true;
            try { Awake(); }
            catch (Exception e) { Runtime.Log.Exception(e); }
            if (_destroyed || _gameObject is null) return;
        }
        if (_enabled && !_running && _gameObject is { _activeInHierarchy: true }) Enable();
    }

    internal void HierarchyDeactivated()
    {
        if (_running) Disable();
        StopAllRoutines();
    }

    private void Enable()
    {
        _running = true;
        var loop = Runtime.Loop;
        if (TypeInfo.HasUpdate) loop.AddUpdate(this);
        if (TypeInfo.HasLateUpdate) loop.AddLateUpdate(this);
        if (!_started && !_startQueued) loop.QueueStart(this);
        _gameObject?.Transform.MarkUiChanged();
        RunningChanged(true);
        try { OnEnable(); }
        catch (Exception e) { Runtime.Log.Exception(e); }
    }

    private void Disable()
    {
        _running = false;
        CancelInvoke();
        var loop = Runtime.Loop;
        loop.RemoveUpdate(this);
        loop.RemoveLateUpdate(this);
        try { OnDisable(); }
        catch (Exception e) { Runtime.Log.Exception(e); }
        _gameObject?.Transform.MarkUiChanged();
        RunningChanged(false);
    }

    /// <summary>Engine hook around OnEnable/OnDisable for built-in components.</summary>
    internal virtual void RunningChanged(bool running) { }

    internal void DestroyComponent()
    {
        if (_running) Disable();
        StopAllRoutines();
        RunOnDestroy();
        FinishDestroy();
    }

    internal override void OnOwnerDestroyed()
    {
        if (_running) Disable();
        StopAllRoutines();
        RunOnDestroy();
        FinishDestroy();
    }

    private void RunOnDestroy()
    {
        if (!_awoken) return;
        try { OnDestroy(); }
        catch (Exception e) { Runtime.Log.Exception(e); }
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _awoken = _running = _started = _startQueued = false;
        _updateSlot = _lateSlot = -1;
        _routines = null;
    }

    internal void InvokeStart()
    {
        _startQueued = false;
        if (_started || !_running || _destroyed) return;
        _started = true;
        try { Start(); }
        catch (Exception e) { Runtime.Log.Exception(e); }
    }

    internal void InvokeUpdate()
    {
        try { Update(); }
        catch (Exception e) { Runtime.Log.Exception(e); }
    }

    internal void InvokeLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { Runtime.Log.Exception(e); }
    }

    internal void InvokeFocus(bool hasFocus)
    {
        try { OnApplicationFocus(hasFocus); }
        catch (Exception e) { Runtime.Log.Exception(e); }
    }

    internal void InvokePause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { Runtime.Log.Exception(e); }
    }

    internal void InvokeQuit()
    {
        try { OnApplicationQuit(); }
        catch (Exception e) { Runtime.Log.Exception(e); }
    }
}
