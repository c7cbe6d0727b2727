namespace Game.Puzzle.Pieces;

/// <summary>A board view a tutorial can lift above its mask: its renderers' drawing order moves by the mask's order.</summary>
public interface IMaskable
{
    int MaskOrder { get; set; }

    void ApplyMask(int order);

    void ClearMask();
}
