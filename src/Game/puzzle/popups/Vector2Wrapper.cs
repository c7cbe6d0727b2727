using System.Numerics;
using Newtonsoft.Json;

namespace Game.Puzzle.Popups;

/// <summary>A 2D vector as a settings file or remote value writes it: its X and Y.</summary>
public sealed class Vector2Wrapper
{
    public Vector2Wrapper()
    {
    }

    public Vector2Wrapper(Vector2 vector) : this(vector.X, vector.Y)
    {
    }

    public Vector2Wrapper(float x, float y)
    {
        X = x;
        Y = y;
    }

    public float X { get; set; }

    public float Y { get; set; }

    [JsonIgnore]
    public bool IsZero => X == 0 && Y == 0;

    [JsonIgnore]
    public Vector2 Vector => new(X, Y);
}
