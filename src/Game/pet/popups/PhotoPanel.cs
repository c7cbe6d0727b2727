using Engine.Drawing;
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Model;
using Game.Pet.Popups.Analytics.ScreenActions;
using Game.Pet.Quests;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Camera = Engine.Ui.Cameras.Camera;

namespace Game.Pet.Popups;

/// <summary>
/// The photo of the pet: a square capture of the screen around the pet with the watermark on it (a wider view for older
/// pets outside augmented reality, the shrine dimmed inside it), shown for sharing through the platform's share sheet.
/// Opening and sharing count the photo quests; closing without a counted quest offers the sharing spot.
/// </summary>
public class PhotoPanel : Popup
{
    public const float MultiplierFOV = 4f;
    public const string ShareFileName = Game.Kernel.Build.ProductInfo.ProductName + ".png";
    public const string CloseSpot = "sharing_close";

    /// <summary>How far in from the photo's right side the watermark stands, as a share of the photo's side.</summary>
    public const float WatermarkInset = 0.04f;

    private TidewellSceneSelection? _sceneSelection;
    private CancellationToken _appCancellationToken;
    private float _defaultFOV;
    private Camera? _camera;
    private Camera? _mainCamera;
    private bool _attached;

    public Image? _preview { get; set; }
    public Button? _closeBtn { get; set; }
    public Button? _shareBtn { get; set; }
    public GameObject? _watermark { get; set; }
    public GameObject? _background { get; set; }
    public Image? _shrine { get; set; }

    /// <summary>The photo; destroyed when the panel de-initialises.</summary>
    public Texture2D? CreatedTexture { get; private set; }

    /// <summary>Opening or sharing counted a photo quest.</summary>
    public bool QuestActivated { get; private set; }

    /// <summary>What the last photo was aimed at; none before one.</summary>
    public Transform? ScreenshotTarget { get; private set; }

    /// <summary>The capture rectangle of the last photo, in screen pixels from the lower left.</summary>
    public RectangleF CaptureRect { get; private set; }

    /// <summary>The field of view the last photo was taken with.</summary>
    public float CaptureFieldOfView { get; private set; }

    /// <summary>The photo being taken, if any.</summary>
    public Task? Taking { get; private set; }

    /// <summary>The share running, if any.</summary>
    public Task? Sharing { get; private set; }

    [Inject]
    public void Construct([Inject(Optional = true)] TidewellSceneSelection? sceneSelection,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _sceneSelection = sceneSelection;
        _appCancellationToken = appCancellationToken;
    }

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The photo panel is used before the core bridge was injected.");

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : Bridge.DestroyCancellationToken;

    private SceneNames? CurrentScene =>
        (_sceneSelection ?? (MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection : null))?.CurrentScene;

    private Camera? SceneMainCamera => WorldView.For(Runtime).Camera;

    protected override void Initialize()
    {
        base.Initialize();
        if (!_attached)
        {
            _attached = true;
            _closeBtn?.OnClick.AddListener(CloseClick);
            _shareBtn?.OnClick.AddListener(ShareClick);
        }
        _mainCamera = SceneMainCamera;
        var scene = CurrentScene;
        var quests = Bridge.QuestsService;
        if (quests is not null && ((scene == SceneNames.Denhall && quests.PhotoHint == QuestsService.PhotoMainHint)
            || (scene == SceneNames.ARGame && quests.PhotoHint == QuestsService.PhotoArHint)))
        {
            quests.PhotoHint = null;
            UIManager.ResetHand();
        }
        QuestActivated = CountQuest(scene);
    }

    private static bool CountQuest(SceneNames? scene) => scene switch
    {
        SceneNames.Denhall => Bridge.QuestsService?.TryActivateQuest(DailyQuestType.QPhoto) ?? false,
        SceneNames.ARGame => Bridge.QuestsService?.TryActivateQuest(DailyQuestType.QARPhoto) ?? false,
        _ => false,
    };

    protected override void DeInitialize()
    {
        base.DeInitialize();
        if (_attached)
        {
            _attached = false;
            _closeBtn?.OnClick.RemoveListener(CloseClick);
            _shareBtn?.OnClick.RemoveListener(ShareClick);
        }
        if (CreatedTexture is { } texture)
        {
            CreatedTexture = null;
            if (_preview is { } preview) preview.Sprite = null;
            texture.Dispose();
        }
    }

    protected override void HideByCloseButton() => CloseClick();

    public void SetImage(Sprite sprite)
    {
        if (_preview is { } preview) preview.Sprite = sprite;
    }

    public void SetCameraFOV(float fieldOfView)
    {
        if (_camera is { } camera) camera.FieldOfView = fieldOfView;
    }

    /// <summary>Takes the photo around the target over this and the next frame: the capture happens at the end of this frame.</summary>
    public virtual void TakeScreenshot(Transform target)
    {
        ScreenshotTarget = target ?? throw new ArgumentNullException(nameof(target));
        _camera = _mainCamera ?? SceneMainCamera;
        _defaultFOV = _camera?.FieldOfView ?? 0f;
        if (CurrentScene == SceneNames.ARGame)
        {
            Taking = TakeScreenshotAsync(target, 0.6f, 0.1f, SceneMainCamera, AppToken);
        }
        else
        {
            var age = MainManager.IsAssigned ? (int)MainManager.Instance.AnimalInfo.AnimalAge : 0;
            SetCameraFOV(_defaultFOV + age * MultiplierFOV);
            Taking = TakeScreenshotAsync(target, 0.5f, 0.2f, _mainCamera ?? SceneMainCamera, AppToken);
        }
        Taking.Forget();
    }

    private async Task TakeScreenshotAsync(Transform target, float catOffset, float watermarkOffset, Camera? camera, CancellationToken token)
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        ui?.HideAllUIElements();
        // The ad banner and its backdrop along the bottom stay out of the picture as the HUD does.
        using var banner = AdsMediator?.TemporaryDisableBanner();
        var wasActive = GameObject.ActiveSelf;
        try
        {
            var width = Screen.Width;
            var height = Screen.Height;
            // A square as wide as the screen (as high as it, on a landscape window).
            var size = Math.Min(width, height);
            var projected = camera?.WorldToScreenPoint(target.Position).Y ?? height / 2f;
            var positionY = (int)Math.Clamp(projected * catOffset, 0f, Math.Max(0f, height - size));
            CaptureFieldOfView = camera?.FieldOfView ?? 0f;
            GameObject.SetActive(true);
            _background?.SetActive(false);
            var left = (width - size) / 2;
            if (_watermark is { } watermark)
            {
                // Its line is the share of the square's height above the square's bottom; across it stands the corner
                // the watermark's layout gives it, its side of the square, clear of the pet in the middle.
                watermark.SetActive(true);
                PlaceWatermark(watermark, new Vector2(left + size * (1f - WatermarkInset), watermarkOffset * size + positionY));
            }
            if (CurrentScene == SceneNames.ARGame && _shrine is { } shrine)
                shrine.Color = shrine.Color with { A = 0.3f };
            CaptureRect = new RectangleF(left, positionY, size, size);
            // The read takes window pixels from the top left.
            var texture = await RenderTargets.For(Runtime).ReadPixelsAtEndOfFrameAsync(new RectangleF(left, height - positionY - size, size, size), token);
            texture.Name = "PetPhoto";
            CreatedTexture?.Dispose();
            CreatedTexture = texture;
            SetImage(Sprite.Create(texture, new RectangleF(0, 0, texture.Width, texture.Width), new Vector2(0.5f), 100f));
        }
        finally
        {
            SetCameraFOV(_defaultFOV);
            _watermark?.SetActive(false);
            _background?.SetActive(true);
            if (this.IsAlive() && State.CurrentValue == PanelState.Hide) GameObject.SetActive(wasActive);
            if (ui is not null && ui.IsAlive()) ui.ShowAllUIElements();
        }
    }

    /// <summary>
    /// Puts the watermark's pivot on the screen point (window pixels from the lower left) through its anchored position,
    /// which the layout keeps: its parent's space is the canvas's, scaled and offset from the screen's.
    /// </summary>
    private static void PlaceWatermark(GameObject watermark, Vector2 screenPoint)
    {
        if (watermark.GetComponent<RectTransform>() is not { } rect || watermark.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, null, out var local)) return;
        var bounds = parent.Rect;
        var anchor = new Vector2(bounds.X + rect.AnchorMin.X * bounds.Width, bounds.Y + rect.AnchorMin.Y * bounds.Height);
        rect.AnchoredPosition = local - anchor;
    }

    public void ShareClick()
    {
        Sharing = ShareClickAsync(AppToken);
        Sharing.Forget();
    }

    /// <summary>
    /// Writes the photo as "Harlune.png" in the app's own cache folder (through a temporary file), opens the share sheet
    /// with it, logs the share, counts the photo quest and hides. The file is deleted once the share sheet has returned.
    /// </summary>
    public async Task ShareClickAsync(CancellationToken token)
    {
        UIManager.ResetHand();
        if (CreatedTexture is not { } texture) return;
        var bytes = texture.EncodeToPng();
        var path = Runtime.Paths.InCache(ShareFileName);
        var temp = Runtime.Paths.InCache("temp_" + ShareFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A folder at the photo's name would refuse this and every later share: it is set aside, what it holds kept.
        if (Directory.Exists(path))
        {
            var moved = global::Utilities.Core.SetAside.Move(path, global::Utilities.Core.SetAside.BrokenSuffix);
            Game.Kernel.Logging.CoreLogger.Instance.Log(moved.Describe("A folder stands at the photo file " + path,
                " and the photo is written in its place", "; the photo cannot be shared"), Game.Kernel.Logging.CoreLogType.Warning);
        }
        await global::Utilities.Core.AtomicFile.WriteAllBytesAsync(path, bytes, token, temporary: temp);
        try
        {
            await Bridge.SocialService.OpenShareAppAsync(path, token);
        }
        finally
        {
            try { File.Delete(path); }
            catch (IOException) { }
        }
        Bridge.Analytics?.LogEvent(new PhotoSharedEvent());
        QuestActivated = CountQuest(CurrentScene);
        await HideAsync(token);
    }

    /// <summary>Without a counted quest the sharing spot is offered; then the hand resets and the panel hides.</summary>
    public void CloseClick()
    {
        if (QuestActivated) QuestActivated = false;
        else Bridge.OrbenixService.RequestCampaignWithLevelAsync(CloseSpot, AppToken).Forget();
        UIManager.ResetHand();
        HideInternal();
    }
}
