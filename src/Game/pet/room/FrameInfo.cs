using System.Numerics;

namespace Game.Pet.Room;

/// <summary>One frame of a sprite sheet: its texture offset in the atlas and its timestamp in thirtieths of a second from the start of the cycle.</summary>
public sealed record FrameInfo(Vector2 Offset, float Time);
