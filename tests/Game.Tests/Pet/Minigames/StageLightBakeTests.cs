using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Minigames;
using Game.Pet.Model.Art;
using Game.Pet.Shell.Shading;

namespace Game.Tests.Pet.Minigames;

/// <summary>A stage's still pieces drawn unlit in the light their shader gives at their corners, on the headless host.</summary>
public sealed class StageLightBakeTests
{
    private sealed class Stage
    {
        public Camera Camera = null!;
        public Light Key = null!;
        public Light Lamp = null!;
        public MeshRenderer Panel = null!;
        public MeshRenderer Floor = null!;
        public MeshRenderer Step = null!;
        public MeshRenderer Ledge = null!;
        public MeshRenderer Ball = null!;
        public MeshRenderer Backdrop = null!;
        public StageLightBake Bake = null!;
    }

    private static Stage Build(HeadlessHost host)
    {
        var stage = new Stage();
        host.Run(() =>
        {
            var root = new GameObject("Stage");
            stage.Camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            stage.Camera.Perspective = true;
            stage.Camera.Transform.LocalPosition = new Vector3(0.3f, 0.4f, 4f);
            stage.Camera.Transform.LookAt(Vector3.Zero);
            stage.Key = new GameObject("Key").AddComponent<Light>();
            stage.Key.Transform.LocalPosition = new Vector3(2, 3, 4);
            stage.Key.Transform.LookAt(Vector3.Zero);
            stage.Key.Intensity = 0.6f;
            stage.Lamp = new GameObject("Lamp").AddComponent<Light>();
            stage.Lamp.Type = LightType.Point;
            stage.Lamp.Range = 1f;
            stage.Lamp.Transform.LocalPosition = new Vector3(0, 0, 10);
            Lighting.For(host.Runtime).Ambient = new Color(0.6f, 0.62f, 0.66f);
            Material Lit(string name, Color color) => new(name) { Shader = ToonLitDirtShader.Instance, Color = color };
            // A panel face-on, a floor seen at a slant and a ball of smooth normals.
            stage.Panel = PetModelBuilder.Plain("Panel", root.Transform, PrimitiveMeshes.Box(1f), Lit("panel", new Color(0.9f, 0.8f, 0.7f)), Vector3.Zero, new Vector3(1.2f, 0.8f, 0.05f));
            stage.Floor = PetModelBuilder.Plain("Floor", root.Transform, PrimitiveMeshes.Box(1f), Lit("floor", new Color(0.8f, 0.7f, 0.5f)), new Vector3(0, -1, 0), new Vector3(12f, 0.05f, 12f));
            stage.Step = PetModelBuilder.Plain("Step", root.Transform, PrimitiveMeshes.Box(1f), Lit("step", new Color(0.7f, 0.8f, 0.7f)), new Vector3(0, -0.6f, 0.5f), new Vector3(1.5f, 0.05f, 1f));
            // A ledge just under the eye, the eye's direction turning fast over it.
            stage.Ledge = PetModelBuilder.Plain("Ledge", root.Transform, PrimitiveMeshes.Box(1f), Lit("ledge", new Color(0.6f, 0.6f, 0.8f)), new Vector3(0.3f, 0.37f, 3f), new Vector3(8f, 0.02f, 8f));
            stage.Ball = PetModelBuilder.Plain("Ball", root.Transform, PrimitiveMeshes.Sphere(0.3f, 12, 8), Lit("ball", new Color(0.5f, 0.6f, 0.9f)), new Vector3(1, 0, 0), Vector3.One);
            // A backdrop far wider than the view, square in front of the eye: its rim is alike at its four corners and
            // nothing in the middle.
            stage.Backdrop = PetModelBuilder.Plain("Backdrop", root.Transform, PrimitiveMeshes.Box(1f), Lit("backdrop", new Color(0.5f, 0.45f, 0.4f)),
                new Vector3(0.3f, 0.4f, -1.6f), new Vector3(12f, 12f, 0.05f));
            stage.Bake = root.AddComponent<StageLightBake>();
            stage.Bake.Camera = stage.Camera;
            return Task.CompletedTask;
        });
        return stage;
    }

    /// <summary>Each vertex's baked colour against what the piece's own shader gives there, in 8-bit steps.</summary>
    private static void AssertBakedAsShaded(HeadlessHost host, MeshRenderer piece, Material lit)
    {
        Assert.Null(piece.Material!.Shader);
        var mesh = piece.CurrentMesh!;
        var model = piece.Transform.LocalToWorldMatrix;
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        for (int v = 0; v < mesh.Vertices.Length; v++)
        {
            var position = Vector3.Transform(mesh.Vertices[v], model);
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], Matrix4x4.Transpose(inverse)));
            var toEye = Vector3.Normalize(Camera.Main!.Transform.Position - position);
            var want = lit.Shader!.Shade(new ShadingPoint(position, normal, mesh.Uv[v], toEye), lit, Lighting.For(host.Runtime));
            var got = mesh.ColorAt(v);
            Assert.InRange(Math.Abs(got.R - want.R * 255f), 0f, 0.51f);
            Assert.InRange(Math.Abs(got.G - want.G * 255f), 0f, 0.51f);
            Assert.InRange(Math.Abs(got.B - want.B * 255f), 0f, 0.51f);
        }
        AssertPixelsAsShaded(host, piece, lit);
        // Only the triangles turned to the eye are drawn, with every pixel kept.
        Assert.True(piece.Material.DoubleSided);
        Assert.NotEmpty(mesh.Triangles.ToArray());
        Assert.Equal(mesh.Triangles.Length / 3, Facing(piece, mesh));
    }

    /// <summary>How many of the mesh's triangles have a corner turned to the eye, placed as the piece.</summary>
    private static int Facing(MeshRenderer piece, Mesh mesh)
    {
        var model = piece.Transform.LocalToWorldMatrix;
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        var eye = Camera.Main!.Transform.Position;
        var triangles = mesh.Triangles;
        int count = 0;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            bool facing = false;
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                var normal = Vector3.TransformNormal(mesh.Normals[v], Matrix4x4.Transpose(inverse));
                facing |= Vector3.Dot(normal, eye - Vector3.Transform(mesh.Vertices[v], model)) >= 0f;
            }
            if (facing) count++;
        }
        return count;
    }

    /// <summary>
    /// What the pixels show of the piece, the corners' colours interpolated where the rays through a grid over the view
    /// meet it, against what its shader gives there: at most one 8-bit step besides the corners' rounding.
    /// </summary>
    private static void AssertPixelsAsShaded(HeadlessHost host, MeshRenderer piece, Material lit)
    {
        var mesh = piece.CurrentMesh!;
        var model = piece.Transform.LocalToWorldMatrix;
        Assert.True(Matrix4x4.Invert(model, out var inverse));
        var camera = Camera.Main!;
        var eye = camera.Transform.Position;
        var world = mesh.Vertices.ToArray().Select(v => Vector3.Transform(v, model)).ToArray();
        var triangles = mesh.Triangles.ToArray();
        const int Grid = 24;
        for (int gx = 0; gx <= Grid; gx++)
        for (int gy = 0; gy <= Grid; gy++)
        {
            var through = camera.ViewportToWorldPoint(new Vector3(gx / (float)Grid, gy / (float)Grid, 1f));
            var ray = Vector3.Normalize(through - eye);
            float nearest = float.MaxValue;
            int hit = -1;
            Vector3 weights = default;
            for (int t = 0; t < triangles.Length; t += 3)
            {
                if (Hit(eye, ray, world[triangles[t]], world[triangles[t + 1]], world[triangles[t + 2]], out var distance, out var w) && distance < nearest)
                    (nearest, hit, weights) = (distance, t, w);
            }
            if (hit < 0) continue;
            int a = triangles[hit], b = triangles[hit + 1], c = triangles[hit + 2];
            var position = eye + ray * nearest;
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[a], Matrix4x4.Transpose(inverse)));
            if (Vector3.Dot(normal, -ray) <= 0f) continue;
            var want = lit.Shader!.Shade(new ShadingPoint(position, normal, Vector2.Zero, -ray), lit, Lighting.For(host.Runtime));
            var (ca, cb, cc) = (mesh.ColorAt(a), mesh.ColorAt(b), mesh.ColorAt(c));
            float Shown(byte x, byte y, byte z) => x * weights.X + y * weights.Y + z * weights.Z;
            Assert.InRange(Math.Abs(Shown(ca.R, cb.R, cc.R) - want.R * 255f), 0f, 1.51f);
            Assert.InRange(Math.Abs(Shown(ca.G, cb.G, cc.G) - want.G * 255f), 0f, 1.51f);
            Assert.InRange(Math.Abs(Shown(ca.B, cb.B, cc.B) - want.B * 255f), 0f, 1.51f);
        }
    }

    /// <summary>Where the ray meets the triangle (its distance, the corners' weights there), if it does.</summary>
    private static bool Hit(Vector3 from, Vector3 ray, Vector3 a, Vector3 b, Vector3 c, out float distance, out Vector3 weights)
    {
        (distance, weights) = (0f, default);
        var (ab, ac) = (b - a, c - a);
        var p = Vector3.Cross(ray, ac);
        float det = Vector3.Dot(ab, p);
        if (Math.Abs(det) < 1e-9f) return false;
        var s = from - a;
        float u = Vector3.Dot(s, p) / det;
        var q = Vector3.Cross(s, ab);
        float v = Vector3.Dot(ray, q) / det;
        if (u < 0f || v < 0f || u + v > 1f) return false;
        distance = Vector3.Dot(ac, q) / det;
        weights = new Vector3(1f - u - v, u, v);
        return distance > 0f;
    }

    [Fact]
    public void A_flat_piece_draws_unlit_in_its_shaders_light_and_follows_the_light_a_point_light_and_a_material_put_on_it()
    {
        using var host = new HeadlessHost();
        var stage = Build(host);
        var panelLit = stage.Panel.Material!;
        var panelMesh = stage.Panel.CurrentMesh!;
        var floorLit = stage.Floor.Material!;
        var stepLit = stage.Step.Material!;
        var ledgeLit = stage.Ledge.Material!;
        var added = new bool[5];
        host.Run(() =>
        {
            added = [stage.Bake.Add(stage.Panel), stage.Bake.Add(stage.Floor), stage.Bake.Add(stage.Step), stage.Bake.Add(stage.Ledge), stage.Bake.Add(stage.Ball)];
            return Task.CompletedTask;
        });
        Assert.Equal([true, true, true, true, false], added);
        host.Step();

        // The panel and the step bake as they are; the wide floor seen at a slant, whose rim the corners of its faces do
        // not follow, bakes with its faces cut finer; the ledge under the eye, whose rim no cut follows, keeps its shader,
        // as does the ball.
        AssertBakedAsShaded(host, stage.Panel, panelLit);
        Assert.NotSame(panelMesh, stage.Panel.CurrentMesh);
        // None of the panel's triangles turned to the eye is left out, and those turned away are.
        Assert.Equal(Facing(stage.Panel, panelMesh), stage.Panel.CurrentMesh!.Triangles.Length / 3);
        Assert.True(Facing(stage.Panel, panelMesh) < panelMesh.Triangles.Length / 3);
        AssertBakedAsShaded(host, stage.Step, stepLit);
        AssertBakedAsShaded(host, stage.Floor, floorLit);
        Assert.True(stage.Floor.CurrentMesh!.Triangles.Length > PrimitiveMeshes.Box(1f).Triangles.Length);
        Assert.Same(ledgeLit, stage.Ledge.Material);
        Assert.Equal(3, stage.Bake.BakedCount);

        // The key light turns: the colours follow it.
        var before = stage.Panel.CurrentMesh!.ColorAt(0);
        host.Run(() =>
        {
            stage.Key.Transform.LocalPosition = new Vector3(-3, 1, 2);
            stage.Key.Transform.LookAt(Vector3.Zero);
            stage.Key.Color = new Color(1f, 0.8f, 0.6f);
            return Task.CompletedTask;
        });
        host.Step();
        Assert.NotEqual(before, stage.Panel.CurrentMesh!.ColorAt(0));
        AssertBakedAsShaded(host, stage.Panel, panelLit);

        // A point light comes within reach: the panel draws with its own shader and mesh until it goes.
        host.Run(() => { stage.Lamp.Transform.LocalPosition = new Vector3(0, 0, 0.5f); return Task.CompletedTask; });
        host.Step();
        Assert.Same(panelLit, stage.Panel.Material);
        Assert.Same(panelMesh, stage.Panel.CurrentMesh);
        host.Run(() => { stage.Lamp.Enabled = false; return Task.CompletedTask; });
        host.Step();
        AssertBakedAsShaded(host, stage.Panel, panelLit);

        // A material put on from elsewhere stays, over the panel's own mesh.
        var other = new Material("other") { Color = new Color(0.1f, 0.2f, 0.3f) };
        host.Run(() => { stage.Panel.Material = other; return Task.CompletedTask; });
        host.Step(2);
        Assert.Same(other, stage.Panel.Material);
        Assert.Same(panelMesh, stage.Panel.CurrentMesh);
        Assert.Equal(2, stage.Bake.BakedCount);
    }

    [Fact]
    public void A_backdrop_wider_than_the_view_bakes_in_the_light_its_pixels_get_in_the_middle_as_at_its_corners()
    {
        using var host = new HeadlessHost();
        var stage = Build(host);
        var lit = stage.Backdrop.Material!;
        host.Run(() =>
        {
            Assert.True(stage.Bake.Add(stage.Backdrop));
            return Task.CompletedTask;
        });
        host.Step();
        AssertBakedAsShaded(host, stage.Backdrop, lit);

        // The eye moves aside: the colours are worked out for it again, as its pixels see the backdrop.
        host.Run(() =>
        {
            stage.Camera.Transform.LocalPosition = new Vector3(-0.6f, 0.2f, 4.4f);
            stage.Camera.Transform.LookAt(new Vector3(0, 0.3f, -1.6f));
            return Task.CompletedTask;
        });
        host.Step();
        AssertBakedAsShaded(host, stage.Backdrop, lit);
    }
}
