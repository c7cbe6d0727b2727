namespace Game.Pet.Ar;

/// <summary>The placement search's progress in the AR scene, for the AR controller.</summary>
public sealed class ARTrackSearchingView : TrackSearchViewBase<ARController>
{
}
