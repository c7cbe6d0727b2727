/*
 * Checks the pet's sound tables and the state-machine behaviours that write its animator
 * parameters. The lookup test reads one hand-built sound collection, while the parameter tests run
 * a tiny animator graph, parsed from JSON, on a headless host that each of them creates before its
 * animator. The static constructor registers the behaviour that the graph refers to by name, so
 * the name resolves when the graph is parsed. The last test compares the sound enum with the
 * shipped audio configuration, the sounds made in code and the collection of each age.
 */
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Shell;
using Game.Pet.Model.Art;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Pet.Model;

public sealed class PetSoundsAndStateBehavioursTests
{
    /// <summary>
    /// The table is shaped for edge cases: two joy entries share index 1 so that only a first-match
    /// search gives ZadarIdle2, the sleep entries differ in both index and state name, and the feed
    /// table is not set at all. Reactions have no index field; they are found by the position that
    /// the reaction type gives.
    /// </summary>
    private static readonly AnimalSoundCollection Sounds = new()
    {
        reactionsSoundNames = [ZadarSounds.Zadar_lick, ZadarSounds.ZadarIdle1],
        m_idleJoy = [new() { m_animationIndex = 1, soundName = ZadarSounds.ZadarIdle2 }, new() { m_animationIndex = 1, soundName = ZadarSounds.ZadarIdle3 }],
        m_play = [new() { m_animationIndex = 3, soundName = ZadarSounds.ZadarPuppyBall }],
        m_sleep =
        [
            new() { m_animationIndex = 2, m_animationStateName = "Sleep2", soundName = ZadarSounds.Zadar_sleep_2_2 },
            new() { m_animationIndex = 1, m_animationStateName = "Sleep1", soundName = ZadarSounds.Zadar_sleep_1_1 },
        ],
        m_superExcited = [new() { m_animationIndex = 0, m_animationStateName = "ScratchHisTummy_base", soundName = ZadarSounds.ZadarItchyBase }],
    };

    /// <summary>
    /// Each label is also the key of the switch in the test below, so the two texts must stay
    /// identical. A label without an arm of its own ends in the default arm, which looks up feed
    /// index 1.
    /// </summary>
    public static TheoryData<string, ZadarSounds> Lookups => new()
    {
        { "joy 1 (the first of two entries)", ZadarSounds.ZadarIdle2 },
        { "joy 2 (no entry)", ZadarSounds.ZadarSoundsNone },
        { "play 3", ZadarSounds.ZadarPuppyBall },
        { "sleep 2 in Sleep2", ZadarSounds.Zadar_sleep_2_2 },
        { "sleep 1 in Sleep2 (another bed)", ZadarSounds.ZadarSoundsNone },
        { "sleep 2 by index alone", ZadarSounds.Zadar_sleep_2_2 },
        { "scratch base", ZadarSounds.ZadarItchyBase },
        { "reaction Defence", ZadarSounds.ZadarIdle1 },
        { "reaction Licking (beyond the list)", ZadarSounds.ZadarSoundsNone },
        { "feed (empty table)", ZadarSounds.ZadarSoundsNone },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void The_first_matching_entry_sounds_and_anything_else_is_silent(string lookup, ZadarSounds expected)
    {
        // States are looked up by the hash of their name, so a sleep sound needs index and state
        // to agree: index 1 exists, but only in Sleep1, and asking for it in Sleep2 gives silence.
        // The overload without a state goes by index alone.
        var sound = lookup switch
        {
            "joy 1 (the first of two entries)" => Sounds.GetIdleJoyByIndex(1),
            "joy 2 (no entry)" => Sounds.GetIdleJoyByIndex(2),
            "play 3" => Sounds.GetPlayByIndex(3),
            "sleep 2 in Sleep2" => Sounds.GetSleepByIndexState(2, Animator.StringToHash("Sleep2")),
            "sleep 1 in Sleep2 (another bed)" => Sounds.GetSleepByIndexState(1, Animator.StringToHash("Sleep2")),
            "sleep 2 by index alone" => Sounds.GetSleepByIndexState(2),
            "scratch base" => Sounds.GetSuperExcitedByState(Animator.StringToHash("ScratchHisTummy_base")),
            "reaction Defence" => Sounds.GetReactionByType(ReactionType.Defence),
            "reaction Licking (beyond the list)" => Sounds.GetReactionByType(ReactionType.Licking),
            _ => Sounds.GetFeedByIndex(1),
        };
        Assert.Equal(expected, sound);
        // A missing reaction list must be as silent as a short one, not raise.
        Assert.Equal(ZadarSounds.ZadarSoundsNone, new AnimalSoundCollection { reactionsSoundNames = null }.GetReactionByType(ReactionType.Knockdown));
    }

    /// <summary>
    /// The clip lasts 0.5 seconds and loops, so a pose may change about twice a second of animator
    /// time. Happiness and IdlePose serve the absent node, and Pick is there for the number
    /// generator to write.
    /// </summary>
    private const string Graph = """
    { "name": "Absent",
      "parameters": [ { "name": "Happiness", "type": "Float" }, { "name": "IdlePose", "type": "Float" }, { "name": "Pick", "type": "Int" } ],
      "clips": [ { "name": "absent", "loop": true, "length": 0.5 } ],
      "layers": [ { "name": "Base", "defaultState": "absent",
        "states": [ { "name": "absent", "clip": "absent", "loop": true, "behaviours": ["PetAbsentNodeUnderTest"] } ] } ] }
    """;

    /// <summary>
    /// The fixed seed makes the drawn poses the same in each run, and the factory gives every
    /// parsed state a node of its own.
    /// </summary>
    static PetSoundsAndStateBehavioursTests() =>
        StateMachineBehaviours.Register("PetAbsentNodeUnderTest", () => new UserAbsentIdleNode { Random = new Random(3) });

    /// <summary>
    /// Parses the graph anew for each call, so no two tests share a controller or its parameter
    /// values.
    /// </summary>
    private static Animator MakeAnimator()
    {
        var animator = new GameObject("pet").AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Parse(Graph);
        return animator;
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 1)]
    public void The_number_generator_hands_out_each_number_once_a_cycle_and_never_twice_in_a_row(int first, int count)
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        // The range is a first number and a count, not a lower and an upper bound: (3, 1) yields
        // only 3, and (1, 5) yields 1 to 5.
        var generator = new StateMachineRandomNumberGenerator { _parameterName = "Pick", _numberRange = (first, count) };
        var written = new List<int>();
        for (int i = 0; i < count * 40; i++)
        {
            // The behaviour is entered by hand rather than through a state of the graph, so one
            // call is one draw.
            generator.OnStateEnter(animator, default, 0);
            written.Add(animator.GetInteger("Pick"));
        }
        var range = Enumerable.Range(first, count).ToArray();
        // Cuts the draws into blocks of one cycle and sorts each. For (1, 5) the 200 draws make 40
        // blocks, and each must hold 1, 2, 3, 4, 5 in some order.
        for (int cycle = 0; cycle < 40; cycle++)
            Assert.Equal(range, written.Skip(cycle * count).Take(count).Order());
        // This also covers the seam between cycles, where the last number of one could come again
        // as the first of the next. With a single number a repeat can't be avoided, so that case
        // is left out.
        if (count > 1)
            for (int i = 1; i < written.Count; i++) Assert.NotEqual(written[i - 1], written[i]);
    }

    /// <summary>The pet's pose numbers are drawn every few seconds for as long as the room is open: a new cycle makes no garbage.</summary>
    [Fact]
    public void The_number_generator_makes_no_garbage_from_cycle_to_cycle()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        var generator = new StateMachineRandomNumberGenerator { _parameterName = "Pick", _numberRange = (1, 5) };
        // Ten draws from five numbers are two whole cycles, so the measured work includes starting
        // a new one.
        void TwoCycles()
        {
            for (int i = 0; i < 10; i++) generator.OnStateEnter(animator, default, 0);
        }
        // A first run outside the measurement takes the one-time allocations, leaving just what a
        // repeated cycle costs.
        TwoCycles();
        Assert.Equal(0, TestSupport.Measuring.Allocations.LeastOver(TwoCycles));
    }

    [Fact]
    public void The_absent_node_changes_the_pose_at_most_once_a_loop_and_only_while_the_player_is_away()
    {
        using var host = new HeadlessHost();
        var animator = MakeAnimator();
        host.Step(2);
        // 7 is a pose the node doesn't draw, so any write would show. Happiness still has its
        // default here, and the two seconds span several loops of the clip.
        animator.SetFloat("IdlePose", 7f);
        host.StepSeconds(2);
        Assert.Equal(7f, animator.GetFloat("IdlePose"));

        // The negative happiness is what tells the node that the player is away.
        animator.SetFloat("Happiness", -2f);
        var poses = new List<(int Loop, float Pose)>();
        var last = 7f;
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            var pose = animator.GetFloat("IdlePose");
            // Recording changes alone would miss a loop that draws the same pose as the one
            // before, so every fifteenth frame is recorded too. Frame 0 is always taken, which
            // makes poses[0] the loop under way. The whole part of the normalized time numbers the
            // loop: 2.4 is loop 2.
            if (pose != last || frame % 15 == 0) poses.Add(((int)MathF.Floor(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime), pose));
            last = pose;
        }
        // The loop under way when the player went away keeps its pose; every later loop draws 0 or 1.
        Assert.All(poses.Where(p => p.Loop != poses[0].Loop), p => Assert.Contains(p.Pose, new[] { 0f, 1f }));
        // Keeps the checks around it from passing on too few loops.
        Assert.True(poses.Select(p => p.Loop).Distinct().Count() > 10);
        // Within one loop the pose holds.
        Assert.All(poses.GroupBy(p => p.Loop), loop => Assert.Single(loop.Select(p => p.Pose).Distinct()));
    }

    [Fact]
    public void Every_pet_sound_is_configured_and_made_and_each_age_sounds_its_sleep_states()
    {
        var config = JObject.Parse(File.ReadAllText(Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Configs", "AudioConfig.json")));
        var category = config["CategorySettings"]!.Single(c => (string?)c["Category"] == "ZadarSounds");
        var members = Enum.GetValues<ZadarSounds>().Where(s => s != ZadarSounds.ZadarSoundsNone).ToArray();
        // The sequences are compared in order, so the configuration must list each sound once, in
        // the order of the enum's values, and leave out ZadarSoundsNone.
        Assert.Equal(members.Select(m => m.ToString()), category["SoundPropertyContainers"]!.Select(c => (string)c["Name"]!));
        Assert.All(category["SoundPropertyContainers"]!, c => Assert.Equal(PetSounds.KeyOf(Enum.Parse<ZadarSounds>((string)c["Name"]!)), (string)c["Sound"]!));
        // The sample count guards against a sound that is made but is empty or nearly so.
        Assert.All(members, m => Assert.True(PetSounds.Make(m).Samples > 1000, m.ToString()));

        foreach (var age in Enum.GetValues<AnimalAgeType>())
        {
            var sounds = PetSounds.Collection(age);
            Assert.Equal(ZadarSounds.Zadar_sleep_2_2, sounds.GetSleepByIndexState(2, Animator.StringToHash("Sleep2")));
            Assert.Equal(ZadarSounds.ZadarItchyBase, sounds.GetSuperExcitedByState(Animator.StringToHash("ScratchHisTummy_base")));
            Assert.Equal(4, sounds.reactionsSoundNames!.Count);
        }
    }
}
