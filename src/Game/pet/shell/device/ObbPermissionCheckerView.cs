/*
 * Gates the game's start on the storage permission, with the bridge in Simulator doing the native
 * work. Awake settles the case where the permission is already held; otherwise Start fills in the
 * texts and shows the message. Each press then subscribes to the bridge's answer, which ends the
 * wait or brings the message back for another try. Simulator must be set, and listeners attached
 * to EventViewClosed, before Awake runs.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;

namespace Game.Pet.Shell.Device;

/// <summary>
/// The view the Android start shows while the game lacks the storage permission: a message and a button that asks
/// the system. A refusal shows the message again; a grant (or a permission held already) raises <see cref="EventViewClosed"/>.
/// </summary>
public sealed class ObbPermissionCheckerView : Behaviour
{
    public const string EnglishLanguage = "English";
    public const string RussianLanguage = "Russian";

    private readonly Dictionary<string, string> _messages = new()
    {
        [EnglishLanguage] = "Tidewell needs your permission to save the game progress. If you selected ‘Always deny’ option before, please grant the permission through Settings -> Apps - > Nivvet",
        [RussianLanguage] = "Tidewell для сохранения прохождения требуется разрешение. Если ранее вы выбрали “всегда запрещать”, то вам необходимо дать разрешение в меню Системные настройки -> Приложения -> Nivvet",
    };

    /// <summary>
    /// Needs the same keys as _messages, because Start checks only that dictionary before indexing
    /// both.
    /// </summary>
    private readonly Dictionary<string, string> _buttons = new()
    {
        [EnglishLanguage] = "OK",
        [RussianLanguage] = "Хорошо",
    };

    private bool _clickBound;

    /// <summary>Raised when the game may go on.</summary>
    public event Action? EventViewClosed;

    public ObbPermissionSimulator? Simulator { get; set; }
    public GameObject? MessageRoot { get; set; }
    public UiText? MessageText { get; set; }
    public UiText? ButtonText { get; set; }
    public Button? Button { get; set; }

    protected override void Awake()
    {
        var simulator = Simulator ?? throw new InvalidOperationException("The permission view has no bridge");
        // The bridge's own Awake may not have run yet, and IsObbPermission throws while it has no
        // activity.
        simulator.TryInit();
        MessageRoot?.SetActive(false);
        if (!simulator.IsObbPermission()) return;
        GameObject.SetActive(false);
        EventViewClosed?.Invoke();
    }

    protected override void Start()
    {
        var language = Runtime.Application.SystemLanguage;
        // A language without a text falls back to English: "French" is no key, so it shows the
        // English message and "OK".
        if (!_messages.ContainsKey(language)) language = EnglishLanguage;
        if (MessageText is { } message) message.Text = _messages[language];
        if (ButtonText is { } button) button.Text = _buttons[language];
        if (Button is { } click && !_clickBound)
        {
            click.OnClick.AddListener(OnButtonClicked);
            _clickBound = true;
        }
        MessageRoot?.SetActive(true);
    }

    public void OnButtonClicked()
    {
        MessageRoot?.SetActive(false);
        if (Simulator is not { } simulator) return;
        // Subscribed before asking, so an answer raised during the call is not missed.
        simulator.EventObbPermissionGained += OnObbPermissionGranted;
        simulator.AskObbPermission();
    }

    public void OnObbPermissionGranted(bool granted)
    {
        // Dropped after each answer; otherwise a press after a refusal would add a second
        // subscription and one answer would be handled twice.
        if (Simulator is { } simulator) simulator.EventObbPermissionGained -= OnObbPermissionGranted;
        if (granted) EventViewClosed?.Invoke();
        else MessageRoot?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        // Covers destruction while an answer is pending; removing an absent handler does nothing.
        if (Simulator is { } simulator) simulator.EventObbPermissionGained -= OnObbPermissionGranted;
        if (_clickBound) Button?.OnClick.RemoveListener(OnButtonClicked);
    }
}
