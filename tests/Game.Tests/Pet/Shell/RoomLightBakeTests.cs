using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model.Items;
using Game.Pet.Shell.Shading;
using Game.Tests.Pet.Shop;

namespace Game.Tests.Pet.Shell;

/// <summary>The real room's still surfaces drawn unlit in the light the room's shader gives them, on the headless host.</summary>
public sealed class RoomLightBakeTests
{
    private static MeshRenderer Piece(RoomShop r, string name) =>
        r.Room.GetComponentsInChildren<MeshRenderer>().Single(m => m.GameObject.Name == name && m.GameObject.ActiveInHierarchy);

    /// <summary>
    /// At every vertex of the piece's own mesh, what the unlit piece draws (its light picture filtered at the vertex's
    /// coordinates, or its vertex colour) against the shader's colour there times the piece's own picture, in 8-bit steps.
    /// </summary>
    private static void AssertDrawnAsShaded(RoomShop r, MeshRenderer piece, Material lit, Mesh own, float steps)
    {
        Assert.True(piece.Material!.Shader is null, piece.GameObject.Name + " draws with its shader");
        var drawn = piece.CurrentMesh!;
        Assert.Equal(own.Vertices.Length, lit.MainTexture is null ? own.Vertices.Length : drawn.Vertices.Length);
        var model = piece.Transform.LocalToWorldMatrix;
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        var lighting = Lighting.For(r.H.Host.Runtime);
        for (int v = 0; v < drawn.Vertices.Length; v++)
        {
            var position = Vector3.Transform(drawn.Vertices[v], model);
            var normal = Vector3.Normalize(Vector3.TransformNormal(drawn.Normals[v], Matrix4x4.Transpose(inverse)));
            var shade = lit.Shader!.Shade(new ShadingPoint(position, normal, Vector2.Zero, normal), lit, lighting);
            var want = (lit.MainTexture is { } picture ? Filtered(picture, own.Uv[v]) : Vector4.One) * new Vector4(shade.R, shade.G, shade.B, shade.A) * 255f;
            var got = Drawn(piece, drawn, [v], Vector3.UnitX);
            Assert.InRange(Math.Abs(got.X - want.X), 0f, steps);
            Assert.InRange(Math.Abs(got.Y - want.Y), 0f, steps);
            Assert.InRange(Math.Abs(got.Z - want.Z), 0f, steps);
        }
        if (lit.MainTexture is not null) return;
        // Between the vertices: the colours the pixels interpolate (or the light picture filtered where they interpolate its
        // coordinates), at the middle of every triangle turned to the eye and of its sides, within a step of the shader's
        // and the rounding to bytes.
        var eye = Engine.Ui.Cameras.Camera.Main!.Transform.Position;
        var triangles = drawn.Triangles;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int[] corners = [triangles[t], triangles[t + 1], triangles[t + 2]];
            var places = corners.Select(v => Vector3.Transform(drawn.Vertices[v], model)).ToArray();
            var normal = Vector3.Normalize(Vector3.TransformNormal(drawn.Normals[corners[0]], Matrix4x4.Transpose(inverse)));
            if (!lit.DoubleSided && places.All(p => Vector3.Dot(normal, eye - p) < 0f)) continue;
            foreach (var w in (Vector3[])[new(1f / 3, 1f / 3, 1f / 3), new(0.5f, 0.5f, 0f), new(0f, 0.5f, 0.5f), new(0.5f, 0f, 0.5f)])
            {
                var position = places[0] * w.X + places[1] * w.Y + places[2] * w.Z;
                var shade = lit.Shader!.Shade(new ShadingPoint(position, normal, Vector2.Zero, normal), lit, lighting);
                var drawnThere = Drawn(piece, drawn, corners, w);
                var got = new Vector3(drawnThere.X, drawnThere.Y, drawnThere.Z);
                var want = new Vector3(shade.R, shade.G, shade.B) * 255f;
                Assert.True(Vector3.Abs(got - want) is { X: <= 1.5f, Y: <= 1.5f, Z: <= 1.5f },
                    $"{piece.GameObject.Name}: interpolated {got} where the shader gives {want} at {position}");
            }
        }
    }

    /// <summary>What the unlit piece draws between the vertices by the weights: its picture filtered at the coordinates
    /// they interpolate, times the colours they interpolate, in 8-bit steps.</summary>
    private static Vector4 Drawn(MeshRenderer piece, Mesh drawn, int[] corners, Vector3 weights)
    {
        var uv = Vector2.Zero;
        var color = Vector4.Zero;
        for (int k = 0; k < corners.Length; k++)
        {
            float w = k == 0 ? weights.X : k == 1 ? weights.Y : weights.Z;
            var c = drawn.ColorAt(corners[k]);
            color += new Vector4(c.R, c.G, c.B, c.A) * w;
            if (drawn.Uv.Length > corners[k]) uv += drawn.Uv[corners[k]] * w;
        }
        return piece.Material!.MainTexture is { } picture ? Filtered(picture, uv) * color : color;
    }

    /// <summary>The picture at texture coordinates as the GPU filters it: the four nearest texels mixed, repeating.</summary>
    private static Vector4 Filtered(Texture2D picture, Vector2 uv)
    {
        float fx = uv.X * picture.Width - 0.5f, fy = uv.Y * picture.Height - 0.5f;
        int x = (int)MathF.Floor(fx), y = (int)MathF.Floor(fy);
        float tx = fx - x, ty = fy - y;
        Vector4 At(int px, int py)
        {
            var c = picture.GetPixel((px % picture.Width + picture.Width) % picture.Width, (py % picture.Height + picture.Height) % picture.Height);
            return new Vector4(c.R, c.G, c.B, c.A) / 255f;
        }
        return Vector4.Lerp(Vector4.Lerp(At(x, y), At(x + 1, y), tx), Vector4.Lerp(At(x, y + 1), At(x + 1, y + 1), tx), ty);
    }

    /// <summary>The room's light turned dimmer and bluer: every surface is worked out again.</summary>
    internal static void DimTheLight(RoomShop r)
    {
        var controller = r.Room.GetComponent<ShaderControllerCustomLight>()!;
        r.H.Host.Run(() =>
        {
            controller.LightColor = new Color(0.45f, 0.42f, 0.6f);
            controller.LightPowerInside = 0.6f;
            controller.ApplyGeneralSettings();
            return Task.CompletedTask;
        });
    }

    private static RoomLightBake Bake(RoomShop r) => r.Room.GetComponent<RoomLightBake>()!;

    // The light pictures are worked out on the pool: steps once they are ready, so that the frame puts them in.
    private static void StepUntilPicturesAreIn(RoomShop r)
    {
        r.H.Host.Step();
        Assert.True(Bake(r).PicturesReady.Wait(TimeSpan.FromMinutes(1)), "the light pictures were not worked out");
        r.H.Host.Step();
    }

    private static (MeshRenderer Renderer, Material Lit, Mesh Mesh) Baked(RoomShop r, string name)
    {
        var renderer = Piece(r, name);
        var (lit, mesh) = Bake(r).LitOf(renderer) ?? throw new Xunit.Sdk.XunitException(name + " is not one of the baked pieces");
        Assert.IsType<CustomLightShader>(lit.Shader);
        return (renderer, lit, mesh);
    }

    // The walls and the floor carry pictures (light pictures), the rug and its ring none (vertex colours), and so do the
    // boxes: the long skirting with a lamp's pool across it, the window's frame and sill, the sofa's seat and back.
    private static readonly string[] Surfaces = ["BackWall", "SideWall", "Floor", "Rug", "RugRing", "Skirting", "WindowFrame", "WindowSill", "Seat", "Back"];

    [Fact]
    public void The_rooms_surfaces_draw_unlit_as_shaded_and_follow_the_light_values_and_the_decor_shop()
    {
        using var r = new RoomShop(open: false);
        StepUntilPicturesAreIn(r);
        foreach (var name in Surfaces)
        {
            var (renderer, lit, mesh) = Baked(r, name);
            AssertDrawnAsShaded(r, renderer, lit, mesh, lit.MainTexture is null ? 0.51f : 1.5f);
        }
        // A round piece keeps its shader.
        Assert.IsType<CustomLightShader>(Piece(r, "Leaves").Material!.Shader);

        // The room's light dims: every surface is worked out again.
        var wall = Baked(r, "BackWall");
        var lightPicture = wall.Renderer.Material!.MainTexture!;
        var before = lightPicture.Version;
        DimTheLight(r);
        var skirting = Baked(r, "Skirting");
        r.H.Host.Step();
        // Until their new light pictures are ready the wall and a box draw by their shaders, never in the old light.
        Assert.Same(wall.Lit, wall.Renderer.Material);
        Assert.Same(skirting.Lit, skirting.Renderer.Material);
        StepUntilPicturesAreIn(r);
        Assert.NotEqual(before, lightPicture.Version);
        foreach (var name in Surfaces)
        {
            var (renderer, lit, mesh) = Baked(r, name);
            AssertDrawnAsShaded(r, renderer, lit, mesh, lit.MainTexture is null ? 0.51f : 1.5f);
        }

        // Another wallpaper and floor from the shop: the new pieces are baked with their own pictures.
        r.H.Host.Run(() =>
        {
            r.Applyer.ApplyRoomProp(RoomPropCategory.Wall, 3);
            r.Applyer.ApplyRoomProp(RoomPropCategory.Floor, 1);
            return Task.CompletedTask;
        });
        StepUntilPicturesAreIn(r);
        Assert.True(wall.Renderer.IsDestroyed);
        foreach (var name in new[] { "BackWall", "Floor" })
        {
            var (renderer, lit, mesh) = Baked(r, name);
            Assert.NotSame(wall.Lit, lit);
            AssertDrawnAsShaded(r, renderer, lit, mesh, 1.5f);
        }
    }

    [Fact]
    public void A_surface_that_cannot_be_baked_keeps_its_shader_and_one_given_another_material_keeps_that()
    {
        using var r = new RoomShop(open: false);
        StepUntilPicturesAreIn(r);
        var floor = Baked(r, "Floor");
        // Its picture moved: the light would move with it, so the shader draws it.
        r.H.Host.Run(() => { floor.Lit.SetTextureOffset(Material.MainTextureName, new Vector2(0.25f, 0f)); return Task.CompletedTask; });
        r.H.Host.Step();
        Assert.Same(floor.Lit, floor.Renderer.Material);
        Assert.Same(floor.Mesh, floor.Renderer.CurrentMesh);
        r.H.Host.Run(() => { floor.Lit.SetTextureOffset(Material.MainTextureName, Vector2.Zero); return Task.CompletedTask; });
        StepUntilPicturesAreIn(r);
        AssertDrawnAsShaded(r, floor.Renderer, floor.Lit, floor.Mesh, 1.5f);

        // A material put on from elsewhere stays, over the piece's own mesh.
        var skirting = Baked(r, "Rug");
        var other = new Material("other") { Color = new Color(0.1f, 0.2f, 0.3f) };
        r.H.Host.Run(() => { skirting.Renderer.Material = other; return Task.CompletedTask; });
        r.H.Host.Step(2);
        Assert.Same(other, skirting.Renderer.Material);
        Assert.Same(skirting.Mesh, skirting.Renderer.CurrentMesh);
        Assert.False(Bake(r).Holds(skirting.Renderer));
    }
}
