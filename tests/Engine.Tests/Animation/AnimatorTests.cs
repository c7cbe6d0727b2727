/*
 * Drives Animator through a headless host and checks states, transitions, events, poses and
 * parameters frame by frame. A step lasts 1/60 second, so frame counts in the tests translate
 * directly into clip time: 30 steps are half of a one-second clip. Controllers come either from
 * JSON graphs or from AnimatorController calls, and small receiver components and a recording
 * state behaviour collect what the animator calls. Besides the main class, one class covers
 * playing clips by track, and another covers jumping to a state's end and switching an animator
 * off and on.
 */
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Many tests depend on these timings. Idle loops over 1 s with its peak and its event at the
    /// middle; jump lasts 0.5 s and land 0.25 s, each leaving at its end, land with a 0.1 s fade
    /// back to idle. The ghost state names a clip that is not in the list, and any state goes there
    /// once level is above 2. Changing a length or a key here changes the frame counts expected
    /// below.
    /// </summary>
    internal const string Graph = """
    { "name": "Test",
      "parameters": [ { "name": "go", "type": "Trigger" }, { "name": "calm", "type": "Bool", "default": true }, { "name": "level", "type": "Int" } ],
      "clips": [
        { "name": "idle", "loop": true, "length": 1,
          "curves": [ { "property": "localPosition.y", "keys": [[0, 0, 4, 4], [0.5, 1], [1, 0, -4, -4]] } ],
          "events": [ { "normalizedTime": 0.5, "function": "OnHalf" } ] },
        { "name": "jump", "length": 0.5,
          "curves": [ { "property": "localScale.x", "keys": [[0, 1, 2, 2], [0.5, 2, 2, 2]] } ],
          "events": [ { "normalizedTime": 1, "function": "EndAnim", "string": "jump" } ] },
        { "name": "land", "length": 0.25 } ],
      "layers": [
        { "name": "Base", "defaultState": "idle",
          "states": [
            { "name": "idle", "clip": "idle", "tag": "rest", "behaviours": ["Recording"],
              "transitions": [ { "to": "jump", "conditions": [ { "parameter": "go" } ] } ] },
            { "name": "jump", "clip": "jump", "transitions": [ { "to": "land", "hasExitTime": true, "exitTime": 1 } ] },
            { "name": "land", "clip": "land", "transitions": [ { "to": "idle", "hasExitTime": true, "exitTime": 1, "duration": 0.1 } ] },
            { "name": "ghost", "clip": "missing" } ],
          "anyStateTransitions": [ { "to": "ghost", "conditions": [ { "parameter": "level", "mode": "Greater", "threshold": 2 } ] } ] },
        { "name": "Overlay", "weight": 0, "states": [ { "name": "empty" } ] } ] }
    """;

    /// <summary>
    /// The graph names this behaviour by text, so it has to be registered before the graph is used.
    /// The static constructor runs once, before the first test here; reading the constant Graph
    /// from another class does not run it.
    /// </summary>
    static AnimatorTests() => StateMachineBehaviours.Register("Recording", () => new Recording());

    /// <summary>
    /// Builds a new host, object and controller for each test, so no state carries over. The caller
    /// owns the host and has to dispose it, which the tests do through a using variable.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Receiver Receiver) Make()
    {
        var host = new HeadlessHost();
        var go = new GameObject("pet");
        var receiver = go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Parse(Graph);
        return (host, animator, receiver);
    }

    [Fact]
    public void StartsInDefaultStateAndReportsNameTimeAndPoseAfterFrames()
    {
        var (host, animator, _) = Make();
        using var _h = host;
        host.Step(30);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("idle"));
        Assert.True(info.IsTag("rest"));
        Assert.True(info.Loop);
        Assert.Equal(1f, info.Length);
        // 30 frames are 0.5 s of the 1 s clip, right on the key where the height is 1.
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Assert.Equal(1f, animator.Transform.LocalPosition.Y, 3);
        Assert.Equal(Animator.StringToHash("idle"), info.ShortNameHash);
        // The full path is the layer's name, a dot and the state's name, so it differs from the
        // short hash.
        Assert.Equal(Animator.StringToHash("Base.idle"), info.FullPathHash);
        host.Step(60);
        // After 90 frames the time is 1.5, not 0.5: normalized time keeps counting loops instead
        // of wrapping.
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    /// <summary>
    /// The expected times are a quarter second times the multiplier, on a one-second clip: 5 gives
    /// 1.25 and 0 keeps the state at its start.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(5f, 1.25f)]
    [InlineData(0f, 0f)]
    public void AStateSpeedParameterScalesItsPlayback(float multiplier, float normalizedAfterQuarterSecond)
    {
        using var host = new HeadlessHost();
        var animator = new GameObject("pet").AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Parse("""
        { "name": "Speed", "parameters": [ { "name": "rate", "type": "Float", "default": 1 }, { "name": "flag", "type": "Bool" } ],
          "clips": [ { "name": "eat", "loop": true, "length": 1 } ],
          "layers": [ { "name": "Base", "states": [
            { "name": "eat", "clip": "eat", "speedParameter": "rate" },
            { "name": "other", "clip": "eat", "speedParameter": "flag" } ] } ] }
        """);
        animator.SetFloat("rate", multiplier);
        host.Step(15);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(normalizedAfterQuarterSecond, info.NormalizedTime, 2);
        Assert.Equal(multiplier, info.Speed);
        // A speed parameter that is not a float leaves the state's own speed.
        animator.Play("other");
        // The Bool parameter is ignored, so 15 frames at the state's own speed of 1 give 0.25.
        host.Step(15);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
    }

    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate)]
    [InlineData(AnimatorCullingMode.CullCompletely)]
    public void EveryCullingModeAnimatesWithNoCameraAndCopiesKeepTheSetting(AnimatorCullingMode mode)
    {
        var (host, animator, _) = Make();
        using var _h = host;
        animator.CullingMode = mode;
        // Copied before any frame has run and after the mode is set, so both animators play the
        // same 30 frames and reach the peak together.
        var copy = EngineObject.Instantiate(animator.GameObject).GetComponent<Animator>()!;
        host.Step(30);
        Assert.Equal(mode, copy.CullingMode);
        Assert.Equal(1f, animator.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, copy.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void TriggerTakesItsTransitionAtOnceWithZeroTimeUpdateThenExitTimesChainBack()
    {
        var (host, animator, receiver) = Make();
        using var _h = host;
        host.Step(3);
        animator.SetTrigger("go");
        // An update of zero seconds still looks at the transitions, so the state changes without
        // waiting for a frame. Taking the transition uses the trigger up, hence the false just
        // below.
        animator.Update(0f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("jump"));
        Assert.False(animator.GetBool("go"));

        // 30 frames cover the whole 0.5 s jump. Its event sits at the very end and must still
        // fire, once, although the state is left there; the scale stays at 2 because land animates
        // nothing.
        host.Step(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("land"));
        Assert.Equal(new[] { "EndAnim:jump" }, receiver.Calls.Where(c => c.StartsWith("EndAnim")));
        Assert.Equal(2f, animator.Transform.LocalScale.X, 3);

        // 15 frames end the 0.25 s of land, which starts the fade: land is still the current state
        // and idle the next one. Six more frames cover the 0.1 s of the fade.
        host.Step(15);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("idle"));
        host.Step(6);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        // With no transition running there is no next state, which shows as a hash of 0.
        Assert.Equal(0, animator.GetNextAnimatorStateInfo(0).ShortNameHash);
    }

    [Fact]
    public void EventAtHalfFiresOncePerLoop()
    {
        var (host, animator, receiver) = Make();
        using var _h = host;
        // Three full loops pass the middle at 0.5, 1.5 and 2.5 s. At 200 frames (3.33 s) the count
        // is unchanged, and at 220 (3.67 s) the pass at 3.5 s has added the fourth.
        host.Step(180);
        Assert.Equal(3, receiver.Calls.Count(c => c == "OnHalf"));
        host.Step(20);
        Assert.Equal(3, receiver.Calls.Count(c => c == "OnHalf"));
        host.Step(20);
        Assert.Equal(4, receiver.Calls.Count(c => c == "OnHalf"));
    }

    [Fact]
    public void MissingClipHasLengthZeroAndIsLeftOutOfTheClipList()
    {
        var (host, animator, _) = Make();
        using var _h = host;
        var controller = animator.Controller!;
        // An unknown clip is answered with length 0 instead of an exception.
        Assert.Equal(0f, controller.GetClipLength("missing"));
        Assert.Equal(0.5f, controller.GetClipLength("jump"));
        Assert.Equal(new[] { "idle", "jump", "land" }, controller.AnimationClips.Select(c => c.Name));

        // 3 is above the threshold of 2, so the any-state transition leads to the state whose clip
        // does not exist. The state is still entered, with length 0 and no clip to report.
        animator.SetInteger("level", 3);
        host.Step();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("ghost"));
        Assert.Equal(0f, info.Length);
        Assert.Empty(animator.GetCurrentAnimatorClipInfo(0));
    }

    [Fact]
    public void StateBehavioursHearEnterUpdateAndExit()
    {
        var (host, animator, _) = Make();
        using var _h = host;
        var rec = animator.GetBehaviour<Recording>()!;
        host.Step(2);
        animator.SetTrigger("go");
        host.Step();
        // Two frames give two updates. In the third the trigger is taken before idle is updated,
        // so only the exit follows. Jump adds nothing, since the graph attaches the behaviour to
        // idle alone.
        Assert.Equal(new[] { "enter:idle", "update:idle", "update:idle", "exit:idle" }, rec.Calls);
    }

    [Fact]
    public void PlayAndZeroCrossFadeJumpAtOnceAndHugeSpeedFinishesATransition()
    {
        var (host, animator, _) = Make();
        using var _h = host;
        // Play and a cross fade of zero length take effect inside the call; no frame is stepped
        // before the checks.
        animator.Play("land", 0, 0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("land"));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        animator.CrossFade("jump", 0f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("jump"));

        animator.CrossFadeInFixedTime("idle", 5f);
        Assert.True(animator.IsInTransition(0));
        // At this speed one frame covers about 35.8 million seconds, far past the 5 s fade. The
        // value is one more than an int can hold, so time must not be squeezed through one on the
        // way.
        animator.Speed = 2147483648f;
        host.Step();
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    /// <summary>
    /// Jump takes the scale from 1 to 2 over 0.5 s, so cutting it at 0.25 s leaves 1.5. With rest
    /// values written, the scale returns to the 1 it had before.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 1f)]
    public void A_state_cut_short_leaves_its_pose_unless_rest_values_are_written(bool restValues, float scaleAfter)
    {
        var (host, animator, _) = Make();
        using var _h = host;
        animator.WriteRestValuesWhenUnanimated = restValues;
        animator.Play("jump");
        host.StepSeconds(0.25);
        Assert.InRange(animator.Transform.LocalScale.X, 1.4f, 1.6f);
        // "land" animates nothing: the jump's scale is left alone, or goes back to where it was before the jump.
        animator.Play("land");
        // Two frames keep the animator well inside the 0.25 s of land, the state that leaves the
        // scale alone.
        host.Step(2);
        Assert.Equal(scaleAfter, animator.Transform.LocalScale.X, 0.1f);
        // What the playing state animates is still its own.
        host.StepSeconds(0.5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        host.StepSeconds(0.25);
        Assert.True(animator.Transform.LocalPosition.Y > 0.5f);
    }

    [Fact]
    public void DisablingResetsStatesUnlessKeptAndCanWriteDefaults()
    {
        var (host, animator, _) = Make();
        using var _h = host;
        animator.Play("jump");
        host.Step(10);
        // Set away from its default of true, to show that switching off and on resets parameters
        // as well as states.
        animator.SetBool("calm", false);
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.True(animator.GetBool("calm"));

        // The two settings work apart: the state is kept for the next enable, while the pose goes
        // back to its defaults as soon as the animator is disabled.
        animator.KeepAnimatorStateOnDisable = true;
        animator.WriteDefaultValuesOnDisable = true;
        animator.Play("jump");
        host.Step(10);
        // Ten frames are a sixth of a second, which puts the scale at about 1.33. That is clearly
        // off its default, so the return to 1 proves something.
        Assert.True(animator.Transform.LocalScale.X > 1.2f);
        animator.Enabled = false;
        Assert.Equal(1f, animator.Transform.LocalScale.X, 3);
        animator.Enabled = true;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("jump"));
    }

    [Fact]
    public void LayersAndParametersAnswerByNameAndUnknownNamesOnlyWarn()
    {
        var (host, animator, _) = Make();
        using var _h = host;
        Assert.Equal(1, animator.GetLayerIndex("Overlay"));
        Assert.Equal(-1, animator.GetLayerIndex("Nope"));
        // Overlay is given weight 0 in the graph, while Base states none and counts as 1.
        Assert.Equal(0f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, 0.5f);
        Assert.Equal(0.5f, animator.GetLayerWeight(1));
        Assert.Equal(1f, animator.GetLayerWeight(0));
        // A name that does not exist and a parameter of another type: neither call may throw, and
        // reading an unknown float gives 0.
        animator.SetTrigger("nope");
        animator.SetFloat("calm", 1f);
        Assert.Equal(0f, animator.GetFloat("nope"));
        Assert.True(animator.HasParameter(Animator.StringToHash("level")));
    }

    [Fact]
    public void SwappingTheControllerStartsTheNewGraphAndOverridesReplaceClips()
    {
        var (host, animator, _) = Make();
        using var _h = host;
        var original = (AnimatorController)animator.Controller!;
        host.Step(10);
        var fast = new AnimationClip("fast-idle") { IsLooping = true, Length = 0.5f };
        // An override is keyed by the name of the clip it replaces, not by the state that plays
        // it.
        var over = new AnimatorOverrideController(original) { ["idle"] = fast };
        animator.Controller = over;
        // Assigning a controller restarts the graph at once: the ten frames already played are
        // gone before any further step.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        host.Step(15);
        // 15 frames are 0.25 s, half of the replacement's 0.5 s. The original one-second clip
        // would be at 0.25.
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal("fast-idle", animator.GetCurrentAnimatorClipInfo(0)[0].Clip.Name);
        Assert.Equal(0.5f, over.GetClipLength("fast-idle"));
    }

    [Fact]
    public void AClonedOverrideControllerKeepsTheOverridesAndChangesApart()
    {
        var graph = new AnimatorController("g").AddClip(new AnimationClip("idle") { IsLooping = true, Length = 1f });
        var fast = new AnimationClip("fast-idle") { Length = 0.5f };
        var over = new AnimatorOverrideController(graph, "pet") { ["idle"] = fast };
        var copy = over.Clone();
        // The graph underneath is shared between the two; only the table of overrides is the
        // copy's own.
        Assert.Same(graph, copy.BaseController);
        Assert.Equal("pet", copy.Name);
        Assert.Same(fast, copy.ResolveClip("idle"));
        // Assigning null removes the override, so the copy falls back to the graph's own clip
        // while the first controller keeps its replacement.
        copy["idle"] = null;
        Assert.Equal("idle", copy.ResolveClip("idle")!.Name);
        Assert.Same(fast, over.ResolveClip("idle"));
    }

    [Fact]
    public void SpriteFramesAndActiveFlagFollowTheClip()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("sprite");
        var child = new GameObject("flash");
        child.Transform.SetParent(go.Transform);
        var shower = go.AddComponent<SpriteShower>();
        var tex = new Engine.Assets.Texture2D(2, 1);
        var frames = new[] { Engine.Assets.Sprite.Create(tex, new Engine.Drawing.RectangleF(0, 0, 1, 1), new(0.5f, 0.5f)), Engine.Assets.Sprite.Create(tex, new Engine.Drawing.RectangleF(1, 0, 1, 1), new(0.5f, 0.5f)) };
        // The sprites change every 0.1 s. The active flag lives on the child named flash, and its
        // infinite tangents make it switch from 1 to 0 at 0.1 s instead of sliding between them.
        var clip = new AnimationClip("blink") { IsLooping = true }
            .SetSpriteFrames("", frames, 10f)
            .SetCurve("flash", "active", new AnimationCurve(new Keyframe(0, 1, float.PositiveInfinity, float.PositiveInfinity), new Keyframe(0.1f, 0, float.PositiveInfinity, float.PositiveInfinity), new Keyframe(0.2f, 0)));
        var controller = new AnimatorController("c").AddClip(clip);
        controller.AddLayer("Base").AddState("blink", "blink");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        // Three frames reach 0.05 s, inside the first sprite, and six more reach 0.15 s, inside
        // the second. Both checks stay clear of the switch at 0.1 s, where rounding could decide
        // the result.
        host.Step(3);
        Assert.Same(frames[0], shower.Sprite);
        Assert.True(child.ActiveSelf);
        host.Step(6);
        Assert.Same(frames[1], shower.Sprite);
        Assert.False(child.ActiveSelf);
    }

    /// <summary>
    /// Covers the wrong shape, a wrong type, an unknown name and text that is cut off. Where a name
    /// is at fault the message has to quote it, such as the missing state 'b', so the author of a
    /// graph can find it.
    /// </summary>
    [Theory]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("{\"layers\": 3}", "layers must be an array")]
    [InlineData("{\"layers\": [{\"name\": \"L\", \"states\": []}]}", "has no state")]
    [InlineData("{\"layers\": [{\"name\": \"L\", \"states\": [{\"name\": \"a\", \"transitions\": [{\"to\": \"b\"}]}]}]}", "unknown state 'b'")]
    [InlineData("{\"parameters\": [{\"name\": \"p\", \"type\": \"Colour\"}], \"layers\": []}", "expected one of")]
    [InlineData("{\"clips\": [{\"name\": \"c\", \"curves\": [{\"property\": \"position.w\", \"keys\": []}]}], \"layers\": []}", "not a property")]
    [InlineData("{\"layers\": [{\"name\": \"L\", \"states\": [{\"name\": \"a\", \"transitions\": [{\"to\": \"a\", \"conditions\": [{\"parameter\": \"x\"}]}]}]}]}", "unknown parameter 'x'")]
    [InlineData("{\"layers\": [", "Not valid JSON")]
    public void BrokenGraphsFailWithAClearReason(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => AnimatorControllerJson.Parse(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void LoadingABrokenFileLogsAndGivesNull()
    {
        using var host = new HeadlessHost();
        // The broken file is expected to be logged, and the host must not turn that log entry into
        // a failure of the test.
        host.ThrowOnLoggedExceptions = false;
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(dir.FullName, "bad.json");
            File.WriteAllText(path, "{ \"layers\": [ { \"name\": 1 } ] }");
            var lines = new List<string>();
            host.Runtime.Log.MessageReceived += (m, _, _) => lines.Add(m);
            // Unlike Parse, which throws, Load answers a broken or a missing file with null and
            // leaves the reason in the log.
            Assert.Null(AnimatorControllerJson.Load(path, host.Runtime.Log));
            Assert.Null(AnimatorControllerJson.Load(Path.Combine(dir.FullName, "none.json"), host.Runtime.Log));
            host.Step();
            Assert.Contains(lines, l => l.Contains("bad.json") && l.Contains("must be a text"));
            Assert.Contains(lines, l => l.Contains("does not exist"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Six events in order of time, each with a different kind of argument or outcome. One of them
    /// throws and another follows it, so the test can see whether playback goes on.
    /// </summary>
    private const string EventGraph = """
    { "name": "Events",
      "clips": [ { "name": "tick", "loop": true, "length": 1, "events": [
          { "normalizedTime": 0.1, "function": "Count", "int": 7 },
          { "normalizedTime": 0.2, "function": "Scale", "float": 2.5 },
          { "normalizedTime": 0.3, "function": "Whole" },
          { "normalizedTime": 0.4, "function": "Fail" },
          { "normalizedTime": 0.5, "function": "Count", "int": 8 },
          { "normalizedTime": 0.6, "function": "Destroy" } ] } ],
      "layers": [ { "name": "Base", "defaultState": "tick", "states": [ { "name": "tick", "clip": "tick" } ] } ] }
    """;

    /// <summary>
    /// The handlers differ in visibility, return type and parameter on purpose: a private one, an
    /// internal one returning a value, and one taking the whole event. The parameter's type decides
    /// which value of the event is passed.
    /// </summary>
    public sealed class ArgumentReceiver : Behaviour
    {
        public List<string> Calls { get; } = new();

        private void Count(int n) => Calls.Add("int:" + n);

        internal int Scale(float f) { Calls.Add("float:" + f); return 0; }

        public void Whole(AnimationEvent e) => Calls.Add($"event:{e.FunctionName}:{e.Animator!.Name}");

        public void Fail() => throw new InvalidOperationException("receiver broke");
    }

    [Fact]
    public void EventsCallReceiversWithTheirArgumentAndAFailingReceiverIsLogged()
    {
        using var host = new HeadlessHost { ThrowOnLoggedExceptions = false };
        var go = new GameObject("clock");
        var receiver = go.AddComponent<ArgumentReceiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Parse(EventGraph);
        // 45 frames are 0.75 s, past the last event at 0.6 and short of a second loop that would
        // repeat them.
        host.Step(45);
        // The last entry fires after the receiver that throws, so one failing event does not stop
        // those behind it.
        Assert.Equal(["int:7", "float:2.5", "event:Whole:clock", "int:8"], receiver.Calls);
        Assert.Equal("receiver broke", Assert.Single(host.LoggedExceptions).Message);
        Assert.True(go.IsAlive()); // engine members such as Destroy are never event receivers
    }

    /// <summary>
    /// Collects the events of the shared graph. OnHalf is private and still has to be found.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = new();

        private void OnHalf() => Calls.Add("OnHalf");

        public void EndAnim(string name) => Calls.Add("EndAnim:" + name);
    }

    public sealed class SpriteShower : Behaviour, IHasSprite
    {
        public Engine.Assets.Sprite? Sprite { get; set; }
    }

    /// <summary>
    /// Writes down the calls in order. Updates are kept for idle only, so that expected lists stay
    /// short if other states carry the behaviour as well.
    /// </summary>
    private sealed class Recording : StateMachineBehaviour
    {
        public List<string> Calls { get; } = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("enter:" + stateInfo.Name);

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            if (stateInfo.IsName("idle")) Calls.Add("update:" + stateInfo.Name);
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("exit:" + stateInfo.Name);
    }
}

public class SpriteTrackTests
{
    [Fact]
    public void SetAnimationPlaysAClipOnATrackLoopedOrOnce()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("piggy");
        var animator = go.AddComponent<Animator>();
        // Clip names and state names differ on purpose, and each clip's own loop flag is the
        // opposite of what the calls below ask for.
        var controller = new AnimatorController("Piggy")
            .AddClip(new AnimationClip("Idle") { Length = 0.5f })
            .AddClip(new AnimationClip("PiggyBank_Broken") { Length = 0.5f, IsLooping = true });
        var layer = controller.AddLayer("Track0");
        layer.AddState("idle", "Idle");
        layer.AddState("broken", "PiggyBank_Broken");
        animator.Controller = controller;

        // Finds the state called broken by the name of its clip, and the loop argument overrides
        // the clip's own looping. The later call finds its state by the state's name.
        animator.SetAnimation(0, "PiggyBank_Broken", loop: false);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("broken"));
        Assert.False(animator.GetCurrentAnimatorStateInfo(0).Loop);
        // 40 frames are 0.67 s, past the 0.5 s clip, so a single run has ended. The looped run
        // after it stands at about 1.33 and must not count as complete.
        host.Step(40);
        Assert.True(animator.IsAnimationComplete(0));

        animator.SetAnimation(0, "idle", loop: true);
        host.Step(40);
        Assert.False(animator.IsAnimationComplete(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
    }
}

public class JumpToEndTests
{
    [Fact]
    public void TriggerThenJumpToTheEndOfTheCurrentStateReachesTheFinishStateNextFrame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("creative");
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("Creative")
            .AddClip(new AnimationClip("spin") { Length = 2f });
        controller.AddParameter("open", AnimatorControllerParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        // Names a state that is only added on the next line, so a transition's target does not
        // have to exist yet when the transition is declared.
        layer.AddState("idle").AddTransition("spin").When("open");
        layer.AddState("spin", "spin").AddTransition("finish_animation").HasExitTime = true;
        layer.AddState("finish_animation");
        animator.Controller = controller;
        animator.WriteDefaultValuesOnDisable = true;

        animator.SetTrigger("open");
        // Takes the trigger's transition without advancing time. Without it the state read next
        // would still be idle, and the jump would go to the end of the wrong state.
        animator.Update(0f);
        var current = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(current.IsName("spin"));
        // Restarts the same state at its end, which meets the exit condition, so a single frame is
        // enough to leave a clip that would otherwise run for 2 s.
        animator.Play(current.ShortNameHash, 0, 1f);
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("finish_animation"));
    }

    /// <summary>
    /// A prop shown and hidden with its pose (the pet's toys) switches its animator off and on each time: once warm,
    /// that makes no garbage, with a layer naming its default state and one starting in its first.
    /// </summary>
    [Fact]
    public void Switching_a_warm_animator_off_and_on_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var toy = new GameObject("toy");
        var animator = toy.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Parse("""
        { "name": "Toy",
          "clips": [ { "name": "spin", "loop": true, "length": 1, "curves": [ { "property": "localPosition.y", "keys": [[0, 0], [1, 1]] } ] } ],
          "layers": [
            { "name": "Base", "defaultState": "spin", "states": [ { "name": "rest" }, { "name": "spin", "clip": "spin" } ] },
            { "name": "Overlay", "weight": 0, "states": [ { "name": "empty" } ] } ] }
        """);
        // One full round: off, on, and a frame, so that work put off until the next frame is
        // measured too.
        void HideAndShow()
        {
            toy.SetActive(false);
            toy.SetActive(true);
            host.Step();
        }
        // The first rounds may allocate for things that are made once and then reused, so they are
        // run before measuring.
        for (int i = 0; i < 3; i++) HideAndShow();
        // The default state is the second in its layer, so this also shows that switching back on
        // returns to the named state and not to the first.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("spin"));
        Assert.Equal(0, TestSupport.Measuring.Allocations.LeastOver(HideAndShow));
    }
}
