using System.Numerics;

namespace Bench.Shared;

/// <summary>
/// The scene file's records and its reading, which the plain programs share with the bench that writes the file
/// (<c>SceneFile.Write</c> in SceneFile.cs): nothing here names the game or its engine, so a plain program that reads
/// a scene file holds Raylib and this alone.
/// </summary>
internal static partial class SceneFile
{
    public sealed record Draw(Matrix4x4 Model, Vector4 Color, bool Translucent, int Layer, int Texture, int Mesh);

    /// <summary>A mesh's vertices (x, y, z), its texture coordinates with the material's offset added, its vertex colours
    /// (RGBA bytes) and its triangles.</summary>
    public sealed record MeshData(float[] Vertices, float[] Uv, byte[] Colors, int[] Indices);

    /// <summary>
    /// One step of what the frame draws besides meshes. <see cref="Kind"/>: 0 quads (four vertices each), 1 triangles,
    /// 2 clip to <see cref="Clip"/>, 3 end the clip, 4 the meshes, 5 a Raylib shape (<see cref="Texture"/> names it, see
    /// <see cref="Shape"/>; <see cref="Vertices"/> holds its numbers, <see cref="Colors"/> its colour), 6 text in Raylib's
    /// own font (<see cref="Vertices"/>: x, y, size, spacing), 7 clear the screen to the colour in <see cref="Colors"/>. Quad and triangle vertices are x, y, u, v and a packed RGBA each.
    /// </summary>
    public sealed record UiStep(int Kind, int Texture, float[] Vertices, uint[] Colors, Area Clip, string? Text = null);

    /// <summary>A clip's rectangle in window pixels, y down.</summary>
    public readonly record struct Area(float X, float Y, float Width, float Height);

    /// <summary>The shapes the window renderer draws through Raylib's own calls.</summary>
    public enum Shape { RectangleLines = 1, RoundedRectangle = 2, Circle = 3, Line = 4, Triangle = 5 }

    public sealed record Scene(Matrix4x4 ViewProjection, List<(int W, int H, byte[] Rgba)> Textures, List<MeshData> Meshes, List<Draw> Draws, List<UiStep> Ui);

    /// <summary>What a written frame holds: meshes drawn, steps besides them, and the calls no step stands for.</summary>
    public sealed record Summary(int Meshes, int UiSteps, string Unrecorded)
    {
        public override string ToString() => $"{Meshes} meshes and {UiSteps} steps besides them"
            + (Unrecorded.Length > 0 ? $" (left out of the plain side: {Unrecorded})" : "");
    }

    /// <param name="pixels">False leaves the pictures' pixels unread (each picture's size is kept, its pixels empty), for
    /// a program that loads the pictures from files of their own.</param>
    public static Scene Read(string path, bool pixels = true)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        var viewProjection = ReadMatrix(r);
        var textures = new List<(int, int, byte[])>();
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            int tw = r.ReadInt32(), th = r.ReadInt32();
            if (pixels) textures.Add((tw, th, r.ReadBytes(tw * th * 4)));
            else
            {
                r.BaseStream.Seek((long)tw * th * 4, SeekOrigin.Current);
                textures.Add((tw, th, []));
            }
        }
        var meshes = new List<MeshData>();
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            var vertices = ReadFloats(r);
            var uv = ReadFloats(r);
            var colors = r.ReadBytes(r.ReadInt32());
            var indices = new int[r.ReadInt32()];
            for (int k = 0; k < indices.Length; k++) indices[k] = r.ReadInt32();
            meshes.Add(new MeshData(vertices, uv, colors, indices));
        }
        var draws = new List<Draw>();
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            var model = ReadMatrix(r);
            var color = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            bool translucent = r.ReadBoolean();
            int layer = r.ReadInt32(), texture = r.ReadInt32(), mesh = r.ReadInt32();
            draws.Add(new Draw(model, color, translucent, layer, texture, mesh));
        }
        var ui = new List<UiStep>();
        for (int i = r.ReadInt32(); i > 0; i--)
        {
            int kind = r.ReadInt32(), texture = r.ReadInt32();
            var vertices = ReadFloats(r);
            var colors = new uint[r.ReadInt32()];
            for (int k = 0; k < colors.Length; k++) colors[k] = r.ReadUInt32();
            var clip = new Area(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var text = r.ReadString();
            ui.Add(new UiStep(kind, texture, vertices, colors, clip, text.Length > 0 ? text : null));
        }
        return new Scene(viewProjection, textures, meshes, draws, ui);
    }

    private static float[] ReadFloats(BinaryReader r)
    {
        var values = new float[r.ReadInt32()];
        for (int i = 0; i < values.Length; i++) values[i] = r.ReadSingle();
        return values;
    }

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 4; col++)
            m[row, col] = r.ReadSingle();
        return m;
    }
}
