namespace Game.Pet.Ar;

/// <summary>A controller that searches for a place for the pet for a set time and tells when a search starts and ends.</summary>
public interface ITrackSearch
{
    /// <summary>A placement search has started.</summary>
    event Action? EventTrackingStarted;

    /// <summary>The placement search has ended.</summary>
    event Action? EventTrackingFinished;

    /// <summary>How long a search lasts at most, in seconds.</summary>
    float m_trackSearchTime { get; }
}
