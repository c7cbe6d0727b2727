using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;

namespace Game.Pet.Shop;

/// <summary>A subscription screen's retry button: after a tap it stays disabled for four seconds and counts down.</summary>
public sealed class SubscribeRetryBytton : Behaviour
{
    public const int DELAY = 4;

    public Button? button { get; set; }
    public UiText? text { get; set; }
    public UiText? timer { get; set; }

    /// <summary>The time left of the countdown.</summary>
    public TimeSpan timeSpan { get; private set; }

    protected override void OnEnable() => SetInteractable(true);

    /// <summary>The tap's entry: starts the countdown without waiting for it.</summary>
    public void Retry() => RetryAsync(DestroyCancellationToken).Forget();

    public void SetInteractable(bool value)
    {
        if (button is not null) button.Interactable = value;
        text?.GameObject.SetActive(value);
        timer?.GameObject.SetActive(!value);
    }

    private async Task RetryAsync(CancellationToken token)
    {
        SetInteractable(false);
        var clock = Runtime.WallClock;
        var stop = clock.Now.AddSeconds(DELAY);
        while (true)
        {
            timeSpan = stop - clock.Now;
            if (timeSpan.TotalMilliseconds <= 0)
            {
                SetInteractable(true);
                return;
            }
            if (timer is not null)
                timer.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:mm\\:ss}", timeSpan);
            await FrameTasks.Delay(100, false, token);
        }
    }
}
