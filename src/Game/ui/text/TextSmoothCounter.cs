using System.Globalization;
using Engine.Objects;
using Engine.Ui.Text;
using Utilities.Text;

namespace Game.Ui.Text;

/// <summary>
/// A number text that counts from the shown value to a new target over <see cref="LerpTime"/> seconds: fast at
/// first, slower near the end, never past the target, reaching it once the time is up.
/// </summary>
public sealed class TextSmoothCounter : Behaviour
{
    private UiText? _text;
    private ulong _visualValue;
    private ulong _targetValue;
    private float _setTime;

    /// <summary>Format with one placeholder for the number.</summary>
    public string TextFormat { get; set; } = "{0}";

    /// <summary>Seconds a count takes.</summary>
    public float LerpTime { get; set; } = 1f;

    public UiText? Text => _text ??= GetComponent<UiText>();

    /// <summary>The number shown now.</summary>
    public ulong VisualValue => _visualValue;

    public ulong TargetValue => _targetValue;

    /// <summary>Counts to the value from the number shown now, starting in the next frame.</summary>
    public void SetValue(ulong value)
    {
        _targetValue = value;
        _setTime = Engine.Time.Time.ScaledTime;
    }

    /// <summary>Shows the value at once and stops any count.</summary>
    public void SetValueForce(ulong value)
    {
        _visualValue = _targetValue = value;
        _setTime = Engine.Time.Time.ScaledTime + LerpTime;
        Show(value.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Awake() => Show(_visualValue.ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        if (_visualValue == _targetValue) return;
        float t = LerpTime > 0f ? Math.Clamp((Engine.Time.Time.ScaledTime - _setTime) / LerpTime, 0f, 1f) : 1f;
        decimal x = _visualValue + ((decimal)_targetValue - _visualValue) * (decimal)t;
        ulong next = (ulong)(x < _targetValue ? Math.Ceiling(x) : Math.Floor(x));
        if (next == _visualValue) return;
        _visualValue = next;
        Show(next.ToBigNumberString());
    }

    private void Show(string number)
    {
        if (Text is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, TextFormat, number);
    }
}
