using System.Numerics;
using Engine.Drawing;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Gets the window's GL context ready on the thread that opened it, while the drawing thread is still busy with the
/// start (<see cref="WindowHandOver.OpenAside"/>): a software GL driver builds the code for each kind of draw the first
/// time it is drawn, so the kinds the first frames draw are drawn once here, where nobody sees them (nothing is shown
/// before the first frame clears the window): the screens' two-dimensional kinds first, then the mesh kinds the last
/// run's first frames drew (<see cref="MeshProgramList"/>). Where the drawing thread takes the window before the end,
/// the rest goes on between its frames, while it lends the context back (<see cref="WindowHandOver.Lend"/>).
/// What it answers is the window renderer's mesh drawer with those programs (<see cref="MeshDrawers"/>).
/// </summary>
public static class WindowPreparation
{
    /// <summary>The file, in the game's cache folder (<see cref="Storage.AppPaths.TemporaryCachePath"/>), that lists
    /// the kinds of mesh draw of a run's first frames for the next start's preparation.</summary>
    public static string ProgramListFile(string cacheFolder) => Path.Combine(cacheFolder, MeshProgramList.FileName);

    /// <summary>The list shipped in the game's content folder (<see cref="Storage.AppPaths.DefaultContentDirectory"/>):
    /// what a first start's first frames draw, which a start whose cache lists nothing prepares instead.</summary>
    public static string ShippedProgramListFile(string contentFolder) => Path.Combine(contentFolder, "Rendering", MeshProgramList.FileName);

    /// <summary>
    /// Prepares the calling thread's current context, stopping between steps once <paramref name="stop"/> says so: the
    /// screens' kinds of draw, then the kinds of mesh draw the list file names (what the last run's first frames drew,
    /// <see cref="MeshProgramList"/>), and has the drawer it answers write that file for the next start. Without a
    /// file, or with a file that lists nothing (a first start), the kinds the shipped list names are prepared; where that
    /// lists nothing either, the shaders' likeliest programs.
    /// </summary>
    /// <param name="programListFile">The file in the data folder's cache (<see cref="MeshProgramList.FileName"/>); none:
    /// nothing is read or written.</param>
    /// <param name="betweenSteps">Runs before the screens' kinds of draw are prepared and again before the meshes'
    /// (the window's creation, then those, ran most of a software driver's shader compiler's set-up, whose pages it
    /// may hand back).</param>
    /// <param name="shippedProgramListFile">The list the game ships (<see cref="ShippedProgramListFile"/>), read only
    /// where <paramref name="programListFile"/> lists nothing; it is never written.</param>
    public static object? Prepare(Func<bool> stop, string? programListFile = null, Action? betweenSteps = null, string? shippedProgramListFile = null)
    {
        ArgumentNullException.ThrowIfNull(stop);
        var preparation = new Preparation(programListFile, shippedProgramListFile) { BetweenSteps = betweenSteps };
        preparation.Resume(stop);
        return preparation;
    }

    /// <summary>
    /// What preparing made: the window renderer's mesh drawer with its programs (<see cref="MeshDrawers"/>) and, where
    /// the drawing thread took the window before the end, what is left, which the window's thread goes on with while
    /// the context is lent back to it between frames (<see cref="WindowHandOver.Lend"/>).
    /// </summary>
    internal sealed class Preparation : WindowHandOver.IUnfinished
    {
        // The window is open on this thread: a renderer made here draws in it without taking it.
        private readonly RaylibRenderer _renderer = new();
        private readonly List<Texture> _pictures = new();
        private readonly IReadOnlyList<MeshProgramUse> _listed;
        private bool _twoDee;
        private int _next;

        public Preparation(string? programListFile, string? shippedProgramListFile = null)
        {
            var listing = MeshProgramList.ReadCache(programListFile);
            // The start's own list is written again after its first frames whatever was prepared in its place.
            _listed = listing.Uses.Count > 0 || shippedProgramListFile is null ? listing.Uses : MeshProgramList.Read(shippedProgramListFile).Uses;
            Drawer = new RaylibMeshDrawer { ProgramListFile = programListFile, ProgramListUnusable = !listing.Usable };
        }

        public RaylibMeshDrawer Drawer { get; }

        /// <summary>Run before the screens' kinds of draw are prepared and again before the meshes'.</summary>
        public Action? BetweenSteps { get; init; }

        public bool IsFinished { get; private set; }

        public void Resume(Func<bool> stop)
        {
            if (IsFinished) return;
            // Made for a window the drawing thread already waits for: nothing is drawn until the context is lent back.
            if (stop()) return;
            try
            {
                if (!_twoDee)
                {
                    BetweenSteps?.Invoke();
                    DrawTwoDee(_renderer, _pictures);
                    _twoDee = true;
                    BetweenSteps?.Invoke();
                    if (stop()) return;
                }
                if (_listed.Count == 0)
                {
                    Drawer.PrepareLikeliest(stop, PictureOf(_renderer, _pictures, 3));
                    IsFinished = true;
                }
                else
                {
                    _next = Drawer.Prepare(stop, sides => PictureOf(_renderer, _pictures, sides), _listed, _next);
                    IsFinished = _next >= _listed.Count;
                }
            }
            catch (Exception)
            {
                // Preparing only gets ahead of the drawing thread, which makes whatever it needs itself.
                IsFinished = true;
                throw;
            }
            finally
            {
                // Whatever was drawn is cleared, colour and depth, as the next frame would.
                Raylib.ClearBackground(Raylib_cs.Color.Blank);
                Rlgl.DrawRenderBatchActive();
                if (IsFinished)
                {
                    foreach (var picture in _pictures) _renderer.ReleaseTexture(picture);
                    _pictures.Clear();
                }
            }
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

    // A picture 4 (a power of two) or 3 texels wide and high, as the sides say (MeshProgramUse.SidesOf).
    private static Texture PictureOf(RaylibRenderer renderer, List<Texture> pictures, int sides)
    {
        int width = (sides & 1) != 0 ? 4 : 3, height = (sides & 2) != 0 ? 4 : 3;
        foreach (var made in pictures)
            if (made.Width == width && made.Height == height) return made;
        var picture = renderer.CreateTexture(width, height, new byte[width * height * 4]);
        pictures.Add(picture);
        return picture;
    }

    private static void Quad(Span<Vertex2D> quad)
    {
        quad[0] = new Vertex2D(new Vector2(0, 0), Vector2.Zero, 255, 255, 255, 128);
        quad[1] = new Vertex2D(new Vector2(0, 2), new Vector2(0, 1), 255, 255, 255, 128);
        quad[2] = new Vertex2D(new Vector2(2, 2), Vector2.One, 255, 255, 255, 128);
        quad[3] = new Vertex2D(new Vector2(2, 0), new Vector2(1, 0), 255, 255, 255, 128);
    }
}
