/*
 * Builds a room with a floor, a window sky and one lamp, applies the room light and checks what
 * changed. The lamp is added first, Apply then works on the room, and five seconds of host time
 * let the light and the sky run. Results are read from the shader globals, from the floor's mesh
 * and material, and from the sky's material.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Shell;
using Game.Pet.Shell.Shading;
using Color = Engine.Drawing.Color;

namespace Game.Tests.Pet.Shell;

public sealed class DenhallRoomLightTests
{
    private static MeshRenderer Surface(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    [Fact]
    public void The_room_draws_its_surfaces_in_the_custom_light_with_a_pool_at_each_lamp_and_a_drifting_sky()
    {
        using var host = new HeadlessHost();
        var room = new GameObject("Room");
        // Stands for a material other objects may use: the floor must end up with the custom
        // shader while this one keeps the toon shader.
        var shared = new Material("RoomFloor") { Shader = Shader.Find(ToonLitShader.ShaderName), Color = new Color(0.7f, 0.5f, 0.3f) };
        var floorMesh = PrimitiveMeshes.Plane(10, 10, 1);
        var floor = Surface(room.Transform, "Floor", floorMesh, shared);
        var sky = Surface(room.Transform, DenhallRoomLight.SkyName, Mesh.Quad(), new Material("RoomWindowSky"));
        var lamp = new GameObject("Lamp").Transform;
        lamp.SetParent(room.Transform, false);
        lamp.LocalPosition = new Vector3(2, 0, -1);
        DenhallRoomLight.AddLamp(lamp, new Vector3(0, 2, 0), 3.5f);

        DenhallRoomLight.Apply(room);
        host.StepSeconds(5);

        var globals = ShaderGlobals.For(host.Runtime);
        // The lamp's position plus its offset: (2, 0, -1) + (0, 2, 0) = (2, 2, -1).
        Assert.Equal(new Vector4(2, 2, -1, 0), globals.GetVectorArray(ShaderProperties.AreasPosID)[0]);
        Assert.Equal(3.5f, globals.GetFloatArray(ShaderProperties.SizeAreasID)[0]);
        Assert.IsType<CustomLightShader>(floor.Material!.Shader);
        Assert.IsType<ToonLitShader>(shared.Shader);

        var mesh = floor.GetComponent<MeshFilter>()!.SharedMesh!;
        // The floor gets a new mesh, so the one passed in is not the one divided.
        Assert.NotSame(floorMesh, mesh);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Longest first edge among the triangles centred within 1.5 of the point under the lamp,
        // and among the rest.
        float nearEdge = 0f, farEdge = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            var edge = Vector3.Distance(v[t[i]], v[t[i + 1]]);
            if (Vector3.Distance(centre, new Vector3(2, 0, -1)) < 1.5f) nearEdge = MathF.Max(nearEdge, edge);
            else farEdge = MathF.Max(farEdge, edge);
        }
        // The lower bound also fails the test if no triangle lies near the lamp, as nearEdge would
        // still be 0.
        Assert.InRange(nearEdge, 0.01f, 1.1f); // divided finely under the lamp
        Assert.True(farEdge > 3f, "the floor far from every pool keeps its large triangles");
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);

        var lighting = Lighting.For(host.Runtime);
        Color At(Vector3 p) => floor.Material.Shader!.Shade(new ShadingPoint(p, Vector3.UnitY, Vector2.Zero, Vector3.UnitY), floor.Material, lighting);
        // The second point is about 7.8 away on the floor, well beyond the lamp's 3.5.
        Assert.True(At(new Vector3(2, 0, -1)).R > At(new Vector3(-4, 0, 4)).R + 0.1f, "the floor under the lamp is lit warmer than far from it");

        Assert.NotNull(sky.GetComponent<UVScroll>());
        // An offset above zero shows that the scroll has moved the texture during the five
        // seconds.
        Assert.True(sky.Material!.GetTextureOffset(ShaderProperties.MainTextureProperty).X > 0f);
        Assert.NotNull(sky.Material.MainTexture);
    }
}
