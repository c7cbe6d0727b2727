namespace Engine.Assets;

/// <summary>How the locations of several keys are combined.</summary>
public enum MergeMode
{
    None = 0,
    UseFirst = 0,
    Union = 1,
    Intersection = 2,
}
