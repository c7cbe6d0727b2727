using Engine.Objects;
using Engine.Video;

namespace Game.Ui.Widgets;

/// <summary>Restarts its video from the beginning when the application regains focus.</summary>
public sealed class VideoPlayerFocusProcessor : Behaviour
{
    public VideoPlayer? VideoPlayer { get; set; }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || !VideoPlayer.IsAlive()) return;
        VideoPlayer!.StepForward();
        VideoPlayer.Stop();
        VideoPlayer.Play();
    }
}
