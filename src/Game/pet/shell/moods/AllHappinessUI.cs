using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Room;
using Game.Pet.Room.Indicators;

namespace Game.Pet.Shell.Moods;

/// <summary>
/// The pet's overall happiness on a fill indicator that glides to its value, and a games tip that, while the pet is
/// happy (0.75 or more), pulses three times every 15 seconds; every new touch of the screen restarts the count.
/// </summary>
public sealed class AllHappinessUI : Behaviour
{
    public const float HappyThreshold = 0.75f;
    public const float TipInterval = 15f;
    public const string ShowTipCall = "ShowTip";
    public const int Pulses = 3;

    private AnimalInfo? _animal;

    /// <summary>The fill indicator of the overall happiness.</summary>
    public Indicator? m_SliderImage { get; set; }

    /// <summary>The overall happiness read last.</summary>
    public float m_allHapiness { get; private set; }

    /// <summary>Whether the glide runs.</summary>
    public bool m_isAnimated { get; private set; }

    /// <summary>The pulsing tip; its width and height are always equal.</summary>
    public RectTransform? m_GamesTip { get; set; }

    /// <summary>The face beside the bar; it frowns as the overall happiness falls.</summary>
    public Engine.Ui.Graphics.Image? m_Face { get; set; }

    /// <summary>The face's pictures from the saddest to the happiest, each for an equal share of the bar.</summary>
    public List<Engine.Assets.Sprite> m_FaceSprites { get; set; } = new();

    /// <summary>Shows the face for the overall happiness read last.</summary>
    public void UpdateFace()
    {
        if (m_Face is not { } face || m_FaceSprites.Count == 0) return;
        var index = Math.Clamp((int)(m_allHapiness * m_FaceSprites.Count), 0, m_FaceSprites.Count - 1);
        face.Sprite = m_FaceSprites[index];
    }

    /// <summary>The tip's rest size (x) and pulse size (y).</summary>
    public Vector2 rangeSize { get; set; } = new(200, 250);

    /// <summary>Size change per second of the pulse.</summary>
    public float animSpeed { get; set; } = 100;

    /// <summary>The running pulse, or none.</summary>
    public Routine? currentTip { get; private set; }

    /// <summary>Whether the tip is armed.</summary>
    public bool isShowTip { get; private set; }

    protected override void OnEnable()
    {
        _animal = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo : null;
        if (_animal is not null) _animal.EventHappinessLevelChanged += OnHappinessChanged;
        m_isAnimated = false;
        Animated();
    }

    protected override void OnDisable()
    {
        if (_animal is not null) _animal.EventHappinessLevelChanged -= OnHappinessChanged;
        _animal = null;
        CloseTip();
    }

    protected override void Update()
    {
        if (!isShowTip || Input.TouchCount == 0 || Input.GetTouch(0).Phase != TouchPhase.Began) return;
        CancelInvoke();
        StartTip();
    }

    private void OnHappinessChanged(HappinessType need, float value) => Animated();

    /// <summary>Reads the overall happiness, arms or closes the tip, and glides the indicator to it.</summary>
    public void Animated()
    {
        m_allHapiness = _animal?.GetAllHapinessValue() ?? 0f;
        UpdateFace();
        if (m_allHapiness >= HappyThreshold) StartTip();
        else CloseTip();
        if (!m_isAnimated && IsActiveAndEnabled) StartRoutine(Glide());
    }

    /// <summary>
    /// Arms the tip: it pulses 15 seconds from now and every 15 seconds after. An armed tip keeps its count when the
    /// needs change again; only a touch (which cancels the count first) starts it anew.
    /// </summary>
    public void StartTip()
    {
        isShowTip = true;
        if (IsInvoking(ShowTipCall)) return;
        InvokeRepeating(ShowTipCall, ShowTip, TipInterval, TipInterval);
    }

    public void CloseTip()
    {
        isShowTip = false;
        StopRoutine(currentTip);
        currentTip = null;
        CancelInvoke();
        if (m_GamesTip is { } tip) tip.SizeDelta = new Vector2(rangeSize.X, rangeSize.X);
    }

    public void ShowTip()
    {
        if (!IsActiveAndEnabled) return;
        currentTip = StartRoutine(Pulse());
    }

    private IEnumerator Glide()
    {
        m_isAnimated = true;
        while (m_SliderImage is { } slider && Math.Abs(m_allHapiness - slider.GetCurrent()) > 0.001f)
        {
            var value = slider.GetCurrent();
            slider.SetProgress(value + (m_allHapiness - value) * Math.Clamp(Runtime.Time.DeltaTime * 10f, 0f, 1f));
            yield return null;
        }
        m_isAnimated = false;
    }

    private IEnumerator Pulse()
    {
        if (m_GamesTip is not { } tip) yield break;
        for (var i = 0; i < Pulses; i++)
        {
            var side = tip.SizeDelta.X;
            while (side < rangeSize.Y)
            {
                side = Math.Min(side + Runtime.Time.DeltaTime * animSpeed, rangeSize.Y);
                tip.SizeDelta = new Vector2(side, side);
                yield return null;
            }
            while (side > rangeSize.X)
            {
                side = Math.Max(side - Runtime.Time.DeltaTime * animSpeed, rangeSize.X);
                tip.SizeDelta = new Vector2(side, side);
                yield return null;
            }
            yield return null;
        }
        currentTip = null;
    }
}
