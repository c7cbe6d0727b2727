using System.Diagnostics;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;

// The trigger contact pass: 100 2D and 100 3D trigger colliders (boxes, circles or spheres, capsules) drifting
// through each other in a 20 × 20 field on the headless host; the time of one pass per fixed step.
using var host = new HeadlessHost();
var world = PhysicsWorld.For(host.Runtime);
var random = new Random(7);
var movers = new List<(Transform T, Vector3 Velocity)>();
for (int i = 0; i < 200; i++)
{
    var go = new GameObject("Body" + i);
    go.Transform.LocalPosition = new Vector3(random.NextSingle() * 20, random.NextSingle() * 20, 0);
    Collider collider = (i < 100, i % 3) switch
    {
        (true, 0) => go.AddComponent<BoxCollider2D>(),
        (true, 1) => go.AddComponent<CircleCollider2D>(),
        (true, _) => go.AddComponent<CapsuleCollider2D>(),
        (false, 0) => go.AddComponent<BoxCollider>(),
        (false, 1) => go.AddComponent<SphereCollider>(),
        _ => go.AddComponent<CapsuleCollider>(),
    };
    collider.IsTrigger = true;
    movers.Add((go.Transform, new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0) * 0.2f));
}

void Move()
{
    foreach (var (t, v) in movers)
    {
        var p = t.LocalPosition + v;
        t.LocalPosition = new Vector3((p.X + 20) % 20, (p.Y + 20) % 20, 0);
    }
}

// The baseline: the same triggers' pairs tested plainly, every pair of each group (2D, 3D) by the distance of their
// centres against two unit radii, after the same moves. It takes turns with the contact pass, step by step, warmed
// the same way.
var plainWatch = new Stopwatch();
long plainTouching = 0;
var centres = new Vector3[movers.Count];
void PlainPass()
{
    for (int a = 0; a < centres.Length; a++) centres[a] = movers[a].T.Position;
    for (int a = 0; a < centres.Length; a++)
    for (int b = a + 1; b < centres.Length; b++)
        if ((a < 100) == (b < 100) && Vector3.DistanceSquared(centres[a], centres[b]) < 1f) plainTouching++;
}
for (int i = 0; i < 500; i++)
{
    Move();
    world.StepContacts();
    PlainPass();
}
const int Steps = 5000;
var sw = new Stopwatch();
long contacts = 0;
plainTouching = 0;
for (int i = 0; i < Steps; i++)
{
    Move();
    sw.Start();
    world.StepContacts();
    sw.Stop();
    contacts += world.ContactCount;
    plainWatch.Start();
    PlainPass();
    plainWatch.Stop();
}
Console.WriteLine($"trigger contact pass, 100 2D and 100 3D moving triggers: {sw.Elapsed.TotalMilliseconds / Steps:0.000} ms per step ({contacts / (double)Steps:0.0} pairs touching on average)");
if (plainTouching == 0) throw new InvalidOperationException("the plain pass found no pair close");
Console.WriteLine($"baseline, every pair's centres compared plainly: {plainWatch.Elapsed.TotalMilliseconds / Steps:0.000} ms per step ({plainTouching / (double)Steps:0.0} pairs close)");
Bench.Shared.BenchReport.Ratio("Physics", "trigger contact pass, 100 2D and 100 3D moving triggers, step by step in turn (baseline: every pair's centres compared plainly)",
    sw.Elapsed.TotalMilliseconds / Steps, plainWatch.Elapsed.TotalMilliseconds / Steps, "ms");

// Rigid bodies: 50 dynamic spheres dropped on a floor among 20 static boxes, each nudged sideways every step; the
// time of one whole fixed step (bodies, then contacts).
using (var bodiesHost = new HeadlessHost())
{
    var bodiesWorld = PhysicsWorld.For(bodiesHost.Runtime);
    var floor = new GameObject("Floor");
    floor.Transform.Position = new Vector3(10, -0.5f, 10);
    floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
    for (int i = 0; i < 20; i++)
    {
        var box = new GameObject("Box" + i);
        box.Transform.Position = new Vector3(random.NextSingle() * 20, 0.5f, random.NextSingle() * 20);
        box.AddComponent<BoxCollider>();
    }
    var balls = new List<Rigidbody>();
    for (int i = 0; i < 50; i++)
    {
        var go = new GameObject("Ball" + i);
        go.Transform.Position = new Vector3(random.NextSingle() * 20, 1 + random.NextSingle() * 3, random.NextSingle() * 20);
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = go.AddComponent<Rigidbody>();
        body.Damping = 0.5f;
        balls.Add(body);
    }
    void Nudge()
    {
        for (int i = 0; i < balls.Count; i++)
            balls[i].AddForce(new Vector3(MathF.Sin(i + balls[i].Position.Z), 0, MathF.Cos(i + balls[i].Position.X)) * 3);
    }
    for (int i = 0; i < 200; i++)
    {
        Nudge();
        bodiesWorld.Step();
    }
    var bodiesWatch = new Stopwatch();
    for (int i = 0; i < Steps; i++)
    {
        Nudge();
        bodiesWatch.Start();
        bodiesWorld.Step();
        bodiesWatch.Stop();
    }
    Console.WriteLine($"rigid bodies, 50 dynamic spheres on a floor among 20 static boxes: {bodiesWatch.Elapsed.TotalMilliseconds / Steps:0.000} ms per fixed step");
}
return 0;
