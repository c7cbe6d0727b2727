using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Ui;

namespace Game.Pet.Room.Animation;

/// <summary>A button whose fill drains over <see cref="FillTime"/> seconds; once drained the button counts as active.</summary>
public sealed class FillButtonAnim : Behaviour
{
    private Button? _button;
    private SlicedFilledImage? _filledImage;
    private float _fillTime = 1.5f;

    /// <summary>The fill has drained to 0.</summary>
    public event Action? ButtonAnimationFinished;

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    public SlicedFilledImage? FilledImage
    {
        get => _filledImage;
        set => _filledImage = value;
    }

    /// <summary>Seconds the fill takes to drain.</summary>
    public float FillTime
    {
        get => _fillTime;
        set => _fillTime = value;
    }

    /// <summary>The button is active and enabled and the fill is exactly 0.</summary>
    public bool ButtonIsActiveAndEnabled =>
        _button.IsAlive() && _button!.IsActiveAndEnabled && _filledImage is not null && _filledImage.FillAmount == 0f;

    /// <summary>Drained (fill 0) when true, full when false.</summary>
    public void SetActivaState(bool isActive)
    {
        if (_filledImage is not null)
            _filledImage.FillAmount = isActive ? 0f : 1f;
    }

    /// <summary>Drains the fill from 1, one step per frame; a cancellation ends it without the event.</summary>
    public async Task FillButtonAnimationAsync(CancellationToken token)
    {
        if (_filledImage is null)
            return;
        _filledImage.FillAmount = 1f;
        while (_filledImage.FillAmount > 0f)
        {
            _filledImage.FillAmount -= Engine.Time.Time.DeltaTime / _fillTime;
            await FrameTasks.NextFrame(token);
        }
        _filledImage.FillAmount = 0f;
        ButtonAnimationFinished?.Invoke();
    }

    protected override void Start()
    {
        if (_filledImage is not null)
            _filledImage.FillAmount = 1f;
    }
}
