using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Pet.Minigames;

/// <summary>A Instrument2D whose home follows the banner offset that keeps it clear of the ad banner.</summary>
public class SafeAreaInstrument2D : Instrument2D
{
    private BannerHome? _home;

    private MeshBannerOffset? _bannerOffset;

    /// <summary>The banner offset that moves the instrument; set after creation, it is followed from then on.</summary>
    public MeshBannerOffset? _meshBannerOffset
    {
        get => _bannerOffset;
        set
        {
            _home?.Stop();
            _bannerOffset = value;
            _home?.Follow(value);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _home = new BannerHome(this);
        _home.Follow(_bannerOffset);
    }

    protected override void OnDestroyed()
    {
        _home?.Stop();
        base.OnDestroyed();
    }

    /// <summary>The banner offset moved the instrument: where it stands is its new home.</summary>
    public void OnPositionChanged(MeshBannerOffset offset) => _home?.OnPositionChanged(offset);
}
