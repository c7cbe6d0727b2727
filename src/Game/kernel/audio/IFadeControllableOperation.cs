namespace Game.Kernel.Audio;

/// <summary>A fade that its owner moves on: a factor between 0 and 1.</summary>
public interface IFadeControllableOperation : IFadeOperation
{
    float FadeFactor { get; }

    void UpdateProgress(float deltaTime);

    /// <summary>Marks the fade completed where it stands, releasing everyone awaiting it.</summary>
    void ForceComplete();
}
