using Engine.Assets;
using Engine.Ui.Graphics;

namespace Game.Pet.Room.Animation;

/// <summary>
/// A two-stage spinner: the first stage fills at once, <see cref="SwitchState"/> enters the second, which shows the
/// final background, turns the other way and fills at <see cref="SecStageFillSpeed"/>; switching in the second stage
/// reports <see cref="EventTimeOut"/>. Enabling the spinner again starts from the first stage.
/// </summary>
public sealed class UIMicroSpin : UISpin
{
    private const float FirstStageFillSpeed = 10000f;
    private bool m_isSecondStage;
    private bool m_defaultClockwise;

    /// <summary>The second stage was switched again.</summary>
    public event Action? EventTimeOut;

    public Image? BackImage { get; set; }

    /// <summary>The background shown in the second stage.</summary>
    public Sprite? FinalBack { get; set; }

    /// <summary>Whether the spinner has a second stage to show; without one its image hides at a switch.</summary>
    public bool IsWithSecStage { get; set; } = true;

    public float SecStageFillSpeed { get; set; } = 1f;

    public bool IsSecondStage => m_isSecondStage;

    public override float FillSpeed => m_isSecondStage ? SecStageFillSpeed : FirstStageFillSpeed;

    protected override void Setup()
    {
        base.Setup();
        m_defaultClockwise = IsClockwise;
    }

    public override void Reset()
    {
        base.Reset();
        BackImage = null;
        FinalBack = null;
        SecStageFillSpeed = 1f;
        IsWithSecStage = true;
    }

    protected override void OnSetEnable(bool isEnable)
    {
        base.OnSetEnable(isEnable);
        if (!isEnable) return;
        if (BackImage is { } back) back.OverrideSprite = null;
        m_isSecondStage = false;
        IsClockwise = m_defaultClockwise;
    }

    public void SwitchState()
    {
        if (m_isSecondStage)
        {
            EventTimeOut?.Invoke();
        }
        else
        {
            if (BackImage is { } back) back.OverrideSprite = FinalBack;
            IsClockwise = !m_defaultClockwise;
            m_isSecondStage = true;
        }
        if (!IsWithSecStage) Image?.GameObject.SetActive(false);
    }
}
