/*
 * Once the scaled clock passes the next due time, the frame update writes one of three prepared
 * strings to the label. Setting the text only rebuilds those strings, so the label changes at the
 * following step.
 */
using Engine.Objects;
using Engine.Ui.Text;

namespace Game.Pet.Room;

/// <summary>Shows a waiting text with one, two and three dots in turn.</summary>
public sealed class MiniGameWaitingScreen : Behaviour
{
    private float m_nextUpdateTime;
    private string m_textValue1 = string.Empty;
    private string m_textValue2 = string.Empty;
    private string m_textValue3 = string.Empty;
    /// <summary>
    /// Dots last shown, 0 before the first step; both 0 and 3 lead to one dot, so it runs 1, 2, 3,
    /// 1.
    /// </summary>
    private int m_dotCount;

    /// <summary>Seconds between two dot counts.</summary>
    public float DotPeriod { get; set; } = 1f;

    public UiText? Label { get; set; }

    public string Text
    {
        set
        {
            m_textValue1 = value + ".";
            m_textValue2 = value + "..";
            m_textValue3 = value + "...";
        }
    }

    /// <summary>The component's defaults as a fresh one in the editor gets them.</summary>
    public void Reset()
    {
        if (Label is not null)
            Label.Text = string.Empty;
        DotPeriod = 1f;
    }

    protected override void Awake()
    {
        m_dotCount = 0;
        // A text set before Awake is kept.
        if (m_textValue1.Length == 0)
            Text = string.Empty;
    }

    protected override void Update()
    {
        float now = Engine.Time.Time.ScaledTime;
        if (now <= m_nextUpdateTime)
            return;
        string shown;
        switch (m_dotCount)
        {
            case 2:
                shown = m_textValue3;
                m_dotCount = 3;
                break;
            case 1:
                shown = m_textValue2;
                m_dotCount = 2;
                break;
            default:
                shown = m_textValue1;
                m_dotCount = 1;
                break;
        }
        if (Label is not null)
            Label.Text = shown;
        // Counted from this frame, so a late step delays the next: run at 5.3 with a period of 1,
        // it waits until after 6.3.
        m_nextUpdateTime = now + DotPeriod;
    }
}
