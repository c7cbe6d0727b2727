using System.Numerics;

namespace Game.Puzzle.Board;

/// <summary>A puzzle HUD's top-limit marker: the lowest point of the HUD, in the UI camera's world.</summary>
public interface IHudTopLimit
{
    Vector3 GetScreenTopLimit();
}
