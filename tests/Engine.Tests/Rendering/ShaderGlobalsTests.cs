/*
 * Checks who owns rendering data: shader globals belong to one runtime and copy the arrays given
 * to them, and a baked mesh shares no vertices with its source. Both tests change the source data
 * after handing it over and then read the stored copy again.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Color = Engine.Drawing.Color;

namespace Engine.Tests.Rendering;

public class ShaderGlobalsTests
{
    /// <summary>
    /// The ids are static and serve both runtimes in the test; only the values stored under them
    /// are kept per runtime.
    /// </summary>
    private static readonly int LightColor = Shader.PropertyToID("_LightColorGlobal");
    private static readonly int LightPower = Shader.PropertyToID("_LightAttenPowerGlobal");
    private static readonly int Areas = Shader.PropertyToID("AreasPos");
    private static readonly int Sizes = Shader.PropertyToID("SizeAreas");

    [Fact]
    public void Globals_belong_to_their_runtime_and_arrays_are_copied_into_kept_storage()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var set = new List<int>();
        var globals = ShaderGlobals.For(a.Runtime);
        globals.PropertySet += set.Add;

        var values = new[] { new Vector4(1, 2, 3, 0), new Vector4(4, 5, 6, 0) };
        globals.SetVectorArray(Areas, values);
        // Writing to the caller's array after the set must not reach the stored values.
        values[0] = new Vector4(9, 9, 9, 9);
        Assert.Equal(new Vector4(1, 2, 3, 0), globals.GetVectorArray(Areas)[0]);
        // This span looks into the stored array itself. A second set of the same length writes
        // into that storage, so the span overlaps the new result and is no snapshot of the old
        // values.
        var kept = globals.GetVectorArray(Areas);
        globals.SetVectorArray(Areas, values);
        Assert.True(kept.Overlaps(globals.GetVectorArray(Areas)), "an array of the same length keeps its storage");
        Assert.Equal(new Vector4(9, 9, 9, 9), globals.GetVectorArray(Areas)[0]);

        globals.SetFloatArray(Sizes, [0.5f, 2f]);
        globals.SetFloat(LightPower, 3f);
        globals.SetColor(LightColor, new Color(1, 0.5f, 0));
        // PropertySet fires once per set, in call order, and repeats an id that is set again:
        // Areas comes twice.
        Assert.Equal(new[] { Areas, Areas, Sizes, LightPower, LightColor }, set);
        Assert.Equal(2f, globals.GetFloatArray(Sizes)[1]);
        Assert.Equal(3f, globals.GetFloat(LightPower));

        // The second runtime has seen no sets: its colour is absent and its array reads as empty
        // instead of throwing.
        var other = ShaderGlobals.For(b.Runtime);
        Assert.False(other.HasColor(LightColor));
        Assert.True(other.GetVectorArray(Areas).IsEmpty);
        Assert.Same(globals, Lighting.For(a.Runtime).Globals);
    }

    [Fact]
    public void A_baked_skinned_mesh_is_an_independent_copy_of_the_current_pose()
    {
        using var host = new HeadlessHost();
        var renderer = new GameObject("skin").AddComponent<SkinnedMeshRenderer>();
        var source = Mesh.Quad("Skin");
        renderer.SharedMesh = source;
        var baked = new Mesh("baked");
        renderer.BakeMesh(baked);
        Assert.Equal(source.Vertices.ToArray(), baked.Vertices.ToArray());
        Assert.Equal(source.Triangles.ToArray(), baked.Triangles.ToArray());
        Assert.Equal(source.Uv.ToArray(), baked.Uv.ToArray());

        // Moving the source's four vertices after the bake must leave the baked ones where they
        // were.
        source.SetVertices([Vector3.One, Vector3.One, Vector3.One, Vector3.One]);
        Assert.NotEqual(Vector3.One, baked.Vertices[0]);

        // Baking without a shared mesh empties the target, so no earlier pose stays in it.
        renderer.SharedMesh = null;
        renderer.BakeMesh(baked);
        Assert.True(baked.Vertices.IsEmpty);
        Assert.True(baked.Triangles.IsEmpty);
    }
}
