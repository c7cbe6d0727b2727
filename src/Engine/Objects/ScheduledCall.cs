using Engine.Tasks;

namespace Engine.Objects;

/// <summary>One call scheduled on a component by operation name, and the routine that waits for it.</summary>
internal sealed class ScheduledCall(string name)
{
    public string Name { get; } = name;

    public Routine Routine { get; set; } = null!;
}
