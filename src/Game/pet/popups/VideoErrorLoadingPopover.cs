using Game.Kernel.SystemViews;

namespace Game.Pet.Popups;

/// <summary>The popup telling that a video could not be loaded: the framework's error popup unchanged.</summary>
public class VideoErrorLoadingPopover : ErrorPanel
{
}
