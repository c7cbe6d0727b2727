namespace Game.Pet.Ar;

/// <summary>The AR game camera's search progress, for the AR game controller.</summary>
public sealed class ArGameTrackView : TrackSearchViewBase<ARKitGameController>
{
}
