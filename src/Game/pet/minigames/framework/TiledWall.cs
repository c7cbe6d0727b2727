using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Model.Art;

namespace Game.Pet.Minigames;

/// <summary>
/// A wall of grout with a grid of tiles standing out of it, seen from in front (from +z), as two meshes: the tiles in
/// one mesh and the grout in another, each drawn once. A tile is a box whose face towards the wall is left out (no eye
/// in front sees it); the grout is the wall box's face towards the eye only where no tile covers it (the gaps between
/// the tiles, reaching a little under each tile's edge so no gap opens seen at a slant, and the wall beyond the grid),
/// with the box's sides.
/// </summary>
internal static class TiledWall
{
    /// <summary>How far a grout strip reaches under the tiles on either side of its gap, in the wall's units.</summary>
    private const float UnderTiles = 0.02f;

    /// <param name="wallCentre">The wall box's centre in the parent.</param>
    /// <param name="wallSize">The wall box's size; its face towards the eye is at <paramref name="wallCentre"/>.Z + half its depth.</param>
    /// <param name="columns">The tile grid's columns: from the first to the last index, the tile centres at index × pitch.</param>
    /// <param name="rows">The rows likewise, the centres at <paramref name="rowOffset"/> + index × pitch.</param>
    public static (MeshRenderer Wall, MeshRenderer Tiles) Build(Transform parent, Material grout, Material tile, Vector3 wallCentre, Vector3 wallSize,
        (int First, int Last) columns, (int First, int Last) rows, float pitch, float rowOffset, Vector3 tileSize, float tileZ)
    {
        var tiles = new Builder();
        for (int row = rows.First; row <= rows.Last; row++)
        for (int col = columns.First; col <= columns.Last; col++)
            tiles.Box(new Vector3(col * pitch, rowOffset + row * pitch, tileZ), tileSize, withBack: false, withFront: true);

        var wall = new Builder();
        wall.Box(wallCentre, wallSize, withBack: false, withFront: false);
        var h = wallSize / 2f;
        float left = wallCentre.X - h.X, right = wallCentre.X + h.X, bottom = wallCentre.Y - h.Y, top = wallCentre.Y + h.Y, front = wallCentre.Z + h.Z;
        var half = tileSize / 2f;
        // The grid's own rectangle: from the outer edges of its outer tiles, a little inside them.
        float gridLeft = columns.First * pitch - half.X + UnderTiles, gridRight = columns.Last * pitch + half.X - UnderTiles;
        float gridBottom = rowOffset + rows.First * pitch - half.Y + UnderTiles, gridTop = rowOffset + rows.Last * pitch + half.Y - UnderTiles;
        // Beyond the grid: the bands above and below it across the whole wall, and beside it between them.
        wall.Front(left, right, Math.Max(bottom, gridTop), top, front);
        wall.Front(left, right, bottom, Math.Min(top, gridBottom), front);
        wall.Front(left, Math.Min(right, gridLeft), Math.Max(bottom, gridBottom), Math.Min(top, gridTop), front);
        wall.Front(Math.Max(left, gridRight), right, Math.Max(bottom, gridBottom), Math.Min(top, gridTop), front);
        // The gaps between rows across the grid, and between columns within each row.
        for (int row = rows.First; row < rows.Last; row++)
        {
            float gap = rowOffset + (row + 0.5f) * pitch;
            float halfGap = pitch / 2f - half.Y + UnderTiles;
            wall.Front(Math.Max(left, gridLeft), Math.Min(right, gridRight), Math.Max(bottom, gap - halfGap), Math.Min(top, gap + halfGap), front);
        }
        for (int row = rows.First; row <= rows.Last; row++)
        for (int col = columns.First; col < columns.Last; col++)
        {
            float gap = (col + 0.5f) * pitch;
            float halfGap = pitch / 2f - half.X + UnderTiles;
            float y = rowOffset + row * pitch, reach = half.Y - UnderTiles;
            wall.Front(Math.Max(left, gap - halfGap), Math.Min(right, gap + halfGap), Math.Max(bottom, y - reach), Math.Min(top, y + reach), front);
        }

        var wallRenderer = PetModelBuilder.Plain("Wall", parent, wall.Mesh("Wall"), grout, Vector3.Zero, Vector3.One);
        var tilesRenderer = PetModelBuilder.Plain("Tiles", parent, tiles.Mesh("Tiles"), tile, Vector3.Zero, Vector3.One);
        return (wallRenderer, tilesRenderer);
    }

    /// <summary>Faces of boxes, each with its own normal and the box's texture coordinates, in one mesh.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _triangles = [];

        /// <summary>The faces of a box at <paramref name="centre"/> of <paramref name="size"/>, as the unit box's, scaled.</summary>
        public void Box(Vector3 centre, Vector3 size, bool withBack, bool withFront)
        {
            var unit = PrimitiveMeshes.Box(1f);
            var vertices = unit.Vertices;
            var normals = unit.Normals;
            var uv = unit.Uv;
            var triangles = unit.Triangles;
            for (int t = 0; t < triangles.Length; t += 3)
            {
                var n = normals[triangles[t]];
                if ((!withBack && n.Z < -0.5f) || (!withFront && n.Z > 0.5f)) continue;
                for (int k = 0; k < 3; k++)
                {
                    int v = triangles[t + k];
                    _triangles.Add(_vertices.Count);
                    _vertices.Add(centre + vertices[v] * size);
                    _normals.Add(n);
                    _uv.Add(uv[v]);
                }
            }
        }

        /// <summary>A rectangle facing +z at depth <paramref name="z"/>, wound as the box's front face; nothing where it is empty.</summary>
        public void Front(float x0, float x1, float y0, float y1, float z)
        {
            if (!(x1 > x0) || !(y1 > y0)) return;
            int start = _vertices.Count;
            _vertices.AddRange([new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z)]);
            _normals.AddRange([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
            _uv.AddRange([new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0)]);
            _triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }

        public Mesh Mesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetVertices(_vertices.ToArray());
            mesh.SetNormals(_normals.ToArray());
            mesh.SetUv(_uv.ToArray());
            mesh.SetTriangles(_triangles.ToArray());
            return mesh;
        }
    }
}
