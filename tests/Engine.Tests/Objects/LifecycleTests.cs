/*
 * Fixes the order and conditions in which behaviours get their callbacks: Awake, OnEnable, Start,
 * the frame callbacks, OnDisable and OnDestroy. Most tests attach a Recorder that writes to a
 * list, change active or enabled flags or destroy something, step the host, and compare the whole
 * list. The rest look at the loop's callback counts, cancellation, disposal, and how destroyed
 * objects compare with null. A HeadlessHost must exist before any GameObject is made, and deferred
 * work such as Start and Destroy needs a step to happen.
 */
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Objects;

public class LifecycleTests
{
    [Fact]
    public void AddingToActiveObjectRunsAwakeAndEnableAtOnceThenStartBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // The first two callbacks went to the recorder's own default list, so the shared log
        // begins with Start. Start shows up once although two frames run.
        r.Log = log;
        // Awake and OnEnable ran inside AddComponent, before Log was replaced; check the states instead.
        Assert.True(r.IsActiveAndEnabled);
        r.RecordFrames = true;
        host.Step();
        host.Step();
        Assert.Equal(new[] { "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate" }, log);
    }

    /// <summary>
    /// Awake waits for the first activation and runs once. A later off and on again gives only
    /// OnDisable and OnEnable, and Start is not repeated.
    /// </summary>
    [Fact]
    public void InactiveObjectDefersAwakeUntilActivatedAndDeactivationDisables()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        var r = AddRecorder(go, log, "r");
        host.Step();
        Assert.Empty(log);
        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);
        host.Step();
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.OnDisable", "r.OnEnable" }, log);
        Assert.True(r.IsActiveAndEnabled);
    }

    [Fact]
    public void ParentDeactivationReachesChildrenAndChildOwnFlagIsKept()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var pr = AddRecorder(parent, log, "p");
        var cr = AddRecorder(child, log, "c");
        log.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, log);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // The child is already inactive through its parent, so clearing its own flag brings no
        // second OnDisable. It does keep the child off when the parent comes back, so only
        // p.OnEnable is added.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnEnable" }, log);
        Assert.False(cr.IsActiveAndEnabled);
        Assert.True(pr.IsActiveAndEnabled);
    }

    [Fact]
    public void EnabledFlagTogglesEnableAndDisableButNotBeforeAwake()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        var r = AddRecorder(go, log, "r");
        // Before Awake the flag is only stored: toggling it brings no callbacks.
        r.Enabled = false;
        r.Enabled = true;
        Assert.Empty(log);
        r.Enabled = false;
        // Activation runs Awake even on a disabled component, but OnEnable waits until Enabled is
        // set.
        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake" }, log);
        r.Enabled = true;
        r.Enabled = false;
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable" }, log);
    }

    [Fact]
    public void StartIsDeferredWhileDisabled()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        var r = AddRecorder(go, log, "r");
        // Disabled after OnEnable but before the first step, so Start is still owed. It comes in
        // the first step after enabling and is last in the log because frame recording is off.
        r.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("r.Start", log);
        r.Enabled = true;
        host.Step();
        Assert.Equal("r.Start", log[^1]);
    }

    [Fact]
    public void DestroyRunsDisableThenDestroyForTheSubtreeAfterThePhase()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        AddRecorder(parent, log, "p");
        var cr = AddRecorder(child, log, "c");
        // This step gets Start out of the way, so after the clear the log holds only what
        // destruction causes.
        host.Step();
        log.Clear();
        EngineObject.Destroy(parent);
        Assert.False(parent == null); // deferred to the end of the phase
        host.Step();
        // Destruction goes over the subtree twice, parent first each time: every OnDisable comes
        // before the first OnDestroy.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, log);
        Assert.True(parent == null);
        Assert.True(cr == null);
        // The implicit conversion to bool agrees with the null comparison, while members such as
        // IsDestroyed can still be read through the kept reference.
        Assert.False(cr);
        Assert.True(cr!.IsDestroyed);
        Assert.Equal(0, host.Runtime.Scenes.ActiveScene.RootCount);
    }

    /// <summary>
    /// OnDestroy is paired with Awake. This recorder never woke, so its destruction leaves the log
    /// empty.
    /// </summary>
    [Fact]
    public void DestroyingNeverActivatedObjectSkipsOnDestroy()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        go.SetActive(false);
        AddRecorder(go, log, "r");
        EngineObject.DestroyImmediate(go);
        Assert.Empty(log);
        Assert.True(go == null);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        var r = AddRecorder(go, log, "r");
        log.Clear();
        // Taking the component gives OnDisable and OnDestroy at once, without a step, and the
        // object itself lives on.
        EngineObject.DestroyImmediate(r);
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, log);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.False(go == null);
    }

    [Fact]
    public void DestroyCancellationTokenIsCancelledAndDisposablesDisposed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Read before destruction, so the test covers a token already handed out; the property
        // read again afterwards must be cancelled too.
        var token = r.DestroyCancellationToken;
        var disposed = false;
        r.DisposeOnDestroy(new ActionDisposable(() => disposed = true));
        EngineObject.DestroyImmediate(go);
        Assert.True(token.IsCancellationRequested);
        Assert.True(disposed);
        Assert.True(r.DestroyCancellationToken.IsCancellationRequested);
    }

    /// <summary>
    /// The delay counts in game time: after 0.4 s the object is alive, and at 0.6 s in total the
    /// 0.5 s are over.
    /// </summary>
    [Fact]
    public void DelayedDestroyWaitsForScaledTime()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        host.StepSeconds(0.4);
        Assert.False(go == null);
        host.StepSeconds(0.2);
        Assert.True(go == null);
    }

    [Fact]
    public void ExceptionInUpdateIsLoggedAndOthersStillRun()
    {
        // Logged exceptions are to be collected here; otherwise the host would raise the one from
        // Thrower and end the test.
        using var host = new HeadlessHost { ThrowOnLoggedExceptions = false };
        var go = new GameObject("a");
        // Added ahead of the recorder, so the failing Update is registered first and the
        // recorder's has to survive it.
        go.AddComponent<Thrower>();
        var log = new List<string>();
        var r = AddRecorder(go, log, "r");
        r.RecordFrames = true;
        host.Step();
        Assert.Contains("r.Update", log);
        Assert.Single(host.LoggedExceptions);
    }

    [Fact]
    public void FocusAndPauseReachRunningBehaviours()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        AddRecorder(go, log, "r");
        log.Clear();
        host.SetFocus(false);
        host.SetPaused(true);
        // Repeating the same pause state sends nothing, so the log holds one Pause(True).
        host.SetPaused(true);
        host.SetPaused(false);
        Assert.Equal(new[] { "r.Focus(False)", "r.Pause(True)", "r.Pause(False)" }, log);
    }

    /// <summary>
    /// A behaviour joins the update list because its type overrides Update, whatever the body does:
    /// Recorder counts even with RecordFrames off. Deactivating the object takes it out again.
    /// </summary>
    [Fact]
    public void UpdateListSkipsBehavioursThatDoNotOverrideUpdate()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        go.AddComponent<Plain>();
        Assert.Equal(0, host.Runtime.Loop.UpdateCount);
        go.AddComponent<Recorder>();
        Assert.Equal(1, host.Runtime.Loop.UpdateCount);
        go.SetActive(false);
        Assert.Equal(0, host.Runtime.Loop.UpdateCount);
    }

    /// <summary>
    /// Each row gives a type, then how many entries one instance adds to the update and late update
    /// lists. A method declared with new, virtual or not, does not override the base callback and
    /// counts 0. HidesInheritedUpdate still counts 1, because the override it inherits from
    /// UpdateOnly stays in force beneath the hiding method.
    /// </summary>
    public static TheoryData<Type, int, int> CallbackLists => new()
    {
        { typeof(Plain), 0, 0 },
        { typeof(UpdateOnly), 1, 0 },
        { typeof(LateOnly), 0, 1 },
        { typeof(InheritsUpdate), 1, 0 },
        { typeof(SealsBoth), 1, 1 },
        { typeof(HidesUpdate), 0, 0 },
        { typeof(HidesVirtually), 0, 0 },
        { typeof(HidesInheritedUpdate), 1, 0 },
        { typeof(GenericLate<string>), 0, 1 },
        { typeof(GenericLate<int>), 0, 1 },
        { typeof(InheritsGenericLate), 0, 1 },
    };

    [Theory]
    [MemberData(nameof(CallbackLists))]
    public void OnlyOverriddenFrameCallbacksPutABehaviourInTheirLists(Type type, int updates, int lateUpdates)
    {
        using var host = new HeadlessHost();
        // Twice: the second object of the type finds what the first worked out.
        for (int n = 1; n <= 2; n++)
        {
            new GameObject("a").AddComponent(type);
            // Both objects stay alive, so the expected count grows with n: a type with one Update
            // gives 1, then 2.
            Assert.Equal(updates * n, host.Runtime.Loop.UpdateCount);
            Assert.Equal(lateUpdates * n, host.Runtime.Loop.LateUpdateCount);
        }
        host.Step();
    }

    private class UpdateOnly : Behaviour
    {
        protected override void Update() { }
    }

    private sealed class InheritsUpdate : UpdateOnly;

    private sealed class LateOnly : Behaviour
    {
        protected override void LateUpdate() { }
    }

    private sealed class SealsBoth : Behaviour
    {
        protected sealed override void Update() { }
        protected sealed override void LateUpdate() { }
    }

    /// <summary>
    /// The new method only shares the name; a virtual call through Behaviour does not reach it.
    /// </summary>
    private sealed class HidesUpdate : Behaviour
    {
        public new void Update() { }
    }

    private class HidesVirtually : Behaviour
    {
        protected new virtual void Update() { }
    }

    private sealed class HidesInheritedUpdate : UpdateOnly
    {
        public new void Update() { }
    }

    /// <summary>
    /// Closed over a reference type, a value type and, by inheritance, a list, to show that the
    /// override is found on each constructed type.
    /// </summary>
    private class GenericLate<T> : Behaviour
    {
        public T? Value { get; set; }
        protected override void LateUpdate() { }
    }

    private sealed class InheritsGenericLate : GenericLate<List<string>>;

    /// <summary>
    /// The equality operators treat a destroyed object as null, but the pattern "is null" tests the
    /// bare reference, which is still there. OrNull turns a destroyed object into a real null, as
    /// Assert.Null needs.
    /// </summary>
    [Fact]
    public void DestroyedObjectsEqualNullButKeepTheirReference()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        GameObject? same = go;
        Assert.True(go == same);
        Assert.True(go);
        EngineObject.DestroyImmediate(go);
        Assert.True(go == null);
        Assert.True(null == go);
        Assert.False(go != null);
        Assert.Null(go.OrNull());
        Assert.False(go.IsAlive());
        Assert.False(go is null);
    }

    /// <summary>
    /// Adds a recorder whose log and id are in place before its Awake. An object that was inactive
    /// stays so, which lets the caller choose when Awake runs. On an active object the toggle also
    /// sends OnDisable and OnEnable to components already awake there, so clear the log if those
    /// matter.
    /// </summary>
    internal static Recorder AddRecorder(GameObject go, List<string> log, string id)
    {
        // The log is attached through a template-free path: build inactive so Awake is recorded.
        bool wasActive = go.ActiveSelf;
        if (wasActive) go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Log = log;
        r.Id = id;
        if (wasActive) go.SetActive(true);
        return r;
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Plain : Behaviour
    {
        protected override void Awake() { }
    }

    private sealed class ActionDisposable(Action a) : IDisposable
    {
        public void Dispose() => a();
    }
}
