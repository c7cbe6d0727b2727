using Engine.Objects;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Pet.Minigames;

/// <summary>An <see cref="Instrument3D"/> whose home follows the banner offset, and whose decor hides when it is disabled.</summary>
public class SafeAreaInstrument3D : Instrument3D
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

    /// <summary>Objects that go with the instrument: deactivated when it is disabled.</summary>
    public GameObject[] _dependentDecor { get; set; } = [];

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

    public void OnPositionChanged(MeshBannerOffset offset) => _home?.OnPositionChanged(offset);

    protected override void OnDisable()
    {
        foreach (var decor in _dependentDecor)
            if (decor.IsAlive()) decor.SetActive(false);
    }
}
