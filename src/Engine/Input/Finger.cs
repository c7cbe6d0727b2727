using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen in a finger event: its index, where it went down, where it is, and its movement in the last frame (pixels).</summary>
public readonly record struct Finger(int Index, Vector2 StartScreenPosition, Vector2 ScreenPosition, Vector2 ScreenDelta);
