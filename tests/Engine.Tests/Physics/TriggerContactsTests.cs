/*
 * Follows trigger contacts through enter, stay and exit, for 2D and 3D colliders. Body creates a
 * collider and, if asked, a Listener that writes into the shared log. World.StepContacts compares
 * the current overlaps with those of the previous pass, so the messages depend on the passes
 * before it, and tests clear the log between passes. The last test leaves the pass to the host's
 * fixed step.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerContactsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// One list for all listeners of a test, so it records the order of messages across objects as
    /// well as their content.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    private PhysicsWorld World => PhysicsWorld.For(_host.Runtime);

    /// <summary>
    /// Takes both the 2D and the 3D messages. The 2D ones carry a suffix, so a message sent through
    /// the wrong interface shows in the log.
    /// </summary>
    private sealed class Listener : Behaviour, ITriggerHandler, ITriggerHandler2D
    {
        public List<string> Log { get; set; } = [];
        private void Add(string what, Collider other) => Log.Add($"{Name}:{what}:{other.Name}");
        public void OnTriggerEnter(Collider other) => Add("enter", other);
        public void OnTriggerStay(Collider other) => Add("stay", other);
        public void OnTriggerExit(Collider other) => Add("exit", other);
        public void OnTriggerEnter2D(Collider2D other) => Add("enter2D", other);
        public void OnTriggerStay2D(Collider2D other) => Add("stay2D", other);
        public void OnTriggerExit2D(Collider2D other) => Add("exit2D", other);
    }

    private T Body<T>(string name, Vector3 at, bool trigger, bool listen = true) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = at;
        var collider = go.AddComponent<T>();
        collider.IsTrigger = trigger;
        // Without a listener the object still takes part in contacts but writes nothing, which
        // leaves one line per message.
        if (listen) go.AddComponent<Listener>().Log = _log;
        return collider;
    }

    /// <summary>Moves the trigger along x one unit a step through a body at the origin and records each step's events.</summary>
    private List<string> Sweep(Collider mover)
    {
        var steps = new List<string>();
        for (int x = -3; x <= 3; x++)
        {
            // Keeps the mover's own depth: the 2D brush stays at z = 4 and must still meet the
            // tooth at z = 0.
            mover.Transform.LocalPosition = new Vector3(x, 0, mover.Transform.LocalPosition.Z);
            World.StepContacts();
            steps.Add(string.Join(" ", _log));
            _log.Clear();
        }
        return steps;
    }

    [Fact]
    public void A_2d_trigger_moving_through_a_body_enters_stays_and_exits_and_both_hear_it()
    {
        var mover = Body<CircleCollider2D>("Brush", new Vector3(-3, 0, 4), trigger: true);
        Body<BoxCollider2D>("Tooth", Vector3.Zero, trigger: false);
        // Both shapes reach 0.5, so at x = −1 they just touch, and that already counts as an
        // enter. They stay in contact at 0 and 1, and the exit comes at 2.
        Assert.Equal(
        [
            "", "", "Brush:enter2D:Tooth Tooth:enter2D:Brush", "Brush:stay2D:Tooth Tooth:stay2D:Brush", "Brush:stay2D:Tooth Tooth:stay2D:Brush",
            "Brush:exit2D:Tooth Tooth:exit2D:Brush", "",
        ], Sweep(mover));
    }

    [Fact]
    public void A_3d_trigger_moving_through_a_body_enters_stays_and_exits()
    {
        var mover = Body<SphereCollider>("Lens", new Vector3(-3, 0, 0), trigger: true);
        Body<CapsuleCollider>("Flea", Vector3.Zero, trigger: false, listen: false);
        Assert.Equal(["", "", "Lens:enter:Flea", "Lens:stay:Flea", "Lens:stay:Flea", "Lens:exit:Flea", ""], Sweep(mover));
    }

    public static TheoryData<string> Endings => new() { "disable", "deactivate", "destroy", "destroy other" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_contact_ends_with_an_exit_when_a_collider_goes(string how)
    {
        var towel = Body<BoxCollider2D>("Towel", Vector3.Zero, trigger: true);
        var paw = Body<CircleCollider2D>("Paw", Vector3.Zero, trigger: false);
        // Opens the contact; its enter messages are dropped so that only the ending is compared.
        World.StepContacts();
        _log.Clear();
        switch (how)
        {
            case "disable": paw.Enabled = false; break;
            case "deactivate": paw.GameObject.SetActive(false); break;
            case "destroy": EngineObject.DestroyImmediate(paw.GameObject); break;
            default: EngineObject.DestroyImmediate(towel.GameObject); break;
        }
        World.StepContacts();
        // A disabled collider or inactive object still hears the exit. A destroyed one hears
        // nothing, but its name still reaches the survivor.
        var expected = how switch
        {
            "destroy" => ["Towel:exit2D:Paw"],
            "destroy other" => new[] { "Paw:exit2D:Towel" },
            _ => ["Towel:exit2D:Paw", "Paw:exit2D:Towel"],
        };
        Assert.Equal(expected, _log);
        Assert.Equal(0, World.ContactCount);
        _log.Clear();
        // The exit is sent once; a further pass has no contact left to report.
        World.StepContacts();
        Assert.Empty(_log);
    }

    [Fact]
    public void No_contact_between_2d_and_3d_or_between_two_solid_colliders_or_on_one_object()
    {
        // Three groups, 10 apart so that they cannot meet: triggers of different dimension, two
        // solid colliders, and two colliders on one object, of which one is a trigger.
        Body<CircleCollider2D>("Flat", Vector3.Zero, trigger: true);
        Body<SphereCollider>("Round", Vector3.Zero, trigger: true);
        Body<BoxCollider>("Solid1", new Vector3(10, 0, 0), trigger: false);
        Body<SphereCollider>("Solid2", new Vector3(10, 0, 0), trigger: false);
        var both = Body<BoxCollider2D>("Both", new Vector3(20, 0, 0), trigger: true);
        both.GameObject.AddComponent<CircleCollider2D>();
        World.StepContacts();
        Assert.Empty(_log);
    }

    [Fact]
    public void Contacts_come_in_the_order_the_colliders_were_first_listed_with_exits_first()
    {
        var a = Body<CircleCollider2D>("A", Vector3.Zero, trigger: true, listen: false);
        var c = Body<CircleCollider2D>("C", Vector3.Zero, trigger: false);
        Body<CircleCollider2D>("B", new Vector3(0.2f, 0, 0), trigger: false);
        // A gets its listener last, after C and B exist, yet its messages still come first: the
        // order follows the colliders, not the listeners.
        a.GameObject.AddComponent<Listener>().Log = _log;
        World.StepContacts();
        // A was listed first, then C, then B; the two bodies do not touch each other.
        Assert.Equal(["A:enter2D:C", "C:enter2D:A", "A:enter2D:B", "B:enter2D:A"], _log);
        _log.Clear();
        // With C gone and B still touching, one pass has both an exit and a stay to send, and the
        // exit must come first.
        c.Transform.LocalPosition = new Vector3(5, 0, 0);
        World.StepContacts();
        Assert.Equal(["A:exit2D:C", "C:exit2D:A", "A:stay2D:B", "B:stay2D:A"], _log);
    }

    [Fact]
    public void The_fixed_step_runs_the_pass_with_or_without_a_project_context()
    {
        _host.Runtime.Time.FixedDeltaTime = 0.02f;
        Body<CircleCollider2D>("Sock", Vector3.Zero, trigger: true);
        Body<CircleCollider2D>("Paw", Vector3.Zero, trigger: false, listen: false);
        _host.StepSeconds(0.1);
        Assert.Equal("Sock:enter2D:Paw", _log[0]);
        // 0.1 s holds about five steps of 0.02 s, and a step writes one line, since only the sock
        // listens. The margin of one covers how frames and fixed steps line up.
        Assert.InRange(_log.Count, 4, 6);

        // With a project context running, its fixed step runs the pass once a step, not twice.
        var context = ProjectContext.For(_host.Runtime);
        context.Run();
        try
        {
            _log.Clear();
            _host.StepSeconds(0.1);
            // A pass run by both the host and the context would give about ten lines.
            Assert.InRange(_log.Count, 4, 6);
            // The contact carries over when the context takes part, so there is no second enter.
            Assert.All(_log, e => Assert.Equal("Sock:stay2D:Paw", e));
        }
        finally
        {
            // Ends the context even when an assert fails, before the class disposes the host.
            context.Dispose();
        }
    }
}
