#if DEVELOPMENT
using Engine.Drawing;

namespace Game.Puzzle.Board.Preview;

/// <summary>Development builds: draws the puzzle preview's HUD and booster bands above the board and its ground.</summary>
public sealed class PuzzlePreviewBands : Drawable
{
    public PuzzlePreview? Preview { get; set; }

    protected override void Draw(IRenderer renderer)
    {
        if (Preview is { IsDestroyed: false } preview) preview.DrawBands(renderer);
    }
}
#endif
