/*
 * Shows or hides a count badge and turns on a done frame; parts that are not assigned are skipped.
 */
using Engine.Objects;
using Engine.Ui.Text;

namespace Game.Pet.Quests;

/// <summary>A count badge and a done frame.</summary>
public class CountItemGroup : Behaviour
{
    public GameObject? m_count { get; set; }
    public GameObject? m_Frame_Done { get; set; }
    public UiText? m_countText { get; set; }

    /// <summary>
    /// Takes the badge's text, not an on/off flag; HideCount is the way to hide it.
    /// </summary>
    public void SetActive(string count)
    {
        m_count?.SetActive(true);
        if (m_countText is { } text) text.Text = count;
    }

    public void HideCount() => m_count?.SetActive(false);

    public void ActivateFrameDone() => m_Frame_Done?.SetActive(true);
}
