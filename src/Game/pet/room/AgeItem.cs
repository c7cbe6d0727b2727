/*
 * Shows one age as text in a row placed by its caller; Awake finds the components that SetPos and
 * SetAge write to.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Pet.Room;

/// <summary>One row of the player-age picker.</summary>
public sealed class AgeItem : Behaviour
{
    public const string NoneAgeLabel = "-";

    private RectTransform? rectTransform;
    private UiText? ageText;

    public int Index { get; private set; }

    public int Age { get; private set; }

    public void SetPos(Vector2 position)
    {
        // Before Awake has run the position is dropped, not kept for later.
        if (rectTransform is not null)
            rectTransform.AnchoredPosition = position;
    }

    /// <summary>Shows the age, or "-" for −1.</summary>
    public void SetAge(int index, int age)
    {
        Index = index;
        Age = age;
        // Index and Age are stored even without a label, but Awake does not write them into the
        // text afterwards.
        if (ageText is not null)
            ageText.Text = age == -1 ? NoneAgeLabel : age.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        ageText = GetComponentInChildren<UiText>(includeInactive: true);
    }
}
