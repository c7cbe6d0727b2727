using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Shell;

namespace Game.Pet.Room.Experience;

/// <summary>
/// The marker of one level on a level track: drawn reached or unreached, with the pet's picture pulsing on the level
/// just reached, and up to three friend avatars whose group opens on a tap and closes by itself after five seconds.
/// </summary>
public sealed class ExperienceLevelGroup : Behaviour
{
    public const string OpenAnimationName = "IsOpen";
    public const int MaxUserCount = 3;
    public const float AnimSpeed = 1.4f;
    public const float OpenGroupTime = 5.0f;

    private readonly ExperienceLevelUser?[] m_users = new ExperienceLevelUser?[MaxUserCount];
    private readonly Vector2 m_rangeSize = new(1f, 1.5f);
    private int m_userCount;
    private Routine? m_closeRoutine;
    private bool _closeStarted;
    private GameObject? m_lvlImage;

    public int m_level { get; set; }

    public Image? m_image { get; set; }

    /// <summary>The extra image of a milestone level.</summary>
    public GameObject? m_extraLvlImage { get; set; }

    /// <summary>The sprite of an unreached level; without it an unreached level gets a cover image.</summary>
    public Sprite? m_inactiveSprite { get; set; }

    public UiText? m_lvlText { get; set; }

    /// <summary>The pet's picture, put on the marker of the current level.</summary>
    public RectTransform? m_dogImage { get; set; }

    /// <summary>The template of the cover image of an unreached level.</summary>
    public GameObject? m_lvlImagePrototype { get; set; }

    /// <summary>The template of a friend's avatar.</summary>
    public ExperienceLevelUser? m_prototype { get; set; }

    public Transform? m_firstRoot { get; set; }

    public Transform? m_secondRoot { get; set; }

    public Transform? m_thirdRoot { get; set; }

    /// <summary>The avatars' animator, with the bool "IsOpen".</summary>
    public Animator? m_animation { get; set; }

    public int Level => m_level;

    public int UserCount => m_userCount;

    /// <summary>The cover image of an unreached level, while it has one.</summary>
    public GameObject? CoverImage => m_lvlImage;

    public event Action<ExperienceLevelGroup>? EventGroupOpened;

    protected override void Start()
    {
        m_lvlImagePrototype?.SetActive(false);
        m_prototype?.GameObject.SetActive(false);
    }

    /// <summary>Draws the marker for the pet's level: the current level carries the pet's picture (pulsing after a level-up), reached levels show plain, unreached ones greyed.</summary>
    public void Activate(int petLevel)
    {
        if (petLevel == m_level)
        {
            if (m_dogImage is { } dog && GameObject.GetComponent<RectTransform>() is { } marker)
            {
                dog.AnchoredPosition = marker.AnchoredPosition + new Vector2(-4, 9);
                if (MainManager.IsAssigned && ExperienceManager.Instance.LevelChangedFlag && dog.GameObject.GetComponent<Image>() is { } picture)
                    StartRoutine(LevelUpAnim(picture));
            }
            m_extraLvlImage?.SetActive(false);
            return;
        }
        if (petLevel >= m_level)
        {
            SetOpacity();
            if (m_level % 10 == 0) m_extraLvlImage?.SetActive(false);
        }
        else SetTransparency();
    }

    /// <summary>An unreached level: the inactive sprite, or else a cover image over the marker.</summary>
    public void SetTransparency()
    {
        if (m_inactiveSprite is { } sprite && m_image is { } image)
        {
            image.OverrideSprite = sprite;
            return;
        }
        if (m_lvlImagePrototype is null || m_lvlImage is not null) return;
        var cover = Instantiate(m_lvlImagePrototype, Transform);
        if (m_lvlText is { } text) cover.Transform.SetSiblingIndex(text.Transform.GetSiblingIndex());
        cover.SetActive(true);
        m_lvlImage = cover;
    }

    /// <summary>A reached level: the cover image goes.</summary>
    public void SetOpacity()
    {
        if (m_lvlImage is null) return;
        Destroy(m_lvlImage);
        m_lvlImage = null;
    }

    /// <summary>After a second, the picture grows to 1.5 and shrinks back to 1.</summary>
    public IEnumerator LevelUpAnim(Image image)
    {
        yield return new WaitForSeconds(1f);
        var scale = image.Transform.LocalScale.X;
        while (scale < m_rangeSize.Y)
        {
            scale = MathF.Min(m_rangeSize.Y, scale + Runtime.Time.DeltaTime * AnimSpeed);
            image.Transform.LocalScale = new Vector3(scale, scale, 0);
            if (scale >= m_rangeSize.Y) break;
            yield return null;
        }
        while (scale > m_rangeSize.X)
        {
            yield return null;
            scale = MathF.Max(m_rangeSize.X, scale - Runtime.Time.DeltaTime * AnimSpeed);
            image.Transform.LocalScale = new Vector3(scale, scale, 0);
        }
    }

    /// <summary>Adds a friend's avatar at the next of the three places; a fourth adds nothing.</summary>
    public void AddUser(Texture2D? avatar, string name)
    {
        if (m_userCount >= MaxUserCount || m_prototype is null) return;
        var root = m_userCount switch { 0 => m_firstRoot, 1 => m_secondRoot, _ => m_thirdRoot } ?? Transform;
        var user = Instantiate(m_prototype.GameObject, root).GetComponent<ExperienceLevelUser>()!;
        user.RebindFrom(m_prototype);
        user.SetData(avatar, name);
        user.EventButtonPressed += OnFriendIconPressed;
        user.GameObject.SetActive(true);
        m_users[m_userCount++] = user;
    }

    /// <summary>A tap on an avatar opens a closed group (closing itself after five seconds) or closes an open one.</summary>
    public void OnFriendIconPressed()
    {
        if (m_animation is not { } animator) return;
        var open = animator.GetBool(OpenAnimationName);
        animator.SetBool(OpenAnimationName, !open);
        if (open)
        {
            m_closeRoutine?.Stop();
            return;
        }
        m_closeRoutine = StartRoutine(CloseGroupInner());
        _closeStarted = true;
        EventGroupOpened?.Invoke(this);
    }

    public void CloseGroup()
    {
        if (!_closeStarted) return;
        m_animation?.SetBool(OpenAnimationName, false);
        m_closeRoutine?.Stop();
    }

    private IEnumerator CloseGroupInner()
    {
        yield return new WaitForSeconds(OpenGroupTime);
        m_animation?.SetBool(OpenAnimationName, false);
    }
}
