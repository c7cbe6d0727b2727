namespace LevelSet.Making;

/// <summary>The board pieces a level can hold, each first met on its own level of the common set.</summary>
public enum Mechanic { MetalBox, Pipe, Hat, Broom, BubbleGum, Barrel, Shutter, KeyLock }

public static class Mechanics
{
    public static readonly Mechanic[] All = Enum.GetValues<Mechanic>();

    /// <summary>The common level a piece is first met on: its tutorial's level, or the level whose board brings its text.</summary>
    public static int FirstLevel(Mechanic m) => m switch
    {
        Mechanic.MetalBox => 5,
        Mechanic.Pipe => 7,
        Mechanic.Hat => 8,
        Mechanic.Broom => 9,
        Mechanic.BubbleGum => 10,
        Mechanic.Barrel => 18,
        Mechanic.Shutter => 58,
        _ => 142,
    };

    /// <summary>Whether the board holds the piece.</summary>
    public static bool Holds(LevelData level, Mechanic m)
    {
        ArgumentNullException.ThrowIfNull(level);
        var cells = level.InitialValues!.Cells.SelectMany(c => c);
        return m switch
        {
            Mechanic.MetalBox => cells.Any(c => c.FeatType == FeatType.MetalBox),
            Mechanic.Pipe => cells.Any(c => c.CellType == CellType.Pipe),
            Mechanic.Hat => cells.Any(c => c.AccessoryType == AccessoryType.Hat),
            Mechanic.Broom => cells.Any(c => c.AccessoryType == AccessoryType.Broom),
            Mechanic.BubbleGum => cells.Any(c => c.FeatType == FeatType.BubbleGum),
            Mechanic.Barrel => cells.Any(c => c.FeatType == FeatType.Barrel),
            Mechanic.Shutter => cells.Any(c => c.CellType == CellType.Shutter),
            _ => cells.Any(c => CellUtilities.IsKeyLock(c.CellType)),
        };
    }

    public static string Name(Mechanic m) => m switch
    {
        Mechanic.MetalBox => "metal box",
        Mechanic.BubbleGum => "bubble gum",
        Mechanic.KeyLock => "key lock",
        var other => other.ToString().ToLowerInvariant(),
    };
}
