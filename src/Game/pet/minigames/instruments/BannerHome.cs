using Engine.Objects;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Pet.Minigames;

/// <summary>
/// The home of an instrument that the banner offset moves clear of the ad banner: each move makes the instrument's
/// position then its new home (also while it is held).
/// </summary>
internal sealed class BannerHome(BaseMouseDraggable instrument)
{
    private MeshBannerOffset? _offset;

    public void Follow(MeshBannerOffset? offset)
    {
        _offset = offset;
        if (offset is not null) offset.OnPositionChanged += OnPositionChanged;
    }

    public void Stop()
    {
        if (_offset is not null) _offset.OnPositionChanged -= OnPositionChanged;
        _offset = null;
    }

    public void OnPositionChanged(MeshBannerOffset _)
    {
        if (instrument.IsAlive()) instrument._startPosition = instrument.Transform.Position;
    }
}
