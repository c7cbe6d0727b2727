/*
 * Tests the transform tree: world and local poses, cached world values, sibling order,
 * reparenting, Euler conversion, and what instantiating a tree copies. Poses are compared through
 * Near, which allows for float rounding, and cached results are held against a matrix worked out
 * afresh by Uncached. All but the Euler test make a host first, because they create objects; the
 * copy tests also use Recorder to see when callbacks run.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Objects;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPoseFollowsParentAndSetParentKeepsWorldOrLocal()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(0, 0, 1);

        // Keeping the world position means solving for a new local one: (0, 0, 1) is (-10, 0, 1)
        // from the parent, which turned back and halved gives (-0.5, 0, -5). The two conversions
        // below must agree with that in both directions.
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(0, 0, 1), child.Position);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        // Here the local position is kept, so the world position moves with the new parent
        // instead.
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), other.LocalPosition);
        Near(new Vector3(12, 0, 0), other.Position); // +Z turned to +X, scaled by 2
        Near(Vector3.UnitX, other.Forward);
    }

    /// <summary>The world matrix built from the local poses up the chain, without any cache.</summary>
    private static Matrix4x4 Uncached(Transform t) => t.Parent is null ? t.LocalMatrix : t.LocalMatrix * Uncached(t.Parent);

    [Fact]
    public void CachedWorldPosesFollowEveryChangeAboveThem()
    {
        using var host = new HeadlessHost();
        var chain = new Transform[6];
        for (int i = 0; i < chain.Length; i++)
        {
            chain[i] = new GameObject("t" + i).Transform;
            if (i > 0) chain[i].SetParent(chain[i - 1], worldPositionStays: false);
            chain[i].LocalPosition = new Vector3(1, i, 0);
        }
        var leaf = chain[^1];
        var other = new GameObject("other").Transform;
        other.LocalPosition = new Vector3(0, 100, 0);
        other.LocalScale = new Vector3(3, 3, 3);
        // The order matters, since each change works on the tree left by the ones before. The
        // scale of other changes once the chain has left it, so the leaf must not move. Detaching
        // chain[3] has to precede the destruction of chain[0], which would otherwise take the leaf
        // with it.
        var changes = new Action[]
        {
            () => chain[2].LocalPosition = new Vector3(5, 0, 0),
            () => chain[0].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f),
            () => chain[1].LocalScale = new Vector3(2, 1, 1),
            () => chain[3].LocalEulerAngles = new Vector3(0, 0, 30),
            () => chain[3].Position = new Vector3(-4, 2, 0),
            () => chain[1].Rotation = Quaternion.Identity,
            () => chain[4].SetLocalPositionAndRotation(new Vector3(0, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f)),
            () => chain[2].SetParent(other, worldPositionStays: false),
            () => chain[2].SetParent(chain[1], worldPositionStays: true),
            () => other.LocalScale = Vector3.One,
            () => chain[3].SetParent(null, worldPositionStays: false),
            () => EngineObject.DestroyImmediate(chain[0].GameObject),
        };
        foreach (var change in changes)
        {
            // Reading first fills the caches. Without this a change that fails to invalidate them
            // could pass, because the values would be computed for the first time afterwards.
            _ = leaf.Position;
            _ = leaf.LossyScale;
            change();
            Near(Uncached(leaf).Translation, leaf.Position);
            Near(Uncached(leaf).Translation, leaf.LocalToWorldMatrix.Translation);
            // LossyScale is expected to be the plain product of the local scales up the chain,
            // without regard to rotation.
            var scale = Vector3.One;
            for (var t = leaf; t is not null; t = t.Parent) scale *= t.LocalScale;
            Near(scale, leaf.LossyScale);
        }
    }

    [Fact]
    public void SiblingIndexOrdersChildrenAndClamps()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").Transform;
        var a = new GameObject("a").Transform; a.SetParent(p);
        var b = new GameObject("b").Transform; b.SetParent(p);
        var c = new GameObject("c").Transform; c.SetParent(p);
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "a", "b" }, p.Select(t => t.Name));
        // An index past the end is clamped to the last place: the order becomes c, b, a, so a sits
        // at 2.
        a.SetSiblingIndex(99);
        Assert.Equal(2, a.GetSiblingIndex());
        b.SetAsFirstSibling();
        Assert.Equal(new[] { "b", "c", "a" }, p.Select(t => t.Name));
        Assert.Same(a, p.Find("a"));
    }

    /// <summary>
    /// Accepting this would make a loop in the tree, and any walk up through Parent, such as
    /// Uncached, would not end.
    /// </summary>
    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").Transform;
        var c = new GameObject("c").Transform;
        c.SetParent(p);
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 200)]
    [InlineData(0, 270, 0)]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        var q = EulerMath.ToQuaternion(new Vector3(x, y, z));
        var e = EulerMath.FromQuaternion(q);
        Assert.InRange(e.X, 0f, 360f); Assert.InRange(e.Y, 0f, 360f); Assert.InRange(e.Z, 0f, 360f);
        // Compares rotations and not the three numbers, since different Euler triples can describe
        // the same turn.
        Assert.True(EulerMath.Angle(q, EulerMath.ToQuaternion(e)) < 0.01f);
        // The second half accepts a difference close to 360, because 0 and 360 are the same angle:
        // 359.995 for an expected 0 is off by 0.005 that way.
        Assert.True(MathF.Abs(EulerMath.Wrap(x) - e.X) < 0.01f || MathF.Abs(MathF.Abs(EulerMath.Wrap(x) - e.X) - 360) < 0.01f);
    }

    [Fact]
    public void DestroyingChildrenWhileEnumeratingIsSafe()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p").Transform;
        for (int i = 0; i < 3; i++) new GameObject("c" + i).Transform.SetParent(p);
        // Destroy only marks the children here, so the list being enumerated does not change under
        // the loop; they leave the parent in the step.
        foreach (Transform t in p) EngineObject.Destroy(t.GameObject);
        host.Step();
        Assert.Equal(0, p.ChildCount);
    }

    [Fact]
    public void TemplatesBuildInactiveThenAwakeOnceComplete()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // The builder sets Log after AddComponent, yet the log below still has Awake in it. That
        // works only because the object stays inactive until the builder returns and wakes when
        // complete.
        var template = new Template("Item", go =>
        {
            var r = go.AddComponent<Recorder>();
            r.Log = log;
            var child = new GameObject("Label");
            child.Transform.SetParent(go.Transform, false);
        });
        var parent = new GameObject("list").Transform;
        var item = EngineObject.Instantiate(template, parent);
        Assert.Same(parent, item.Transform.Parent);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, log);
        // Instantiating an instance gives a copy tied to the same template, with a Label child of
        // its own.
        var copy = EngineObject.Instantiate(item, parent);
        Assert.Equal(2, parent.ChildCount);
        Assert.NotNull(copy.Transform.Find("Label"));
        Assert.Same(template, copy.Template);
    }

    /// <summary>
    /// An object made by hand has no template to build from, so the copy takes its values from the
    /// original: component properties, tag, layer and children. The component is a separate
    /// instance and is awake and enabled on return.
    /// </summary>
    [Fact]
    public void CopyWithoutTemplateCopiesComponentsAndChildren()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("orig") { Tag = "Player", Layer = 5 };
        go.AddComponent<Recorder>().Id = "x";
        new GameObject("kid").Transform.SetParent(go.Transform);
        var copy = EngineObject.Instantiate(go);
        Assert.Equal("x", copy.GetComponent<Recorder>()!.Id);
        Assert.NotSame(go.GetComponent<Recorder>(), copy.GetComponent<Recorder>());
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(5, copy.Layer);
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.True(copy.GetComponent<Recorder>()!.IsActiveAndEnabled);
        // 32 is refused by the setter, so go keeps its layer of 5.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
        Assert.Equal(5, Layers.NameToLayer("UI"));
    }

    /// <summary>Keeps a reference to an object of its tree and one outside it.</summary>
    private sealed class Pointer : Behaviour
    {
        public GameObject? Inside { get; set; }
        public GameObject? Outside { get; set; }

        /// <summary>
        /// Called with a map from each original to its copy. Reassigning through Remapped swaps a
        /// reference found in the map and keeps one that is not, so a behaviour holding object
        /// references has to pass each of them through here.
        /// </summary>
        protected internal override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
        {
            Inside = Remapped(copies, Inside);
            Outside = Remapped(copies, Outside);
        }
    }

    [Fact]
    public void ACopysReferencesIntoItsOwnTreePointAtTheCopiesAndOthersStay()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("orig");
        var kid = new GameObject("kid");
        kid.Transform.SetParent(go.Transform);
        var elsewhere = new GameObject("elsewhere");
        var pointer = go.AddComponent<Pointer>();
        pointer.Inside = kid;
        pointer.Outside = elsewhere;
        var copy = EngineObject.Instantiate(go).GetComponent<Pointer>()!;
        // Inside was in the copied tree, so it moves to the new kid. Outside has no copy and stays
        // shared, and the original pointer is left untouched.
        Assert.Same(copy.Transform.Find("kid")!.GameObject, copy.Inside);
        Assert.Same(elsewhere, copy.Outside);
        Assert.Same(kid, pointer.Inside);
    }
}
