using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;

namespace Game.Pet.Room;

/// <summary>
/// A short tooltip beside a room button whose tap cannot act yet (the gift while its timer runs, the chest before it
/// is full): the tap shows the button's state in it for <see cref="ShowSeconds"/>, a tap that acts hides it.
/// </summary>
public sealed class RoomButtonTooltip : Behaviour
{
    public const float ShowSeconds = 2f;

    private float _left;

    /// <summary>The tooltip's object, hidden until a tap shows it.</summary>
    public GameObject? Bubble { get; set; }

    public UiText? Text { get; set; }

    /// <summary>What the tooltip says for a tap now, or none when the tap acts.</summary>
    public Func<string?>? State { get; set; }

    /// <summary>Whether the tooltip shows.</summary>
    public bool Showing => Bubble is { ActiveSelf: true };

    /// <summary>Listens to the button's taps.</summary>
    public void Attach(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnClick.AddListener(OnTap);
    }

    private void OnTap()
    {
        var state = State?.Invoke();
        if (string.IsNullOrEmpty(state))
        {
            Hide();
            return;
        }
        if (Text is not null) Text.Text = state;
        Bubble?.SetActive(true);
        _left = ShowSeconds;
    }

    protected override void Update()
    {
        base.Update();
        if (!Showing) return;
        _left -= Runtime.Time.UnscaledDeltaTime;
        if (_left <= 0) Hide();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void Hide() => Bubble?.SetActive(false);
}
