/*
 * Lets numbered members log a letter for the phase and their id in each update, late update and
 * draw, then removes, disables and adds members and compares the order of the rest. One test makes
 * the changes in the middle of an update pass, the other removes many objects between frames. Root
 * order in the scene is checked apart from update order, as the two can differ.
 */
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Loop;

/// <summary>Removing behaviours, drawables and roots leaves the order of what remains as it was.</summary>
public class RemovalOrderTests
{
    private sealed class Member : Drawable
    {
        public List<string> Log = null!;
        public string Id = "";
        /// <summary>
        /// Runs after the update is logged, so a member that disables itself here still shows in
        /// that pass.
        /// </summary>
        public Action? OnUpdate;

        protected override void Update()
        {
            Log.Add("u" + Id);
            OnUpdate?.Invoke();
        }

        protected override void LateUpdate() => Log.Add("l" + Id);

        protected override void Draw(IRenderer renderer) => Log.Add("d" + Id);
    }

    private static Member[] Make(List<string> log, int count, string prefix = "")
    {
        var members = new Member[count];
        for (int i = 0; i < count; i++)
        {
            // The log is set only after the component exists, so no frame may be stepped before
            // Make returns.
            members[i] = new GameObject(prefix + i).AddComponent<Member>();
            members[i].Log = log;
            members[i].Id = prefix + i;
        }
        return members;
    }

    /// <summary>
    /// The first character of an entry is its phase and the rest is the id, so "un0" yields "n0"
    /// for 'u'.
    /// </summary>
    private static string[] Phase(List<string> log, char phase) =>
        log.Where(e => e[0] == phase).Select(e => e[1..]).ToArray();

    [Fact]
    public void RemovalsDuringTheUpdatePassKeepTheOrderOfTheRest()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var m = Make(log, 6);
        host.Step();
        Member? added = null;
        // Runs at member 1's turn, when 0 has already updated and 2 to 5 are still waiting.
        m[1].OnUpdate = () =>
        {
            EngineObject.DestroyImmediate(m[3].GameObject);
            m[2].Enabled = false;
            m[0].Enabled = false;
            m[1].Enabled = false;
            added = Make(log, 1, "n")[0];
            // Enabled again after n0 was made, so 0 now stands behind it.
            m[0].Enabled = true;
        };
        log.Clear();

        host.Step();

        // 2 and 3 drop out before their turn, 0 does not run twice, and n0 waits for the next
        // frame to update, though it is drawn in this one.
        Assert.Equal(["0", "1", "4", "5"], Phase(log, 'u'));
        Assert.Equal(["4", "5", "0"], Phase(log, 'l'));
        Assert.Equal(["4", "5", "n0", "0"], Phase(log, 'd'));
        m[1].OnUpdate = null;
        m[1].Enabled = true;
        log.Clear();
        host.Step();
        Assert.Equal(["4", "5", "n0", "0", "1"], Phase(log, 'u'));
        Assert.Equal(["4", "5", "n0", "0", "1"], Phase(log, 'd'));
        Assert.NotNull(added);
    }

    [Fact]
    public void MassRemovalKeepsUpdateDrawAndRootOrder()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var m = Make(log, 300);
        host.Step();
        var scene = m[0].GameObject.Scene;

        // Odd indexes go through Destroy and multiples of six through DestroyImmediate, mixing
        // both kinds of removal. Of 300 members 100 remain: 2, 4, 8, 10 and so on.
        for (int i = 0; i < m.Length; i++)
        {
            if (i % 2 == 1) EngineObject.Destroy(m[i].GameObject);
            else if (i % 3 == 0) EngineObject.DestroyImmediate(m[i].GameObject);
        }
        var survivors = Enumerable.Range(0, m.Length).Where(i => i % 2 == 0 && i % 3 != 0).Select(i => i.ToString()).ToArray();
        var late = Make(log, 3, "n");
        log.Clear();
        host.Step();

        string[] expected = [.. survivors, "n0", "n1", "n2"];
        Assert.Equal(expected, Phase(log, 'u'));
        Assert.Equal(expected, Phase(log, 'l'));
        Assert.Equal(expected, Phase(log, 'd'));
        Assert.Equal(expected, scene.GetRootGameObjects().Select(g => g.Name));
        Assert.Equal(expected.Length, scene.RootCount);
        Assert.Equal(expected.Length, host.Runtime.Loop.UpdateCount);
        // Indexes start at zero, so the first late member's index equals the number of survivors
        // before it.
        Assert.Equal(survivors.Length, late[0].Transform.GetSiblingIndex());

        // Moves n2 among the roots only; its place in the update order stays.
        late[2].Transform.SetSiblingIndex(0);
        // Off and on again sends 2 to the end of the update order but leaves its root position,
        // hence Skip(1) below.
        m[2].Enabled = false;
        m[2].Enabled = true;
        log.Clear();
        host.Step();
        Assert.Equal(["n2", .. survivors, "n0", "n1"], scene.GetRootGameObjects().Select(g => g.Name));
        Assert.Equal(0, late[2].Transform.GetSiblingIndex());
        Assert.Equal([.. survivors.Skip(1), "n0", "n1", "n2", "2"], Phase(log, 'u'));
    }
}
