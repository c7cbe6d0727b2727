using Engine.Drawing;

namespace Engine.Platform;

/// <summary>
/// The window's size in pixels, its dots per inch and the safe area (the part not covered by
/// notches or bars; the whole window on the desktop unless set). The safe area is in screen
/// pixels with the origin at the bottom left, like input positions.
/// </summary>
public sealed class ScreenState
{
    private RectangleF? _safeArea;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 1170;

    /// <summary>Dots per inch; 96 times the window's scale factor on the desktop.</summary>
    public float Dpi { get; private set; } = 96f;

    public RectangleF SafeArea
    {
        get => _safeArea ?? new RectangleF(0, 0, Width, Height);
        set => _safeArea = value;
    }

    /// <summary>
    /// The widest shape, width over height, the screen canvases lay out in; none lets them take the whole window. A
    /// window wider than that (a phone layout in a landscape window) keeps them in a band of that shape centred across
    /// it, while cameras still draw over the whole window.
    /// </summary>
    public float? MaxUiAspect
    {
        get => _maxUiAspect;
        set => _maxUiAspect = value is { } aspect && !(aspect > 0) ? throw new ArgumentOutOfRangeException(nameof(value), "An aspect is above zero") : value;
    }

    private float? _maxUiAspect;

    /// <summary>
    /// The fewest window pixels a canvas scaled with the screen draws its reference width across, as long as its frame
    /// is that wide; none sets no floor. A window too low for the layout's height then gets a layout less tall than it
    /// was made for, and the texts keep a legible size, instead of the whole layout shrinking with the height.
    /// </summary>
    public float? MinUiReferenceWidth
    {
        get => _minUiReferenceWidth;
        set => _minUiReferenceWidth = value is { } width && !(width > 0) ? throw new ArgumentOutOfRangeException(nameof(value), "A width is above zero") : value;
    }

    private float? _minUiReferenceWidth;

    /// <summary>The part of the window the screen canvases lay out in (see <see cref="MaxUiAspect"/>), origin at the bottom left.</summary>
    public RectangleF UiFrame
    {
        get
        {
            if (_maxUiAspect is not { } aspect || Width <= Height * aspect) return new RectangleF(0, 0, Width, Height);
            float width = MathF.Round(Height * aspect);
            return new RectangleF(MathF.Floor((Width - width) / 2f), 0, width, Height);
        }
    }

    private RefreshRate _refreshRate = new(60, 1);
    private Func<RefreshRate>? _refreshRateToCome;

    /// <summary>The display's refresh rate as a ratio (60/1 until the host reports one; where the host reports it once
    /// its window is open, reading it waits for that).</summary>
    public RefreshRate RefreshRate
    {
        get
        {
            if (Interlocked.Exchange(ref _refreshRateToCome, null) is { } toCome) SetRefreshRate(toCome());
            return _refreshRate;
        }
    }

    /// <summary>Seconds without input before the display may sleep; <see cref="NeverSleep"/> (-1) keeps it awake,
    /// <see cref="SystemSetting"/> (-2) leaves it to the system. The desktop only records it.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    internal void SetRefreshRate(RefreshRate rate)
    {
        _refreshRateToCome = null;
        if (rate.Numerator > 0 && rate.Denominator > 0) _refreshRate = rate;
    }

    internal void SetRefreshRateToCome(Func<RefreshRate> toCome) => _refreshRateToCome = toCome;

    /// <summary>How the device is held: set by the host or a test (<see cref="DeviceOrientationOverride"/>); otherwise
    /// portrait while the window is taller than wide (or square) and landscape left when it is wider.</summary>
    public DeviceOrientation DeviceOrientation =>
        DeviceOrientationOverride ?? (Height >= Width ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft);

    /// <summary>An orientation reported instead of the one the window's shape gives; none follows the window.</summary>
    public DeviceOrientation? DeviceOrientationOverride { get; set; }

    /// <summary>Forgets a set safe area, so it is the whole window again.</summary>
    public void ResetSafeArea() => _safeArea = null;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    /// <summary>The last window size asked for with <see cref="RequestSize"/>, or none.</summary>
    public (int Width, int Height)? RequestedSize { get; private set; }

    /// <summary>True while a window host applies size requests; without one (headless) a request is taken at once.</summary>
    public bool HostAppliesSizeRequests { get; set; }

    private (int Width, int Height)? _pendingRequest;

    /// <summary>
    /// Asks for a window of this size in pixels. A window host applies it before its next frame, and the size it then
    /// reports raises <see cref="Resized"/>; without a window host the size is recorded and taken at once.
    /// </summary>
    public void RequestSize(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(width < 1 ? nameof(width) : nameof(height), "A window needs a size of at least one pixel");
        RequestedSize = (width, height);
        if (HostAppliesSizeRequests) _pendingRequest = (width, height);
        else SetSize(width, height, Dpi);
    }

    /// <summary>The request a window host has still to apply, once; none when there is none.</summary>
    public (int Width, int Height)? TakeSizeRequest()
    {
        var request = _pendingRequest;
        _pendingRequest = null;
        return request;
    }

    internal void SetSize(int width, int height, float dpi)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Dpi = dpi > 0 ? dpi : 96f;
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}
