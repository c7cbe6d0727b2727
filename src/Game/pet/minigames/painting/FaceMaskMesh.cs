using System.Numerics;
using Engine.Rendering;

namespace Game.Pet.Minigames.Painting;

/// <summary>
/// A rounded cap facing −z, the shape of a mask laid over a face: a unit sphere's front from its pole out to
/// <see cref="Reach"/> of the way to its rim, in rings around the pole, with normals pointing out of the sphere and
/// texture coordinates projected flat from the front (u to the right, v down). Every vertex faces the viewer, so
/// strokes from the front can colour all of it.
/// </summary>
public static class FaceMaskMesh
{
    public const float Reach = 0.9f;

    public static Mesh Build(int rings = 6, int segments = 24, string name = "FaceMask")
    {
        if (rings < 1 || segments < 3) throw new ArgumentOutOfRangeException(nameof(rings), "A cap needs one ring and three segments at least.");
        var vertices = new List<Vector3> { new(0, 0, -1) };
        for (int i = 1; i <= rings; i++)
        {
            float theta = MathF.PI / 2f * Reach * i / rings;
            for (int j = 0; j < segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                vertices.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi), -MathF.Cos(theta)));
            }
        }
        int At(int ring, int j) => 1 + (ring - 1) * segments + (j % segments);
        var triangles = new List<int>();
        // Wound so each face's normal points out of the sphere (towards −z at the pole).
        for (int j = 0; j < segments; j++) triangles.AddRange([0, At(1, j + 1), At(1, j)]);
        for (int i = 1; i < rings; i++)
        for (int j = 0; j < segments; j++)
            triangles.AddRange([At(i, j), At(i + 1, j + 1), At(i + 1, j), At(i, j), At(i, j + 1), At(i + 1, j + 1)]);
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetUv(vertices.Select(v => new Vector2(0.5f + v.X * 0.5f, 0.5f - v.Y * 0.5f)).ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.SetNormals(vertices.Select(Vector3.Normalize).ToArray());
        return mesh;
    }
}
