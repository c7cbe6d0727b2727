using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Color = Engine.Drawing.Color;

namespace Game.Pet.Shell.Shading;

/// <summary>
/// Puts the room under its custom light until the room designer does: a <see cref="ShaderControllerCustomLight"/> on
/// the room with a warm key, a cool shade and soft shadows, fed with the room's point lights (objects tagged
/// "PointLight"; a lamp's pool grows with its x scale); every lit surface of the room draws with the custom light
/// shader on its own material copy, large surfaces divided finely enough around the lamps for the pools to show; the sky in the window
/// gets a cloud picture that drifts slowly.
/// </summary>
public static class DenhallRoomLight
{
    public const string PointLightTag = "PointLight";
    public const string SkyName = "WindowSky";

    /// <summary>Longest triangle edge, in world units, of a surface that catches the pools.</summary>
    private const float PoolDetail = 1.1f;

    /// <summary>How many times a triangle near a pool may be halved.</summary>
    private const int MaxLevels = 4;

    /// <summary>Adds a point light to a lamp: its pool is centred at <paramref name="position"/> (in the lamp's
    /// space) and reaches about <paramref name="radius"/> world units.</summary>
    public static Transform AddLamp(Transform lamp, Vector3 position, float radius)
    {
        ArgumentNullException.ThrowIfNull(lamp);
        var light = new GameObject(PointLightTag) { Tag = PointLightTag }.Transform;
        light.SetParent(lamp, false);
        light.LocalPosition = position;
        light.LocalScale = new Vector3(radius, 1f, 1f);
        return light;
    }

    /// <summary>Lights the room under <paramref name="room"/>; answers its controller.</summary>
    public static ShaderControllerCustomLight Apply(GameObject room)
    {
        ArgumentNullException.ThrowIfNull(room);
        var controller = room.GetComponent<ShaderControllerCustomLight>() ?? room.AddComponent<ShaderControllerCustomLight>();
        controller.LightColor = new Color(1f, 0.94f, 0.84f);
        controller.LightPower = 1.08f;
        controller.ShadeColor = new Color(0.84f, 0.83f, 0.93f);
        controller.ShadowColor = new Color(0.6f, 0.58f, 0.74f);
        controller.OutsideColor = new Color(0f, 0f, 0.02f);
        controller.LightPowerInside = 0.32f;
        controller.LightMinSoftPower = 0.25f;
        controller.LightMaxSoftPower = 1f;

        var lamps = new List<Transform>();
        foreach (var t in room.GetComponentsInChildren<Transform>(includeInactive: true))
            if (t.GameObject.Tag == PointLightTag) lamps.Add(t);
        controller.SetPointLights(lamps);

        var shader = CustomLightShader.Instance;
        foreach (var renderer in room.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.GameObject.Name == SkyName)
            {
                Sky(renderer);
                continue;
            }
            if (renderer.Material?.Shader is not ToonLitShader || renderer.MaterialInstance is not { } material) continue;
            material.Shader = shader;
            if (renderer.GetComponent<MeshFilter>() is { SharedMesh: { } mesh } filter && lamps.Count > 0)
            {
                var toWorld = renderer.Transform.LocalToWorldMatrix;
                var pools = new List<(Vector3 Centre, float Reach)>();
                foreach (var lamp in lamps) pools.Add((lamp.Position, lamp.LocalScale.X * controller.LightMaxSoftPower));
                bool NearAPool(Vector3 a, Vector3 b, Vector3 c)
                {
                    Vector3 wa = Vector3.Transform(a, toWorld), wb = Vector3.Transform(b, toWorld), wc = Vector3.Transform(c, toWorld);
                    var longest = MathF.Max(Vector3.Distance(wa, wb), MathF.Max(Vector3.Distance(wb, wc), Vector3.Distance(wc, wa)));
                    if (longest <= PoolDetail) return false;
                    var centre = (wa + wb + wc) / 3f;
                    foreach (var (poolCentre, reach) in pools)
                        if (Vector3.Distance(centre, poolCentre) < reach + longest) return true;
                    return false;
                }
                var divided = Subdivide(mesh, MaxLevels, NearAPool);
                if (divided.Triangles.Length != mesh.Triangles.Length) filter.Mesh = divided;
            }
        }
        return controller;
    }

    private static void Sky(MeshRenderer renderer)
    {
        if (renderer.MaterialInstance is not { } material) return;
        material.MainTexture = SkyTexture();
        material.Color = Color.White;
        material.Shader = null;
        var scroll = renderer.GameObject.GetComponent<UVScroll>() ?? renderer.GameObject.AddComponent<UVScroll>();
        scroll.ScrollSpeedX = 0.012f;
        scroll.ScrollSpeedY = 0f;
    }

    /// <summary>A sky that tiles across: deepening blue towards the top with soft clouds.</summary>
    private static Texture2D SkyTexture()
    {
        const int W = 128, H = 64;
        var pixels = new Color32[W * H];
        (float X, float Y, float R)[] clouds = [(0.18f, 0.62f, 0.13f), (0.3f, 0.58f, 0.09f), (0.62f, 0.35f, 0.12f), (0.74f, 0.4f, 0.08f), (0.9f, 0.72f, 0.07f)];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float u = (x + 0.5f) / W, v = (y + 0.5f) / H;
                var sky = Color.Lerp(new Color(0.72f, 0.86f, 0.98f), new Color(0.36f, 0.62f, 0.9f), v);
                float cloud = 0f;
                foreach (var c in clouds)
                {
                    var dx = MathF.Abs(u - c.X);
                    dx = MathF.Min(dx, 1f - dx) * 2f; // wrap across the seam; the picture is twice as wide as tall
                    var d = MathF.Sqrt(dx * dx + (v - c.Y) * (v - c.Y)) / c.R;
                    cloud = MathF.Max(cloud, Math.Clamp(1.4f - d * 1.4f, 0f, 1f));
                }
                var px = Color.Lerp(sky, Color.White, cloud * 0.92f);
                pixels[y * W + x] = new Color32((byte)(px.R * 255), (byte)(px.G * 255), (byte)(px.B * 255));
            }
        return new Texture2D(W, H, pixels) { Name = "RoomSky" };
    }

    /// <summary>Each triangle that <paramref name="split"/> picks (given its corners in the mesh's space) split into
    /// four, up to <paramref name="levels"/> times; split neighbours share their new middle vertex.</summary>
    internal static Mesh Subdivide(Mesh mesh, int levels, Func<Vector3, Vector3, Vector3, bool> split)
    {
        var vertices = new List<Vector3>(mesh.Vertices.ToArray());
        var uv = new List<Vector2>(mesh.Uv.ToArray());
        var normals = new List<Vector3>(mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals.ToArray() : []);
        var triangles = mesh.Triangles.ToArray();
        for (int level = 0; level < levels; level++)
        {
            var middles = new Dictionary<(int, int), int>();
            int Middle(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (middles.TryGetValue(key, out var m)) return m;
                vertices.Add((vertices[a] + vertices[b]) * 0.5f);
                uv.Add((uv[a] + uv[b]) * 0.5f);
                if (normals.Count > 0)
                {
                    var sum = normals[a] + normals[b];
                    normals.Add(sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : normals[a]);
                }
                return middles[key] = vertices.Count - 1;
            }
            var next = new List<int>(triangles.Length * 2);
            bool any = false;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                if (!split(vertices[a], vertices[b], vertices[c]))
                {
                    next.AddRange([a, b, c]);
                    continue;
                }
                any = true;
                int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
                next.AddRange([a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca]);
            }
            triangles = next.ToArray();
            if (!any) break;
        }
        var result = new Mesh(mesh.Name);
        result.SetVertices(vertices.ToArray());
        result.SetUv(uv.ToArray());
        if (normals.Count == vertices.Count) result.SetNormals(normals.ToArray());
        result.SetTriangles(triangles);
        return result;
    }
}
