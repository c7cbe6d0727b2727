using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Room.Buttons;

/// <summary>
/// One button of the older minigame list: it opens its scene by finishing the scene token, once the pet has reached
/// its level (the shower's, the room with its shower); a locked button is greyed, shows its padlock and ignores taps for as long as the window runs.
/// </summary>
public sealed class SceneButton : Behaviour
{
    /// <summary>The tint of a locked button's icon.</summary>
    public static readonly Color LockedTint = new(0.8f, 0.8f, 0.8f, 1f);

    private ScenesToken? _token;
    private bool _subscribed;

    public SceneNames SceneName { get; set; }

    public Button? OpenScene { get; set; }

    /// <summary>The highest level the pet must have reached.</summary>
    public int UnLockLevel { get; set; }

    public Image? Icon { get; set; }

    public GameObject? LockIcon { get; set; }

    public bool IsLock { get; private set; }

    [Inject]
    public void Construct(ScenesToken token) => _token = token ?? throw new ArgumentNullException(nameof(token));

    protected override void Start()
    {
        base.Start();
        if (MainManager.Instance.AnimalInfo.MaxAnimalLevel < UnLockLevel)
        {
            IsLock = true;
            if (Icon is { } icon) icon.Color = LockedTint;
            LockIcon?.SetActive(true);
            return;
        }
        LockIcon?.SetActive(false);
        if (OpenScene is { } button)
        {
            button.OnClick.AddListener(OnClickButton);
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed) OpenScene?.OnClick.RemoveListener(OnClickButton);
        base.OnDestroy();
    }

    /// <summary>
    /// Opens the scene unless the button is locked or another button of the window was used; while a level-up display
    /// is pending the tap opens nothing and leaves the buttons usable for a later tap.
    /// </summary>
    public void OnClickButton()
    {
        if (IsLock || MiniGamesUI.SelectMiniGame || _token is not { IsFinished: false } token) return;
        if (ExperienceManager.Instance.LevelChangedFlag) return;
        MiniGamesUI.SelectMiniGame = true;
        // The shower has no scene of its own: the room plays it once it has loaded, as for the hub's shower card.
        if (SceneName == SceneNames.HealingShower && CoreBridge.Instance?.MiniGamesSection is { } section)
            section.OpenMenuMiniGamesType = Minigames.MiniGamesType.HealingShower;
        token.Finish(ScenesToken.ConvertFromSceneName(SceneName));
    }
}
