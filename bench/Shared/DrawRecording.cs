/*
 * Captures a frame as data by standing in as its renderer: each draw call becomes one Call entry
 * stamped with the clip in force, and nothing reaches a screen. The page under test draws into a
 * DrawRecording; Plain then filters the entries into a PlainDraws, whose Frame replays them on
 * another renderer. Recording the replay in a second DrawRecording and passing both Seen lists to
 * Check shows whether the two frames match. Clip calls have to be paired, since the clip stack
 * decides what later entries are tested against.
 */
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;

namespace Bench.Shared;

/// <summary>
/// A renderer that keeps a frame's draws in order, each with the clip it was drawn under. <see cref="Plain"/> makes of
/// them a plain page: those that can be seen (that meet their clip), handed to a renderer in the same order between the
/// same clips, with nothing laid out; <see cref="Seen"/> tells the draws that can be seen, for comparing two frames.
/// </summary>
public sealed class DrawRecording : IRenderer
{
    /// <summary>
    /// A new kind needs a case in PlainDraws.Frame as well: the switch there has no default, so a
    /// kind without one is skipped silently on replay.
    /// </summary>
    public enum Kind { Clear, Rect, Lines, Round, Circle, Line, Triangle, Texture, Text, Quads, Triangles, BeginClip, EndClip }

    /// <summary>One draw: what it is, its place, its numbers, colour, text or picture, and the clip it meets.</summary>
    public readonly record struct Call(Kind Kind, RectangleF Rect, RectangleF Source, float Value, Color Color, string? Text, Font? Font,
        Texture? Texture, Vector2 A, Vector2 B, Vector2 C, float Spacing, Vertex2D[]? Vertices, RectangleF Clip);

    /// <summary>
    /// Spans -1,000,000 to 1,000,000 on both axes. It serves as the clip while the stack is empty,
    /// so the visibility test needs no special case for unclipped draws.
    /// </summary>
    private static readonly RectangleF Everywhere = new(-1e6f, -1e6f, 2e6f, 2e6f);
    /// <summary>
    /// Holds the rectangles as they were passed to BeginClip; a draw is stamped with the innermost
    /// one.
    /// </summary>
    private readonly Stack<RectangleF> _clips = new();
    private readonly ITextMeasurer _measurer;
    /// <summary>
    /// Answers the font and texture calls, so a page can load its resources while being recorded.
    /// </summary>
    private readonly NullRenderer _inner = new();

    public DrawRecording(ITextMeasurer measurer) => _measurer = measurer;

    /// <summary>
    /// Grows until the caller clears it: BeginFrame and EndFrame leave it alone, so two frames
    /// recorded without a clear between them end up in one list.
    /// </summary>
    public List<Call> Calls { get; } = new();

    public bool IsVisible => true;
    public Font DefaultFont => _inner.DefaultFont;
    private RectangleF Clip => _clips.Count > 0 ? _clips.Peek() : Everywhere;

    public void BeginFrame() { }
    public void EndFrame() { }
    public void Clear(Color color) => Add(new(Kind.Clear, Everywhere, default, 0, color, null, null, null, default, default, default, 0, null, Clip));
    public void DrawRectangle(RectangleF rect, Color color) => Add(new(Kind.Rect, rect, default, 0, color, null, null, null, default, default, default, 0, null, Clip));
    public void DrawRectangleLines(RectangleF rect, float thickness, Color color) => Add(new(Kind.Lines, rect, default, thickness, color, null, null, null, default, default, default, 0, null, Clip));
    public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color) => Add(new(Kind.Round, rect, default, roundness, color, null, null, null, default, default, default, 0, null, Clip));
    /// <summary>
    /// The rectangle is the square around the circle, for the visibility test and Seen; replay uses
    /// the centre in A and the radius in Value. Centre (50, 40) with radius 10 gives 40,30 20x20.
    /// </summary>
    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Add(new(Kind.Circle, new RectangleF(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), default, radius, color, null, null, null, center, default, default, 0, null, Clip));
    /// <summary>
    /// The end point is passed twice to fit the three-point Bounds. The thickness matters there: a
    /// level line from (0, 10) to (100, 10) of thickness 2 gets -1,9 102x2, where without it the
    /// height would be 0 and CanBeSeen would drop the line.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new(Kind.Line, Bounds(from, to, to, thickness), default, thickness, color, null, null, null, from, to, default, 0, null, Clip));
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new(Kind.Triangle, Bounds(a, b, c, 0), default, 0, color, null, null, null, a, b, c, 0, null, Clip));
    public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint) => Add(new(Kind.Texture, destination, source, 0, tint, null, null, texture, default, default, default, 0, null, Clip));
    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f)
    {
        // The measured extent serves the visibility test and Seen; replay draws from the position
        // kept in A.
        var extent = _measurer.Measure(font, text, size);
        Add(new(Kind.Text, new RectangleF(position.X, position.Y, extent.X, extent.Y), default, size, color, text, font, null, position, default, default, spacing, null, Clip));
    }
    /// <summary>
    /// The vertices are copied because a span cannot be stored in a Call, and the caller may reuse
    /// its buffer after the draw.
    /// </summary>
    public void DrawQuads(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => Add(new(Kind.Quads, Bounds(vertices), default, 0, default, null, null, texture, default, default, default, 0, vertices.ToArray(), Clip));
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => Add(new(Kind.Triangles, Bounds(vertices), default, 0, default, null, null, texture, default, default, default, 0, vertices.ToArray(), Clip));
    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f) => _measurer.Measure(font, text, size);
    public void BeginClip(RectangleF rect)
    {
        Add(new(Kind.BeginClip, rect, default, 0, default, null, null, null, default, default, default, 0, null, rect));
        _clips.Push(rect);
    }
    public void EndClip()
    {
        // Popped before the entry is added, so the end marker carries the clip that is restored.
        // With no clip open, Pop throws InvalidOperationException.
        _clips.Pop();
        Add(new(Kind.EndClip, default, default, 0, default, null, null, null, default, default, default, 0, null, Clip));
    }
    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => _inner.CreateTexture(width, height, rgba);
    public void ReleaseTexture(Texture texture) => _inner.ReleaseTexture(texture);
    public Font? LoadFont(string path, int size) => _inner.LoadFont(path, size);
    public bool SaveScreenshot(string path) => false;

    private void Add(Call call) => Calls.Add(call);

    private static RectangleF Bounds(Vector2 a, Vector2 b, Vector2 c, float thickness)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        return new RectangleF(min.X - thickness / 2, min.Y - thickness / 2, max.X - min.X + thickness, max.Y - min.Y + thickness);
    }

    private static RectangleF Bounds(ReadOnlySpan<Vertex2D> vertices)
    {
        // An empty batch gets a zero-sized rectangle, which CanBeSeen rejects, and the read of the
        // first vertex below is avoided.
        if (vertices.IsEmpty) return default;
        var min = vertices[0].Position;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Clip markers pass whatever their size, so begins and ends stay balanced after filtering;
    /// Clear passes because it has no extent of its own.
    /// </summary>
    private static bool CanBeSeen(Call c) => c.Kind is Kind.Clear or Kind.BeginClip or Kind.EndClip || (c.Rect.Width > 0 && c.Rect.Height > 0 && c.Rect.Overlaps(c.Clip));

    /// <summary>The draws that can be seen, in order, each told with its place to a hundredth and its colour in bytes.</summary>
    public List<string> Seen() => Calls.Where(c => c.Kind is not (Kind.BeginClip or Kind.EndClip) && CanBeSeen(c))
        .Select(c => $"{c.Kind} '{c.Text}' {c.Rect.X:0.##},{c.Rect.Y:0.##} {c.Rect.Width:0.##}x{c.Rect.Height:0.##} {c.Value:0.##} {c.Color.R8},{c.Color.G8},{c.Color.B8},{c.Color.A8} {c.Vertices?.Length ?? 0} in {c.Clip.X:0.##},{c.Clip.Y:0.##} {c.Clip.Width:0.##}x{c.Clip.Height:0.##}")
        .ToList();

    /// <summary>The plain page of this frame: its draws that can be seen, between the same clips (a clip with nothing
    /// seen in it left out).</summary>
    public PlainDraws Plain()
    {
        var kept = new List<Call>();
        foreach (var call in Calls.Where(CanBeSeen))
        {
            // An end marker directly after its begin cancels both. Removing the pair exposes the
            // marker before it, so nested empty clips vanish in one pass: begin, begin, end, end
            // shrinks from two kept entries to one, then none.
            if (call.Kind == Kind.EndClip && kept.Count > 0 && kept[^1].Kind == Kind.BeginClip) kept.RemoveAt(kept.Count - 1);
            else kept.Add(call);
        }
        return new(kept.ToArray());
    }

    /// <summary>Throws at the first draw that two frames' <see cref="Seen"/> lists do not share.</summary>
    public static void Check(string what, List<string> expected, List<string> actual)
    {
        // Runs to the longer list's end so that a missing or extra draw fails too: with 3 expected
        // and 4 actual, index 3 compares "(nothing)" with the fourth draw.
        for (var i = 0; i < Math.Max(expected.Count, actual.Count); i++)
        {
            var a = i < expected.Count ? expected[i] : "(nothing)";
            var b = i < actual.Count ? actual[i] : "(nothing)";
            if (a != b) throw new InvalidOperationException($"{what}, draw {i} of {expected.Count}: the page's {a}, the plain page's {b}");
        }
    }
}

/// <summary>A page drawn plainly: a fixed list of draws handed to the renderer each frame.</summary>
public sealed class PlainDraws
{
    private readonly DrawRecording.Call[] _calls;

    public PlainDraws(DrawRecording.Call[] calls) => _calls = calls;

    /// <summary>
    /// Counts the clip markers along with the draws.
    /// </summary>
    public int Count => _calls.Length;

    /// <summary>
    /// Calls neither BeginFrame nor EndFrame on the renderer; that is left to the caller.
    /// </summary>
    public void Frame(IRenderer renderer)
    {
        foreach (var c in _calls)
        {
            switch (c.Kind)
            {
                case DrawRecording.Kind.Clear: renderer.Clear(c.Color); break;
                case DrawRecording.Kind.Rect: renderer.DrawRectangle(c.Rect, c.Color); break;
                case DrawRecording.Kind.Lines: renderer.DrawRectangleLines(c.Rect, c.Value, c.Color); break;
                case DrawRecording.Kind.Round: renderer.DrawRoundedRectangle(c.Rect, c.Value, c.Color); break;
                case DrawRecording.Kind.Circle: renderer.DrawCircle(c.A, c.Value, c.Color); break;
                case DrawRecording.Kind.Line: renderer.DrawLine(c.A, c.B, c.Value, c.Color); break;
                case DrawRecording.Kind.Triangle: renderer.DrawTriangle(c.A, c.B, c.C, c.Color); break;
                // Texture is non-null here because DrawTexture is what records this kind. The
                // entry holds a reference, so the texture has to outlive the replay.
                case DrawRecording.Kind.Texture: renderer.DrawTexture(c.Texture!, c.Source, c.Rect, c.Color); break;
                case DrawRecording.Kind.Text: renderer.DrawText(c.Font, c.Text!, c.A, c.Value, c.Color, c.Spacing); break;
                case DrawRecording.Kind.Quads: renderer.DrawQuads(c.Texture, c.Vertices); break;
                case DrawRecording.Kind.Triangles: renderer.DrawTriangles(c.Texture, c.Vertices); break;
                case DrawRecording.Kind.BeginClip: renderer.BeginClip(c.Rect); break;
                case DrawRecording.Kind.EndClip: renderer.EndClip(); break;
            }
        }
    }
}
