using System.Numerics;
using Engine.Objects;
using Engine.Ui.Graphics;

namespace Game.Pet.Room.Animation;

/// <summary>
/// A spinner drawn by a radially filled image: it fills back and forth, fills with alternating direction, or turns;
/// with a timeout it raises <see cref="EventTimeout"/> every time the timeout runs out while it spins.
/// </summary>
public class UISpin : Behaviour
{
    private SpinType m_spinType = SpinType.FillingPingPong;
    private float m_timeout;
    private Image? m_image;
    private bool m_isFromFull;
    private float m_fillSpeed = 3f;
    private GameObject? m_extraRoot;
    private bool m_toFull;
    private bool m_isEnable;
    private float m_fillValue;
    private float m_timeLeft;

    /// <summary>The fill reached the end it was heading for.</summary>
    public event Action? EventFilled;

    /// <summary>The timeout ran out (it repeats).</summary>
    public event Action? EventTimeout;

    /// <summary>Pauses the animation and the timeout.</summary>
    public bool IsPause { get; set; }

    public SpinType SpinType
    {
        get => m_spinType;
        set => m_spinType = value;
    }

    /// <summary>Seconds between timeouts; 0 for none.</summary>
    public float Timeout
    {
        get => m_timeout;
        set => m_timeout = value;
    }

    /// <summary>The filled or turned image.</summary>
    public Image? Image
    {
        get => m_image;
        set => m_image = value;
    }

    /// <summary>Start full and empty first.</summary>
    public bool IsFromFull
    {
        get => m_isFromFull;
        set => m_isFromFull = value;
    }

    /// <summary>Tenths of a full sweep per second, as set on the component.</summary>
    public float FillSpeedSetting
    {
        get => m_fillSpeed;
        set => m_fillSpeed = value;
    }

    /// <summary>An object shown and hidden with the spinner.</summary>
    public GameObject? ExtraRoot
    {
        get => m_extraRoot;
        set => m_extraRoot = value;
    }

    public float FillValue => m_fillValue;

    public bool IsHeadingForFull => m_toFull;

    public virtual float FillSpeed => m_fillSpeed;

    public bool IsWithTimeout => m_timeout != 0;

    /// <summary>The image's fill-clockwise flag.</summary>
    public bool IsClockwise
    {
        get => m_image?.FillClockwise ?? true;
        set
        {
            if (m_image is not null)
                m_image.FillClockwise = value;
        }
    }

    public bool IsEnable
    {
        get => m_isEnable;
        set
        {
            if (value == m_isEnable)
                return;
            m_isEnable = value;
            m_image?.GameObject.SetActive(value);
            m_extraRoot?.SetActive(value);
            if (value)
            {
                m_timeLeft = m_timeout;
                m_toFull = !m_isFromFull;
                m_fillValue = m_isFromFull ? 1f : 0f;
            }
            IsPause = false;
            OnSetEnable(value);
        }
    }

    /// <summary>The component's defaults as a fresh one in the editor gets them.</summary>
    public virtual void Reset()
    {
        m_spinType = SpinType.FillingPingPong;
        m_timeout = 0;
        m_image = null;
        m_extraRoot = null;
        m_isFromFull = true;
    }

    protected override void Awake()
    {
        Setup();
    }

    /// <summary>Hides the image and the extra root until the spinner is enabled.</summary>
    protected virtual void Setup()
    {
        m_image?.GameObject.SetActive(false);
        m_extraRoot?.SetActive(false);
    }

    /// <summary>Called with the new value whenever <see cref="IsEnable"/> changes.</summary>
    protected virtual void OnSetEnable(bool isEnable)
    {
    }

    protected override void Update()
    {
        if (!m_isEnable || IsPause)
            return;
        float dt = Engine.Time.Time.DeltaTime;
        if (IsWithTimeout)
        {
            m_timeLeft -= dt;
            if (m_timeLeft < 0)
            {
                EventTimeout?.Invoke();
                m_timeLeft = m_timeout;
            }
        }
        float step = dt * FillSpeed / 10f;
        m_fillValue = Math.Clamp(m_toFull ? m_fillValue + step : m_fillValue - step, 0f, 1f);
        if (m_image is not null)
        {
            if (m_spinType == SpinType.Rotating)
            {
                var euler = m_image.Transform.LocalEulerAngles;
                m_image.Transform.LocalEulerAngles = new Vector3(Positive(euler.X), Positive(euler.Y), m_fillValue * 360f);
            }
            else
            {
                m_image.FillAmount = m_fillValue;
            }
        }
        if ((m_toFull && m_fillValue == 1f) || (!m_toFull && m_fillValue == 0f))
        {
            EventFilled?.Invoke();
            m_toFull = !m_toFull;
            if (m_spinType == SpinType.FillingInverse)
                IsClockwise = !IsClockwise;
        }
    }

    private static float Positive(float degrees)
    {
        float d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }
}
