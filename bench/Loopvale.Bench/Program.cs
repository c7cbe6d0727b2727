using System.Diagnostics;
using Bench.Shared;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Minigames.Loopvale;

// A scripted run of the ball-path game on the headless host: the shipped scene (60 path segments, a pool of twelve
// balls per colour, rows and gates spawned as in play), the run started and the ball steered each frame into the ball
// of its colour in the next row; the time of each frame's update and physics (one headless frame), mean and p99.
// Baseline: the same host stepping an empty scene.
const int Warmup = 300;
const int Frames = 3000;

static List<double> Run(bool game, out int segments, out int pooled, out int runs)
{
    using var host = new HeadlessHost();
    segments = pooled = 0;
    int built = 0;
    GameObject? content = null;
    void Build()
    {
        if (content is not null) EngineObject.DestroyImmediate(content);
        content = EngineObject.Instantiate(new Template("LoopvaleGame", LoopvaleScene.Build));
        host.Step(40);
        GameManager.Instance!.playerController!.isPlay = true;
        built++;
    }
    if (game) Build();
    var times = new List<double>(Frames);
    var clock = new Stopwatch();
    var physics = new Stopwatch();
    var world = Engine.Physics.PhysicsWorld.For(host.Runtime);
    world.BodiesStepping += () => physics.Start();
    world.BodiesStepped += () => physics.Stop();
    for (int frame = 0; frame < Warmup + Frames; frame++)
    {
        if (game)
        {
            var manager = GameManager.Instance!;
            if (manager.GameState == GameState.GameOver) Build();
            Steer(GameManager.Instance!.playerController!);
        }
        clock.Restart();
        host.Step();
        clock.Stop();
        if (frame >= Warmup) times.Add(clock.Elapsed.TotalMilliseconds);
    }
    runs = built;
    var contacts = Stopwatch.StartNew();
    for (int i = 0; i < 200; i++) world.StepContacts();
    if (game) Console.WriteLine($"  one trigger contact pass over the last frame's {world.Colliders.Count} colliders: {contacts.Elapsed.TotalMilliseconds / 200:0.000} ms");
    if (game) Console.WriteLine($"  of which the rigid bodies' steps: {physics.Elapsed.TotalMilliseconds / times.Count:0.000} ms a frame");
    if (game)
    {
        segments = GameManager.Instance!.playerController!.Segments.Count;
        pooled = ObjectPooling.SharedInstance!.pooledObjects.Count;
    }
    return times;
}

// Puts the ball in the lane of the nearest ball of its colour ahead, as a player would.
static void Steer(PlayerController controller)
{
    if (controller.PlayerBall is not { rb: { } body } ball) return;
    var z = ball.Transform.Position.Z;
    BallController? best = null;
    foreach (var pooled in ObjectPooling.SharedInstance!.pooledObjects)
    {
        if (pooled is not BallController target || !target.GameObject.ActiveInHierarchy || target.Id != ball.Id) continue;
        var ahead = target.Transform.Position.Z - z;
        if (ahead < 0 || ahead > 60) continue;
        if (best is null || target.Transform.Position.Z < best.Transform.Position.Z) best = target;
    }
    if (best is not null) body.Position = ball.Transform.Position with { X = best.Transform.Position.X };
}

static (double Mean, double P99) Figures(List<double> times)
{
    var sorted = times.Order().ToList();
    return (times.Average(), sorted[(int)(sorted.Count * 0.99)]);
}

var empty = Figures(Run(false, out _, out _, out _));
var game = Run(true, out var segments, out var pooled, out var runs);
var (mean, p99) = Figures(game);
Console.WriteLine($"ball-path run, {segments} segments, {pooled} pooled balls, {runs} run(s) over {Frames} frames: mean {mean:0.000} ms, p99 {p99:0.000} ms (empty scene: mean {empty.Mean:0.000} ms, p99 {empty.P99:0.000} ms)");
BenchReport.Limit("Loopvale", "ball-path frame (update and physics), mean (baseline: the host stepping an empty scene)", mean, empty.Mean, "ms");
BenchReport.Limit("Loopvale", "ball-path frame (update and physics), p99 (baseline: the host stepping an empty scene, p99)", p99, empty.P99, "ms", 2.0);
