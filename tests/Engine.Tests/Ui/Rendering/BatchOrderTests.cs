/*
 * Checks that a BatchOrder kept across edits gives the same drawing order as one worked out from
 * nothing. Seeded scenes build random meshes, move or retexture some of them, and hand BatchOrder
 * a new array of items holding each mesh, its version number and its clip. The kept instance's
 * result is then compared with a fresh instance through FromScratch, or with the plain quadratic
 * calculation in ByTheRule. The tests also read the Last... properties to check which path Compute
 * took, so those must be read before the next Compute on the same instance.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Ui.Rendering;

namespace Engine.Tests.Ui.Rendering;

public sealed class BatchOrderTests
{
    private const int Elements = 2000;

    /// <summary>A canvas-like set of meshes: random boxes over a 540x1170 screen, each one or two runs of a few textures, some clipped.</summary>
    private sealed class Scene
    {
        /// <summary>
        /// Drives both the first layout and later edits, so a scene depends on its seed and on the
        /// order of calls made to it.
        /// </summary>
        private readonly Random _random;
        private readonly object[] _textures = [new object(), new object(), new object(), new object()];
        /// <summary>
        /// One entry in four is a rectangle, so about a quarter of the elements are clipped, all by
        /// the same area.
        /// </summary>
        private readonly RectangleF?[] _clips = [null, null, null, new RectangleF(0, 200, 540, 400)];
        public readonly UiMesh[] Meshes = new UiMesh[Elements];
        public readonly int[] Versions = new int[Elements];
        public readonly RectangleF?[] Clip = new RectangleF?[Elements];
        /// <summary>
        /// Indices into _textures for an element's one or two quads; a Second of -1 means there is
        /// no second quad.
        /// </summary>
        private readonly (int First, int Second)[] _looks = new (int, int)[Elements];

        public Scene(int seed)
        {
            _random = new Random(seed);
            for (int i = 0; i < Elements; i++)
            {
                Meshes[i] = new UiMesh();
                // About one element in three gets a second quad, whose texture may turn out the
                // same as the first.
                _looks[i] = (_random.Next(_textures.Length), _random.Next(3) == 0 ? _random.Next(_textures.Length) : -1);
                Clip[i] = _clips[_random.Next(_clips.Length)];
                Fill(i);
            }
        }

        /// <summary>New vertices for the element: the same textures, another place and size.</summary>
        public void Move(int i) => Fill(i);

        /// <summary>Another texture for the element's first run.</summary>
        public void Retexture(int i)
        {
            // The step is 1 to 3 modulo 4 textures, so the result never equals the old one: from 2
            // it can reach 3, 0 or 1.
            _looks[i] = ((_looks[i].First + 1 + _random.Next(_textures.Length - 1)) % _textures.Length, _looks[i].Second);
            Fill(i);
        }

        /// <summary>
        /// Refills the same mesh object in place and raises its version. Since the mesh reference
        /// stays the same, the version is what shows the change to a Compute that is given no list
        /// of edits.
        /// </summary>
        private void Fill(int i)
        {
            var mesh = Meshes[i];
            mesh.Clear();
            float w = 8 + _random.NextSingle() * 120, h = 8 + _random.NextSingle() * 60;
            // Subtracting the box size from the range keeps the whole box on the screen.
            float x = _random.NextSingle() * (540 - w), y = _random.NextSingle() * (1170 - h);
            Quad(mesh, _textures[_looks[i].First], x, y, w, h);
            // The second quad is half the size and centred in the first, so the two always overlap
            // and their relative order matters.
            if (_looks[i].Second >= 0) Quad(mesh, _textures[_looks[i].Second], x + w / 4, y + h / 4, w / 2, h / 2);
            Versions[i]++;
        }

        private static void Quad(UiMesh mesh, object texture, float x, float y, float w, float h)
        {
            var t = new UiTexture(texture, 4, 4);
            mesh.AddQuad(t, V(x, y), V(x, y + h), V(x + w, y + h), V(x + w, y));
        }

        private static Vertex2D V(float x, float y) => new(new Vector2(x, y), Vector2.Zero, Color.White);

        /// <summary>
        /// Versions and clips are copied into the items, but the meshes are shared with the scene.
        /// A smaller count drops elements from the end.
        /// </summary>
        public BatchOrder.Item[] Items(int count = Elements) =>
            Enumerable.Range(0, count).Select(i => new BatchOrder.Item(Meshes[i], Versions[i], Clip[i])).ToArray();
    }

    /// <summary>
    /// A new instance has no earlier result to update, so its order serves as the reference for the
    /// kept one.
    /// </summary>
    private static (int, int)[] FromScratch(BatchOrder.Item[] items)
    {
        var fresh = new BatchOrder();
        fresh.Compute(items);
        Assert.False(fresh.LastWasIncremental);
        return fresh.Order.ToArray();
    }

    /// <summary>
    /// Each edit count runs twice: once with Compute finding the changed meshes itself, once with
    /// their indices passed in.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 5, false)]
    [InlineData(3, 40, false)]
    [InlineData(4, 1, true)]
    [InlineData(5, 5, true)]
    [InlineData(6, 40, true)]
    public void After_random_vertex_edits_the_kept_order_is_the_order_worked_out_from_scratch(int seed, int editsPerRound, bool toldWhichChanged)
    {
        var scene = new Scene(seed);
        var kept = new BatchOrder();
        kept.Compute(scene.Items());
        var random = new Random(seed * 31);
        for (int round = 0; round < 40; round++)
        {
            // Holds each index once and in ascending order, even when the same element is picked
            // twice in a round.
            var edited = new SortedSet<int>();
            for (int e = 0; e < editsPerRound; e++)
            {
                int at = random.Next(Elements);
                scene.Move(at);
                edited.Add(at);
            }
            // Now and then a mesh takes another texture: the order starts over, and later rounds update that one.
            bool startsOver = round % 9 == 8;
            // This happens in rounds 8, 17, 26 and 35, so each restart is followed by further
            // incremental rounds.
            if (startsOver)
            {
                int at = random.Next(Elements);
                scene.Retexture(at);
                edited.Add(at);
            }
            var items = scene.Items();
            // Copied before Compute runs, so that a claim of an unchanged order can be checked
            // against the earlier one.
            var before = kept.Order.ToArray();
            if (toldWhichChanged)
                kept.Compute(items, edited.ToArray());
            else
                kept.Compute(items);
            Assert.Equal(!startsOver, kept.LastWasIncremental);
            Assert.Equal(FromScratch(items), kept.Order.ToArray());
            // Checked in one direction only: a reported unchanged order must be unchanged, but an
            // order that happens to come out equal need not be reported.
            if (kept.LastKeptOrder)
                Assert.Equal(before, kept.Order.ToArray());
        }
        // One edit is worked out near where it happened, not over the whole canvas.
        scene.Move(Elements - 10);
        kept.Compute(scene.Items());
        // The edit is ten places from the end of 2000 elements; at least one and at most 500 may
        // be worked out again.
        Assert.InRange(kept.LastRecomputed, 1, Elements / 4);
    }

    [Fact]
    public void Unchanged_meshes_keep_the_order_and_other_changes_start_over_with_the_same_result()
    {
        var scene = new Scene(7);
        var kept = new BatchOrder();
        kept.Compute(scene.Items());
        var before = kept.Order.ToArray();
        // The items array is new but meshes, versions and clips are equal, so nothing should be
        // recomputed.
        kept.Compute(scene.Items());
        Assert.Equal((true, 0), (kept.LastWasIncremental, kept.LastRecomputed));
        Assert.Equal(before, kept.Order.ToArray());

        // Another texture, another clip, fewer meshes: each starts over, and still matches a fresh order.
        scene.Retexture(5);
        var items = scene.Items();
        kept.Compute(items);
        Assert.Equal(FromScratch(items), kept.Order.ToArray());
        // Flips between clipped and unclipped, so the clip changes whatever the seed gave element
        // 9.
        scene.Clip[9] = scene.Clip[9] is null ? new RectangleF(10, 10, 100, 100) : null;
        scene.Versions[9]++;
        items = scene.Items();
        kept.Compute(items);
        Assert.False(kept.LastWasIncremental);
        Assert.Equal(FromScratch(items), kept.Order.ToArray());
        items = scene.Items(Elements - 3);
        kept.Compute(items);
        Assert.False(kept.LastWasIncremental);
        Assert.Equal(FromScratch(items), kept.Order.ToArray());
        // After the restart the shorter list is the new base, so a plain move inside it is
        // incremental again.
        scene.Move(100);
        items = scene.Items(Elements - 3);
        kept.Compute(items);
        Assert.True(kept.LastWasIncremental);
        Assert.Equal(FromScratch(items), kept.Order.ToArray());
    }

    /// <summary>
    /// The order as the rule reads, worked out by brute force: every run's depth from every earlier run it overlaps (one
    /// more for another texture or clip), keys numbered as the pairs of texture and clip first come, then sorted by
    /// depth, key and place.
    /// </summary>
    private static (int, int)[] ByTheRule(BatchOrder.Item[] items)
    {
        var runs = new List<(int Mesh, int Run, RectangleF Bounds, int Key, int Depth)>();
        var keys = new List<(object Texture, RectangleF? Clip)>();
        for (int m = 0; m < items.Length; m++)
        {
            var mesh = items[m].Mesh;
            for (int r = 0; r < mesh.Runs.Length; r++)
            {
                var (texture, first, count) = mesh.Runs[r];
                var vertices = mesh.Vertices.Slice(first, count).ToArray();
                float x0 = vertices.Min(v => v.Position.X), y0 = vertices.Min(v => v.Position.Y);
                var bounds = new RectangleF(x0, y0, vertices.Max(v => v.Position.X) - x0, vertices.Max(v => v.Position.Y) - y0);
                // Textures match by reference to their source and clips by value, so two separate
                // but equal rectangles share a key.
                int key = keys.FindIndex(k => ReferenceEquals(k.Texture, texture.Source) && Nullable.Equals(k.Clip, items[m].Clip));
                if (key < 0) { keys.Add((texture.Source!, items[m].Clip)); key = keys.Count - 1; }
                int depth = 0;
                // For example, A at depth 0 under an overlapping B gives B depth 1, and a second A
                // over both gets depth 2. Had it overlapped only the first A, it would stay at 0
                // and could share its batch.
                foreach (var other in runs)
                    if (other.Bounds.Overlaps(bounds))
                        depth = Math.Max(depth, other.Depth + (other.Key == key ? 0 : 1));
                runs.Add((m, r, bounds, key, depth));
            }
        }
        // The place in the list breaks ties, so runs of equal depth and key keep their original
        // order.
        return runs.Select((run, i) => (run, i)).OrderBy(x => x.run.Depth).ThenBy(x => x.run.Key).ThenBy(x => x.i).Select(x => (x.run.Mesh, x.run.Run)).ToArray();
    }

    [Fact]
    public void A_long_list_far_past_the_screen_and_runs_wider_than_the_grid_order_as_the_rule_reads()
    {
        // A list of entries 50 px apart running 100,000 px down and a little off either side, two textures an entry, behind
        // them a background as tall as the list and one wider than the grid; then entries moved about.
        var random = new Random(12);
        var textures = new[] { new object(), new object(), new object() };
        const int Entries = 1200;
        var meshes = new UiMesh[Entries + 2];
        var versions = new int[Entries + 2];
        void Quad(UiMesh mesh, object texture, float x, float y, float w, float h) =>
            mesh.AddQuad(new UiTexture(texture, 4, 4), V(x, y), V(x, y + h), V(x + w, y + h), V(x + w, y));
        // Rewrites entry i, whose mesh sits at i + 2 because the two backgrounds come first. A
        // height of 48 in a spacing of 50 keeps unmoved neighbours from overlapping.
        void Entry(int i, float y)
        {
            var mesh = meshes[i + 2];
            mesh.Clear();
            Quad(mesh, textures[0], -20 + random.Next(40), y, 580, 48);
            Quad(mesh, textures[1 + i % 2], 10, y + 8, 100 + random.Next(200), 30);
            versions[i + 2]++;
        }
        meshes[0] = new UiMesh();
        Quad(meshes[0], textures[2], 0, 0, 540, Entries * 50f);
        meshes[1] = new UiMesh();
        // Spans x from -4000 to 8000 and y from 20,000 to 22,000, which puts it behind entries 400
        // to 439 and shares a texture with the even ones.
        Quad(meshes[1], textures[1], -4000, 20_000, 12_000, 2_000);
        for (int i = 0; i < Entries; i++)
        {
            meshes[i + 2] = new UiMesh();
            Entry(i, i * 50f);
        }
        BatchOrder.Item[] Items() => Enumerable.Range(0, meshes.Length).Select(i => new BatchOrder.Item(meshes[i], versions[i], null)).ToArray();

        var kept = new BatchOrder();
        kept.Compute(Items());
        Assert.Equal(ByTheRule(Items()), kept.Order.ToArray());
        for (int round = 0; round < 6; round++)
        {
            var moved = new SortedSet<int>();
            for (int k = 0; k < 10; k++)
            {
                int i = random.Next(Entries);
                // Lands on another entry's slot up to 29 px low, so from 3 px on it also overlaps
                // the entry after that.
                Entry(i, random.Next(Entries) * 50f + random.Next(30));
                moved.Add(i + 2);
            }
            var items = Items();
            kept.Compute(items, moved.ToArray());
            Assert.True(kept.LastWasIncremental);
            Assert.Equal(ByTheRule(items), kept.Order.ToArray());
        }
    }

    private static Vertex2D V(float x, float y) => new(new Vector2(x, y), Vector2.Zero, Color.White);
}
