/*
 * Checks how the mover picks a pest's next point, turns it, walks it, blocks it behind another and
 * lets go of a caught one. A test starts with Build, which fills _points, _game and _mover; until
 * then they are null or empty. The mover stays disabled, so the pests move only when Frames calls
 * Move with a fixed time step. Where a test needs an exact situation, it overwrites a
 * SnailMovingItem's segment, walked time and turn time by hand, moves some frames and reads back
 * the pose and the item. Objects are changed inside the host's Run.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Game.Pet.Minigames;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The pests' mover on a small graph of points in a line (A, B, C along x, 0.1 apart) on a bare headless host, moved
/// frame by frame by the test.
/// </summary>
public sealed class SnailPathsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { Seed = 7 });
    private FleasGameController _game = null!;
    private SnailsMoving _mover = null!;
    private Transform[] _points = [];

    public void Dispose() => _host.Dispose();

    /// <summary>The line graph with the given edges (indices into A, B, C), pests spawned on it, a mover (not started) with fixed speeds.</summary>
    private bool Build(params (int, int)[] edges)
    {
        var spawned = false;
        _host.Run(() =>
        {
            var root = new GameObject("Graph");
            var graph = root.AddComponent<SnailPosConnections>();
            var positions = new[] { "A", "B", "C" }.Select((name, i) =>
            {
                var t = new GameObject(name).Transform;
                t.SetParent(root.Transform, false);
                // Walk divides by this same 0.1 to turn a position into walked time, so the
                // spacing must change in both places.
                t.LocalPosition = new Vector3(i * 0.1f, 0, 0);
                return t.GameObject.AddComponent<FleaPosition>();
            }).ToArray();
            _points = positions.Select(p => p.Transform).ToArray();
            graph._connections = edges.Select(e => new SnailPosConnection { Pos1 = positions[e.Item1], Pos2 = positions[e.Item2] }).ToList();
            var template = new GameObject("Pest");
            template.SetActive(false);
            template.AddComponent<Fleas>();
            var holder = new GameObject("Game");
            // The holder stays inactive until the game and the mover have their references and
            // speeds, so neither is activated half set up.
            holder.SetActive(false);
            _game = holder.AddComponent<FleasGameController>();
            _game.m_Fleas = [template.GetComponent<Fleas>()!];
            _mover = holder.AddComponent<SnailsMoving>();
            _mover._fleasGameController = _game;
            // Both ends of the range are equal, which leaves one possible speed: 0.05 a second, or
            // 0.001 per 0.02 s frame. The frame counts and position bounds in the tests are worked
            // out from it.
            _mover._moveSpeedRange = new Vector2(0.05f, 0.05f);
            _mover._rotationSpeedRange = new Vector2(120f, 120f);
            _mover.Enabled = false;
            holder.SetActive(true);
            // The result is carried out of the callback in a local, so a test can see whether the
            // pests all found a point.
            spawned = _game.Spawn(graph);
            return Task.CompletedTask;
        });
        _host.Step();
        return spawned;
    }

    /// <summary>
    /// Moves the pests by count × seconds in one callback, with no host step between the moves: 70
    /// frames are 1.4 s of movement.
    /// </summary>
    private void Frames(int count, float seconds = 0.02f)
    {
        _host.Run(() =>
        {
            for (int i = 0; i < count; i++) _mover.Move(seconds);
            return Task.CompletedTask;
        });
    }

    /// <summary>
    /// Three points hold three pests, each under a parent of its own; Spawn then returns false,
    /// keeps those three in FleasList and leaves FleasPos empty.
    /// </summary>
    [Fact]
    public void A_graph_with_fewer_points_than_pests_stops_after_the_pests_spawned_so_far()
    {
        Assert.False(Build((0, 1), (1, 2)));
        Assert.Equal(3, _game.FleasList.Count);
        Assert.Equal(3, _game.FleasList.Select(p => p.Transform.Parent).Distinct().Count());
        Assert.Empty(_game.FleasPos);
        Assert.All(_game.FleasList, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
    }

    /// <summary>
    /// The chance goes by edges, not by neighbouring points. With A–B listed twice and B–C once,
    /// two of the three edges at B lead to A, so A is drawn 2/3 of the time.
    /// </summary>
    [Theory]
    [InlineData(0.5, new[] { 0, 1, 1, 2 })]
    [InlineData(2 / 3.0, new[] { 0, 1, 0, 1, 1, 2 })]
    public void From_the_middle_point_each_edge_is_an_even_chance_and_a_dead_end_turns_back(double shareOfA, int[] flat)
    {
        // Attribute arguments cannot hold tuples, so the edges come as a flat list and are paired
        // here: 0, 1, 1, 2 becomes (0, 1) and (1, 2).
        Build(Enumerable.Range(0, flat.Length / 2).Select(i => (flat[2 * i], flat[2 * i + 1])).ToArray());
        var (a, b, c) = (_points[0], _points[1], _points[2]);
        var fromC = new List<Transform>();
        var toA = 0;
        const int draws = 4000;
        _host.Run(() =>
        {
            for (int i = 0; i < 50; i++) fromC.Add(_mover.GetRandomPosTransform(c));
            for (int i = 0; i < draws; i++)
                if (_mover.GetRandomPosTransform(b) == a) toA++;
            return Task.CompletedTask;
        });
        Assert.All(fromC, t => Assert.Same(b, t));
        // At 4000 draws the standard error is about 0.008, so the 0.04 margin is some five times
        // that and still tells 1/2 from 2/3.
        Assert.InRange(toA / (double)draws, shareOfA - 0.04, shareOfA + 0.04);
    }

    [Fact]
    public void A_pest_at_a_dead_end_turns_on_the_spot_before_it_walks_back()
    {
        Build((0, 1), (1, 2));
        var (b, c) = (_points[1], _points[2]);
        SnailMovingItem item = null!;
        _host.Run(() =>
        {
            _mover.Adopt([_game.FleasList[0]]);
            item = _mover._snailMovingItems[0];
            var pest = item.SnailTransform;
            pest.Position = c.Position;
            pest.Forward = Vector3.UnitX;
            (item.FromTransform, item.ToTransform) = (b, c);
            // Walked and turned time are both set to their full length, so the pest counts as
            // arrived at C, facing away from B, when the next point is looked for.
            item.PassedDuration = item.Duration;
            item.PassedRotationDuration = item.RotationDuration;
            _mover.FindNextPoint(item);
            return Task.CompletedTask;
        });
        Assert.Same(b, item.ToTransform);
        // A half turn at 120 degrees a second.
        Assert.Equal(1.5f, item.RotationDuration, 2);
        // 1.4 s is still inside the 1.5 s turn, so the pest must not have left C.
        Frames(70);
        Assert.Equal(c.Position.X, item.SnailTransform.Position.X, 4);
        // At 1.6 s the turn is over and about 0.1 s of walking has covered 0.005, well past the
        // 0.001 asked for below.
        Frames(10);
        Assert.True(item.SnailTransform.Position.X < c.Position.X - 0.001f);
        Assert.Equal(-1f, item.SnailTransform.Forward.X, 2);
    }

    [Fact]
    public void A_pest_running_into_another_turns_back_once_a_second_and_a_blocked_one_resumes_where_it_stood()
    {
        Build((0, 1), (1, 2));
        var (a, b) = (_points[0], _points[1]);
        SnailMovingItem walker = null!, blocker = null!;
        _host.Run(() =>
        {
            _mover.Adopt(_game.FleasList.Take(2));
            (walker, blocker) = (_mover._snailMovingItems[0], _mover._snailMovingItems[1]);
            Walk(walker, a, b, 0.01f);
            // The other pest stands at x 0.06, busy turning.
            blocker.SnailTransform.Position = new Vector3(0.06f, 0, 0);
            (blocker.FromTransform, blocker.ToTransform) = (a, b);
            // A turn of 1000 s with none of it done keeps this pest standing at 0.06 through all
            // the frames of the test, which add up to less than 4 s.
            blocker.PassedDuration = 1;
            blocker.RotationDuration = 1000;
            blocker.PassedRotationDuration = 0;
            return Task.CompletedTask;
        });
        // Unblocked, 45 frames would carry the walker from 0.01 to 0.055. It is stopped after
        // about 30, and the remaining 0.3 s are too short for a 1.5 s half turn, so it is still
        // near 0.04.
        Frames(45);
        // Blocked short of 0.04: turned back, allowed again only a second later.
        Assert.Same(a, walker.ToTransform);
        Assert.InRange(walker.SnailTransform.Position.X, 0.035f, 0.041f);
        Assert.True(walker.FindNextPointAvailableTime > _host.Runtime.Time.ScaledTime + 0.9f);

        // Blocked while it may not turn back yet: it stands still and its walked time waits with it.
        _host.Run(() =>
        {
            Walk(walker, a, b, 0.01f);
            // Set after Walk, which leaves this time alone; 100 s ahead rules out a turn back for
            // the rest of the test.
            walker.FindNextPointAvailableTime = _host.Runtime.Time.ScaledTime + 100;
            return Task.CompletedTask;
        });
        Frames(30);
        var stood = walker.SnailTransform.Position.X;
        var walked = walker.PassedDuration;
        Frames(100);
        Assert.Equal(stood, walker.SnailTransform.Position.X, 5);
        Assert.Equal(walked, walker.PassedDuration, 5);
        _host.Run(() =>
        {
            blocker.SnailTransform.Position = new Vector3(0.5f, 0, 0);
            return Task.CompletedTask;
        });
        Frames(1);
        // One frame covers 0.001 at most. Had the walked time run on during the 100 blocked
        // frames, the pest would jump by 2 s × 0.05 = 0.1 here.
        Assert.InRange(walker.SnailTransform.Position.X - stood, 0f, 0.0011f);

        // A caught pest leaves the mover's care on the next frame and keeps its pose.
        _host.Run(() =>
        {
            walker.Snail.Catch();
            return Task.CompletedTask;
        });
        var held = walker.SnailTransform.Position;
        Frames(5);
        Assert.DoesNotContain(walker, _mover._snailMovingItems);
        Assert.Equal(held, walker.SnailTransform.Position);
    }

    /// <summary>Puts the pest at x on the segment from → to, walking, with no turn pending.</summary>
    private static void Walk(SnailMovingItem item, Transform from, Transform to, float x)
    {
        item.SnailTransform.Position = new Vector3(x, 0, 0);
        item.SnailTransform.Forward = Vector3.Normalize(to.Position - from.Position);
        (item.FromTransform, item.ToTransform) = (from, to);
        item.Duration = Vector3.Distance(from.Position, to.Position) / item.MoveSpeed;
        // Takes x as the distance from the start of the segment, so it holds only for a segment
        // that starts at A, where x is 0. For x 0.01 on A → B the duration is 0.1 / 0.05 = 2 s and
        // the walked time 0.2 s.
        item.PassedDuration = x / 0.1f * item.Duration;
        item.RotationDuration = 1;
        item.PassedRotationDuration = 1;
    }
}
