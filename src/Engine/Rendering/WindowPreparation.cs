using System.Numerics;
using Engine.Drawing;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Gets the window's GL context ready on the thread that opened it, while the drawing thread is still busy with the
/// start (<see cref="WindowHandOver.OpenAside"/>): a software GL driver builds the code for each kind of draw the first
/// time it is drawn, so the kinds the first frames draw are drawn once here, where nobody sees them (nothing is shown
/// before the first frame clears the window), and the mesh pass's programs are compiled and drawn with once.
/// What it answers is the window renderer's mesh drawer with those programs (<see cref="MeshDrawers"/>).
/// </summary>
public static class WindowPreparation
{
    /// <summary>Prepares the calling thread's current context; stops between steps once <paramref name="stop"/> says so.</summary>
    public static object? Prepare(Func<bool> stop)
    {
        ArgumentNullException.ThrowIfNull(stop);
        // The window is open on this thread: a renderer made here draws in it without taking it.
        var renderer = new RaylibRenderer();
        var pictures = new List<Texture>();
        try
        {
            DrawTwoDee(renderer, pictures);
            if (stop()) return null;
            var drawer = new RaylibMeshDrawer();
            drawer.Prepare(stop, pictures[0]);
            return drawer;
        }
        finally
        {
            // Whatever was drawn is cleared, colour and depth, as the first frame would.
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
            Rlgl.DrawRenderBatchActive();
            foreach (var picture in pictures) renderer.ReleaseTexture(picture);
        }
    }

    /// <summary>What the screens draw: untextured shapes and pictures (sides a power of two long and not).</summary>
    private static void DrawTwoDee(RaylibRenderer renderer, List<Texture> pictures)
    {
        var white = new Drawing.Color(1f, 1f, 1f, 0.5f);
        renderer.DrawRectangle(new RectangleF(0, 0, 2, 2), white);
        Span<Vertex2D> quad = stackalloc Vertex2D[4];
        Quad(quad);
        renderer.DrawQuads(null, quad);
        foreach (var side in new[] { 4, 3 })
        {
            var picture = renderer.CreateTexture(side, side, new byte[side * side * 4]);
            pictures.Add(picture);
            renderer.DrawQuads(picture, quad);
            renderer.DrawTexture(picture, new RectangleF(0, 0, side, side), new RectangleF(0, 0, 2, 2), white);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static void Quad(Span<Vertex2D> quad)
    {
        quad[0] = new Vertex2D(new Vector2(0, 0), Vector2.Zero, 255, 255, 255, 128);
        quad[1] = new Vertex2D(new Vector2(0, 2), new Vector2(0, 1), 255, 255, 255, 128);
        quad[2] = new Vertex2D(new Vector2(2, 2), Vector2.One, 255, 255, 255, 128);
        quad[3] = new Vertex2D(new Vector2(2, 0), new Vector2(1, 0), 255, 255, 255, 128);
    }
}
