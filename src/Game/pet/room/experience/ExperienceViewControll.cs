using System.Collections;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Shell;

namespace Game.Pet.Room.Experience;

/// <summary>
/// An experience bar with the pet's level: the target fill jumps to the experience of the level at once and the
/// progress fill eases up to it (a lower target, after a level-up, is taken at once).
/// </summary>
public sealed class ExperienceViewControll : Behaviour
{
    private Routine? _routine;
    private ExperienceManager? _subscribed;

    /// <summary>The experience fraction, shown at once.</summary>
    public Image? m_ExpBack { get; set; }

    /// <summary>The fill that eases towards <see cref="m_ExpBack"/>.</summary>
    public Image? m_ExpProgress { get; set; }

    public UiText? m_Level { get; set; }

    /// <summary>The easing's time constant, in seconds.</summary>
    public float m_AddedTime { get; set; } = 0.5f;

    public bool m_isAnimated { get; private set; }

    protected override void OnEnable()
    {
        if (!MainManager.IsAssigned) return;
        var manager = ExperienceManager.Instance;
        SetBoth(manager.GetCurrentExpPercent());
        if (m_isAnimated) _routine = StartRoutine(AnimatedAddedExp());
        ShowLevel();
        manager.EventExperienceChanged += ExperienceChanged;
        manager.EventLevelChanged += ExperienceChanged;
        _subscribed = manager;
    }

    protected override void Start()
    {
        if (!MainManager.IsAssigned) return;
        SetBoth(0f);
        SetBoth(ExperienceManager.Instance.GetCurrentExpPercent());
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.EventExperienceChanged -= ExperienceChanged;
        _subscribed.EventLevelChanged -= ExperienceChanged;
        _subscribed = null;
    }

    /// <summary>Shows the level and the new target; the progress fill eases after it.</summary>
    public void ExperienceChanged()
    {
        if (!MainManager.IsAssigned) return;
        ShowLevel();
        if (m_ExpBack is { } back) back.FillAmount = ExperienceManager.Instance.GetCurrentExpPercent();
        if ((_routine is null || _routine.IsFinished) && GameObject.ActiveSelf) _routine = StartRoutine(AnimatedAddedExp());
    }

    /// <summary>Moves the progress fill a step towards the target every frame until both are equal.</summary>
    public IEnumerator AnimatedAddedExp()
    {
        while (true)
        {
            m_isAnimated = true;
            if (m_ExpBack is not { } back || m_ExpProgress is not { } fill || fill.FillAmount == back.FillAmount)
            {
                m_isAnimated = false;
                yield break;
            }
            var target = back.FillAmount;
            var next = fill.FillAmount + (target - fill.FillAmount) / m_AddedTime * Runtime.Time.DeltaTime;
            // A step too small to tell from the target ends the easing there (it would never meet it exactly).
            fill.FillAmount = next > target || target - next < 1e-4f ? target : next;
            yield return null;
        }
    }

    private void SetBoth(float value)
    {
        if (m_ExpBack is { } back) back.FillAmount = value;
        if (m_ExpProgress is { } fill) fill.FillAmount = value;
    }

    private void ShowLevel()
    {
        if (m_Level is { } level) level.Text = ExperienceManager.Instance.AnimalLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
