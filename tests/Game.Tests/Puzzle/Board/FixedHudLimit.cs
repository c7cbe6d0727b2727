using System.Numerics;
using Game.Puzzle.Board;

namespace Game.Tests.Puzzle.Board;

/// <summary>A HUD whose top-limit marker stands at a fixed point of the UI camera's world.</summary>
internal sealed class FixedHudLimit(Vector3 at) : IHudTopLimit
{
    public Vector3 GetScreenTopLimit() => at;
}
