using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;

namespace Game.Puzzle.Board.Scenery;

/// <summary>
/// The board ground's placeholder art, made in code: per environment style a palette, a frame-piece mesh with four
/// texture-coordinate sets over a lopsided picture (a wrong set shows as a misplaced mark), a ground tile, a soft
/// shadow tile; the frame rules and the templates of a background place and a ground tile.
/// </summary>
public static class BoardGroundArt
{
    public const string GroundMeshName = "Ground_Tile";

    private static readonly Dictionary<EnvironmentStyle, (Color32 Ground, Color32 Frame, Color32 Mark, Color32 Shadow)> s_palettes = new()
    {
        [EnvironmentStyle.Default] = (new(150, 200, 110), new(110, 160, 80), new(200, 230, 150), new(60, 100, 40, 90)),
        [EnvironmentStyle.LocationHome] = (new(196, 150, 104), new(150, 104, 66), new(222, 186, 140), new(90, 60, 30, 90)),
        [EnvironmentStyle.LocationTruck] = (new(120, 124, 130), new(84, 88, 96), new(236, 210, 90), new(30, 30, 36, 100)),
        [EnvironmentStyle.LocationIsland] = (new(238, 214, 160), new(214, 184, 120), new(250, 240, 210), new(150, 110, 60, 80)),
        [EnvironmentStyle.LocationOldFlat] = (new(170, 186, 180), new(120, 140, 134), new(226, 230, 220), new(60, 70, 70, 90)),
        [EnvironmentStyle.LocationWedding] = (new(244, 214, 226), new(220, 180, 200), new(255, 245, 250), new(160, 100, 130, 70)),
        [EnvironmentStyle.LocationEgypt] = (new(222, 184, 120), new(186, 144, 84), new(244, 220, 170), new(120, 80, 30, 90)),
        [EnvironmentStyle.LocationFire] = (new(64, 58, 60), new(40, 34, 38), new(255, 120, 40), new(10, 0, 0, 120)),
    };

    private static Sprite? s_shadow;
    private static BackgroundTileScriptableConfig? s_config;

    /// <summary>A soft light square the style tints, 1 world unit wide.</summary>
    public static Sprite ShadowTile => s_shadow ??= Sprite.Create(CreativeArt.RoundedPanel(100, 100, 16, new Color32(255, 255, 255), new Color32(235, 235, 235)));

    /// <summary>Every style's ground, frame and shadow tile, built once.</summary>
    public static BackgroundTileScriptableConfig TileConfig(Sprite? trayWarning = null)
    {
        if (s_config is { } made) return made;
        var config = new BackgroundTileScriptableConfig { DefaultTrayWarning = trayWarning };
        foreach (var (style, palette) in s_palettes)
        {
            var frame = new Material("Frame_" + style) { MainTexture = FrameTexture(palette.Frame, palette.Mark) };
            var ground = new Material("Ground_" + style) { MainTexture = Lopsided(64, palette.Ground, Blend(palette.Ground, palette.Mark)) };
            config.BackgroundTile.Add(new BackgroundsTilesAllData
            {
                EnvironmentStyle = style,
                LevelTileModel = [.. BoardFramePieces.Meshes, FourSetQuad(GroundMeshName)],
                LevelTileMaterial = frame,
                HasMultiplyUV = true,
                BackgroundTileMesh = FourSetQuad(GroundMeshName),
                BackgroundTileMaterial = ground,
                ShadowTileSprite = ShadowTile,
                ShadowTileColor = palette.Shadow,
                WarningSprite = trayWarning,
                HasWall = WallOf(style) is not null,
                WallTemplate = WallOf(style) is { } fence ? Wall(style, palette.Frame, palette.Mark, fence) : null,
                YWallOffset = 0.7f,
                BubbleShadowColor = palette.Shadow with { A = 120 },
            });
        }
        return s_config = config;
    }

    /// <summary>The frame rules: a piece for every neighbourhood, hugging the playable places.</summary>
    public static BackgroundConfigCW FrameRules() => BoardFramePieces.Rules();

    /// <summary>A background place: a shadow tile and an empty root for its frame piece, one cell wide.</summary>
    public static Template BackgroundCell(float cellSize) => new("BackgroundCell", go =>
    {
        var cell = go.AddComponent<BackgroundCellObject>();
        var tile = new GameObject("Tile");
        tile.Transform.SetParent(go.Transform, false);
        tile.Transform.LocalScale = new Vector3(cellSize * 0.96f);
        cell.TileSpriteRenderer = tile.AddComponent<SpriteRenderer>();
        cell.TileSpriteRenderer.SortingOrder = -40;
        var root = new GameObject("Root");
        root.Transform.SetParent(go.Transform, false);
        root.Transform.LocalScale = new Vector3(cellSize, cellSize, 1);
        cell.Root = root.Transform;
    });

    /// <summary>A ground tile of the given size.</summary>
    public static Template GroundTile(Vector2 size) => new("GroundTile", go =>
    {
        go.AddComponent<MeshFilter>().SharedMesh = FourSetQuad(GroundMeshName);
        go.AddComponent<MeshRenderer>().SortingOrder = -60;
        go.Transform.LocalScale = new Vector3(size.X, size.Y, 1);
    });

    /// <summary>Whether the style's wall is a fence (true), a brick wall (false) or missing (null).</summary>
    private static bool? WallOf(EnvironmentStyle style) => style switch
    {
        EnvironmentStyle.Default or EnvironmentStyle.LocationIsland => true,
        EnvironmentStyle.LocationHome or EnvironmentStyle.LocationOldFlat => false,
        _ => null,
    };

    /// <summary>A wall a screen wide and a little over a cell high: a brick wall or a picket fence in the style's colours.</summary>
    private static Template Wall(EnvironmentStyle style, Color32 dark, Color32 light, bool fence)
    {
        var material = new Material("Wall_" + style) { MainTexture = fence ? FenceTexture(light, dark) : BrickTexture(dark, light) };
        return new Template("Wall_" + style, go =>
        {
            go.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad("Wall");
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Material = material;
            renderer.SortingOrder = -30;
            go.Transform.LocalScale = new Vector3(40, 1.4f, 1);
        });
    }

    private static Texture2D BrickTexture(Color32 brick, Color32 mortar)
    {
        const int w = 512, h = 32;
        var texture = new Texture2D(w, h) { Name = "Bricks" };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var row = y / 8;
            var joint = y % 8 == 0 || (x + (row % 2) * 8) % 16 == 0;
            texture.SetPixel(x, y, joint ? mortar : new Color32((byte)Math.Min(255, brick.R + 30), brick.G, brick.B));
        }
        texture.Apply();
        return texture;
    }

    private static Texture2D FenceTexture(Color32 plank, Color32 rail)
    {
        const int w = 512, h = 32;
        var texture = new Texture2D(w, h) { Name = "Fence" };
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var picket = x % 12 < 8 && (y > 3 || Math.Abs(x % 12 - 4) < y + 1);
            var bar = y is > 10 and < 14 or > 22 and < 26;
            texture.SetPixel(x, y, picket ? new Color32(250, 244, 230) : bar ? rail : new Color32(0, 0, 0, 0));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A unit quad whose four sets show the picture turned by 0, a quarter back, a quarter on and a half.</summary>
    public static Mesh FourSetQuad(string name)
    {
        var mesh = Mesh.Quad(name);
        Vector2[] corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        int[] shift = [0, 1, 3, 2];
        for (var set = 0; set < Mesh.UvSetCount; set++)
        {
            var uv = new Vector2[4];
            for (var v = 0; v < 4; v++) uv[v] = corners[(v + shift[set]) % 4];
            mesh.SetUvSet(set, uv);
        }
        mesh.UseUvSet(0);
        return mesh;
    }

    /// <summary>The frame's picture beside a strip of its rim colour (the right ninth), which rims map into.</summary>
    private static Texture2D FrameTexture(Color32 fill, Color32 mark)
    {
        const int body = 64, width = 72;
        var picture = Lopsided(body, fill, mark);
        var texture = new Texture2D(width, body) { Name = "Frame" };
        var rim = Blend(Blend(fill, new Color32(0, 0, 0)), fill);
        for (var y = 0; y < body; y++)
        for (var x = 0; x < width; x++)
            texture.SetPixel(x, y, x < body ? picture.GetPixel(x, y) : rim);
        texture.Apply();
        return texture;
    }

    /// <summary>A square of the base colour with a light rim along its top and a mark in its top-left corner.</summary>
    private static Texture2D Lopsided(int size, Color32 fill, Color32 mark)
    {
        var texture = new Texture2D(size, size) { Name = "Lopsided" };
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var c = fill;
            if (y < size / 10) c = Blend(fill, mark);
            if (x < size / 4 && y < size / 4 && (x - size / 8) * (x - size / 8) + (y - size / 8) * (y - size / 8) < size * size / 100) c = mark;
            if ((x + y) % 16 == 0) c = Blend(c, new Color32(0, 0, 0));
            texture.SetPixel(x, y, c);
        }
        texture.Apply();
        return texture;
    }

    private static Color32 Blend(Color32 a, Color32 b) => new((byte)((a.R + b.R) / 2), (byte)((a.G + b.G) / 2), (byte)((a.B + b.B) / 2), a.A);
}
