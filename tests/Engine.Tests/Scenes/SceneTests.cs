/*
 * Checks how scenes are registered, loaded, activated, searched and unloaded, using a headless
 * host. A scene is a name with a callback that builds its objects, and a successful load or unload
 * ends in a later frame, so the tests step the host until the operation's task is done. A single
 * load replaces the loaded scenes, an additive one joins them. The last tests cover loads held
 * back from activation and the heap compaction that follows a whole-scene load.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;
using Engine.Tests.Objects;

namespace Engine.Tests.Scenes;

public class SceneTests
{
    [Fact]
    public void AdditiveLoadBuildsObjectsIntoTheLoadedSceneAndUnloadDestroysThem()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Boot", _ => new GameObject("boot"));
        scenes.Register("Room", s =>
        {
            var go = new GameObject("room");
            LifecycleTests.AddRecorder(go, log, "room");
        });
        var loaded = new List<string>();
        scenes.SceneLoaded += (s, m) => loaded.Add($"{s.Name}:{m}");

        host.StepUntil(scenes.LoadSceneAsync("Boot").Task);
        var op = scenes.LoadSceneAsync("Room", LoadSceneMode.Additive);
        // Nothing is built inside the call itself; the load needs the host to step.
        Assert.False(op.IsDone);
        var room = host.StepUntil(op.Task);

        Assert.Equal(2, scenes.SceneCount);
        Assert.Equal("Boot", scenes.ActiveScene.Name);
        Assert.True(room.IsLoaded);
        // Build indices follow the order of registration: Boot is 0, Room is 1.
        Assert.Equal(1, room.BuildIndex);
        Assert.Equal("room", Assert.Single(room.GetRootGameObjects()).Name);
        Assert.Same(room, scenes.GetSceneByName("Room"));
        Assert.Equal(new[] { "Boot:Single", "Room:Additive" }, loaded);

        // Gives the room a frame of its own so that Start has run before the unload; the log below
        // expects it between OnEnable and OnDisable.
        host.Step();
        var roomObject = room.GetRootGameObjects()[0];
        host.StepUntil(scenes.UnloadSceneAsync(room).Task);
        Assert.False(room.IsValid());
        // The variable still holds the object, but the engine's equality operator treats a
        // destroyed object as null. Assert.Null would look at the reference and fail.
        Assert.True(roomObject == null);
        Assert.Equal(new[] { "room.Awake", "room.OnEnable", "room.Start", "room.OnDisable", "room.OnDestroy" }, log);
        // Looking up a name that is not loaded gives an invalid scene, not null.
        Assert.False(scenes.GetSceneByName("Room").IsValid());
        Assert.Equal(1, scenes.SceneCount);
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsPersistentObjects()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        GameObject? kept = null, dropped = null;
        scenes.Register("A", _ =>
        {
            kept = new GameObject("Singletons");
            // Moves the object out of scene A into the persistent scene, so replacing A does not
            // destroy it.
            EngineObject.DontDestroyOnLoad(kept);
            dropped = new GameObject("local");
        });
        scenes.Register("B", _ => new GameObject("b"));
        host.StepUntil(scenes.LoadSceneAsync(0).Task);
        host.StepUntil(scenes.LoadSceneAsync("B").Task);
        Assert.True(kept);
        Assert.True(dropped == null);
        Assert.Equal(SceneSystem.PersistentSceneName, kept!.Scene.Name);
        Assert.Equal("B", scenes.ActiveScene.Name);
        // The persistent scene is not counted, although it holds an object.
        Assert.Equal(1, scenes.SceneCount);
        Assert.Same(kept, GameObject.Find("Singletons"));
    }

    [Fact]
    public void NewObjectsGoToTheActiveSceneAndActiveSceneCanChange()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("A", _ => { });
        scenes.Register("B", _ => { });
        host.StepUntil(scenes.LoadSceneAsync("A").Task);
        var b = host.StepUntil(scenes.LoadSceneAsync("B", LoadSceneMode.Additive).Task);
        // Loading B additively left A active, so B has to be chosen before new objects go there.
        Assert.True(scenes.SetActiveScene(b));
        var go = new GameObject("x");
        Assert.Same(b, go.Scene);
        Assert.False(scenes.SetActiveScene(Scene.Invalid));
        // Unloading the active scene makes the remaining one active.
        host.StepUntil(scenes.UnloadSceneAsync("B").Task);
        Assert.Equal("A", scenes.ActiveScene.Name);
    }

    [Fact]
    public void UnknownScenesAndTheLastSceneFailClearly()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        var unknown = scenes.LoadSceneAsync("Nope");
        // An unknown name or index gives a task that has already failed, without a frame being
        // stepped.
        Assert.True(unknown.Task.IsFaulted);
        Assert.True(scenes.LoadSceneAsync(7).Task.IsFaulted);
        // This is the only scene, and one has to remain. Unlike the loads above, the failure is
        // looked for after a step.
        var last = scenes.UnloadSceneAsync(scenes.ActiveScene);
        host.Step();
        Assert.True(last.Task.IsFaulted);
        // The sum only joins both calls in one expression; the exception comes from the name being
        // registered twice.
        Assert.Throws<ArgumentException>(() => scenes.Register("Dup", _ => { }) + scenes.Register("Dup", _ => { }));
    }

    [Fact]
    public void ComponentSearchFindsInactiveChildrenOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var r = child.AddComponent<Recorder>();
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Recorder>(true));
        // The search may stop at the child's own transform or at its parent's; both have the same
        // root, so the check holds either way.
        Assert.Same(root.Transform, r.GetComponentInParent<Transform>(includeInactive: true)!.Root);
        Assert.Single(host.Runtime.Scenes.FindObjectsOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void A_held_load_gets_ready_waits_for_its_activation_and_keeps_later_loads_behind_it()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("Loader", _ => new GameObject("loader"));
        scenes.Register("Room", _ => new GameObject("room"));
        scenes.Register("Extra", _ => new GameObject("extra"));
        host.StepUntil(scenes.LoadSceneAsync("Loader").Task);

        var op = scenes.LoadSceneAsync("Room");
        // Set before any frame is stepped, while the load cannot have activated yet.
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        // Queued behind the held load, so it must not finish first, although nothing holds it back
        // itself.
        var extra = scenes.LoadSceneAsync("Extra", LoadSceneMode.Additive);
        host.Step(10);
        Assert.False(op.IsDone);
        Assert.False(extra.IsDone);
        // Ten frames are enough to get ready, and progress then stays at this value until
        // activation, with the old scene still in place.
        Assert.Equal(SceneOperation.ReadyProgress, op.Progress);
        Assert.Equal("Loader", scenes.ActiveScene.Name);
        Assert.Equal("loader", Assert.Single(scenes.ActiveScene.GetRootGameObjects()).Name);

        op.AllowSceneActivation = true;
        var room = host.StepUntil(op.Task);
        Assert.Equal(1f, op.Progress);
        Assert.Same(room, scenes.ActiveScene);
        Assert.False(scenes.GetSceneByName("Loader").IsValid());
        host.StepUntil(extra.Task);
        // Extra was loaded after Room. In the other order, Room's single load would have removed
        // it.
        Assert.Equal(new[] { "Room", "Extra" }, Enumerable.Range(0, scenes.SceneCount).Select(i => scenes.GetSceneAt(i).Name));
    }
    [Fact]
    public void TheHeapIsCompactedOnceAWholeSceneHasSettledInAndOnlyWhereTheHostAsks()
    {
        using var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register("A", _ => new GameObject("a"));
        scenes.Register("B", _ => new GameObject("b"));
        scenes.Register("Popup", _ => new GameObject("popup"));

        host.StepUntil(scenes.LoadSceneAsync("A").Task);
        host.Step(SceneSystem.CompactAfterFrames + 5);
        // Compaction is off unless the host turns it on, so a settled load alone does not cause
        // one.
        Assert.Equal(0, scenes.HeapCompactions);

        scenes.CompactsHeapAfterLoads = true;
        host.StepUntil(scenes.LoadSceneAsync("B").Task);
        // Stops one frame short of the limit, so the single step further down is the one that must
        // compact.
        host.Step(SceneSystem.CompactAfterFrames - 1);
        Assert.Equal(0, scenes.HeapCompactions);
        // Taken just before the deciding frame, to show that the compaction really ran a full
        // collection and did not merely raise its counter.
        int fullCollections = GC.CollectionCount(GC.MaxGeneration);
        host.Step();
        Assert.Equal(1, scenes.HeapCompactions);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > fullCollections);
        // One load brings one compaction, however many frames follow.
        host.Step(SceneSystem.CompactAfterFrames * 2);
        Assert.Equal(1, scenes.HeapCompactions);

        // A scene loaded beside the others is no whole-scene load; a second whole load before the first settled puts
        // the compaction off until the second has settled.
        host.StepUntil(scenes.LoadSceneAsync("Popup", LoadSceneMode.Additive).Task);
        host.Step(SceneSystem.CompactAfterFrames + 5);
        Assert.Equal(1, scenes.HeapCompactions);
        host.StepUntil(scenes.LoadSceneAsync("A").Task);
        // Half the wait passes before the next load. Had the count not started again, half plus
        // CompactAfterFrames - 1 frames would already have been enough at the check below.
        host.Step(SceneSystem.CompactAfterFrames / 2);
        host.StepUntil(scenes.LoadSceneAsync("B").Task);
        host.Step(SceneSystem.CompactAfterFrames - 1);
        Assert.Equal(1, scenes.HeapCompactions);
        host.Step();
        Assert.Equal(2, scenes.HeapCompactions);
    }
}
