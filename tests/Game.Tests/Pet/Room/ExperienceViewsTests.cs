/*
 * Checks the experience bar, the level markers and the avatar groups, each built by hand from game
 * objects over a temporary pet profile. Node creates the objects and remembers the roots, Marker
 * assembles a complete level marker, and SetExperience changes the model the bar listens to. Views
 * are wired while inactive and then activated. Animated results are checked by stepping the host
 * through set times, so the times in the tests bound the delays and durations of the views.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Room.Experience;

namespace Game.Tests.Pet.Room;

/// <summary>The experience bar, the level markers and the friend avatars over the pet model of a temporary profile.</summary>
public sealed class ExperienceViewsTests : IDisposable
{
    /// <summary>
    /// A graph with one state and the IsOpen parameter is enough, since the tests read the
    /// parameter and play no clip.
    /// </summary>
    private const string OpenGraph = """
        { "name": "Group", "parameters": [ { "name": "IsOpen", "type": "Bool" } ], "clips": [],
          "layers": [ { "name": "Base", "defaultState": "Idle", "states": [ { "name": "Idle" } ] } ] }
        """;

    private readonly PetHarness _h = new();
    private readonly List<GameObject> _roots = new();

    // A view left alive would keep listening to the experience manager.
    public void Dispose()
    {
        foreach (var root in _roots) EngineObject.DestroyImmediate(root);
        _h.Dispose();
    }

    private GameObject Node(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        // Children are destroyed with their parent, so only roots are kept for Dispose.
        if (parent is null) _roots.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    private void SetExperience(int experience)
    {
        // The task is started on the host's loop and not awaited; the step after it lets the
        // change reach the views.
        _h.Host.Run(() => _h.Experience.SetExperienceAsync(experience, _h.Bridge.DestroyCancellationToken));
        _h.Host.Step();
    }

    [Fact]
    public void The_bar_eases_up_to_added_experience_takes_a_drop_at_once_and_shows_the_level()
    {
        var go = Node("bar");
        go.SetActive(false);
        var bar = go.AddComponent<ExperienceViewControll>();
        bar.m_ExpBack = Node("back", go.Transform).AddComponent<Image>();
        bar.m_ExpProgress = Node("progress", go.Transform).AddComponent<Image>();
        bar.m_Level = Node("level", go.Transform).AddComponent<UiText>();
        go.SetActive(true);
        _h.Host.Step();
        Assert.Equal("0", bar.m_Level.Text);

        SetExperience(9);
        // The back image jumps to the new share at once, while the progress image eases towards it
        // and m_isAnimated stays true until it arrives.
        Assert.Equal(0.9f, bar.m_ExpBack.FillAmount, 4);
        Assert.True(bar.m_ExpProgress.FillAmount < 0.9f);
        Assert.True(bar.m_isAnimated);
        _h.Host.StepSeconds(0.2);
        Assert.InRange(bar.m_ExpProgress.FillAmount, 0.01f, 0.89f);
        _h.Host.StepSeconds(6);
        Assert.Equal(0.9f, bar.m_ExpProgress.FillAmount, 4);
        Assert.False(bar.m_isAnimated);

        // The level-up: the experience of the old level is half of the new level's, a drop taken at once.
        SetExperience(PetHarness.LevelExp[0]);
        _h.Experience.IsLevelReceived = true;
        _h.Host.Step(3);
        Assert.Equal("1", bar.m_Level.Text);
        Assert.Equal(0.5f, bar.m_ExpBack.FillAmount, 4);
        Assert.Equal(0.5f, bar.m_ExpProgress.FillAmount, 4);
    }

    /// <summary>
    /// The inactive sprite decides how an unreached level looks: with one, the image is overridden;
    /// with null, a cover is made from the prototype.
    /// </summary>
    private ExperienceLevelGroup Marker(int level, Sprite? inactive)
    {
        var go = Node("marker" + level);
        go.SetActive(false);
        var group = go.AddComponent<ExperienceLevelGroup>();
        group.m_level = level;
        group.m_image = go.AddComponent<Image>();
        group.m_inactiveSprite = inactive;
        group.m_extraLvlImage = Node("extra", go.Transform);
        group.m_lvlText = Node("text", go.Transform).AddComponent<UiText>();
        group.m_lvlImagePrototype = Node("cover", go.Transform);
        var prototype = Node("user", go.Transform);
        var user = prototype.AddComponent<ExperienceLevelUser>();
        user.m_button = prototype.AddComponent<Engine.Ui.Controls.Button>();
        user.m_nameText = Node("name", prototype.Transform).AddComponent<UiText>();
        group.m_prototype = user;
        group.m_firstRoot = Node("first", go.Transform).Transform;
        group.m_secondRoot = Node("second", go.Transform).Transform;
        group.m_thirdRoot = Node("third", go.Transform).Transform;
        group.m_animation = go.AddComponent<Animator>();
        group.m_animation.Controller = AnimatorControllerJson.Parse(OpenGraph);
        // The dog has no parent here, so it is a root of its own and is destroyed separately.
        group.m_dogImage = Node("dog").GetComponent<RectTransform>();
        group.m_dogImage!.GameObject.AddComponent<Image>();
        go.SetActive(true);
        _h.Host.Step();
        return group;
    }

    [Fact]
    public void Markers_show_reached_and_unreached_levels_and_the_current_one_pulses_after_a_level_up()
    {
        var sprite = Sprite.Create(new Texture2D(2, 2));
        var ten = Marker(10, null);
        // The argument is the level reached so far: marker 10 at level 12 is passed, so it needs
        // neither the extra image nor a cover.
        ten.Activate(12);
        Assert.False(ten.m_extraLvlImage!.ActiveSelf);
        Assert.Null(ten.CoverImage);

        var eleven = Marker(11, sprite);
        eleven.Activate(10);
        Assert.Same(sprite, eleven.m_image!.OverrideSprite);
        var covered = Marker(11, null);
        covered.Activate(10);
        Assert.NotNull(covered.CoverImage);
        Assert.True(covered.CoverImage!.ActiveSelf);
        // The same marker is activated again as the level rises from 10 to 12, and the cover it
        // was given must be gone by then.
        covered.Activate(11);
        covered.Activate(12);
        Assert.Null(covered.CoverImage);

        var current = Marker(3, null);
        // Must be set before Activate, which starts the pulse for the current level.
        _h.Experience.LevelChangedFlag = true;
        current.Activate(3);
        var dog = current.m_dogImage!;
        // The dog is placed at the marker's own position, shifted by 4 to the left and 9 up.
        Assert.Equal(current.GameObject.GetComponent<RectTransform>()!.AnchoredPosition + new Vector2(-4, 9), dog.AnchoredPosition);
        _h.Host.StepSeconds(0.9);
        // After 0.9 seconds the scale is still 1, so the pulse begins with a delay.
        Assert.Equal(1f, dog.Transform.LocalScale.X);
        var peak = 1f;
        // The peak falls between two checks, so two seconds are sampled in steps of 0.01 and the
        // largest scale is kept: it rises to 1.5 and returns to 1.
        for (var i = 0; i < 200; i++)
        {
            _h.Host.StepSeconds(0.01);
            peak = MathF.Max(peak, dog.Transform.LocalScale.X);
        }
        Assert.Equal(1.5f, peak, 3);
        Assert.Equal(1f, dog.Transform.LocalScale.X);
    }

    [Fact]
    public void A_group_takes_three_avatars_with_short_names_and_an_opened_group_closes_by_itself()
    {
        var group = Marker(5, null);
        // Four names meet three places, so the last is dropped. "Alexandra" is cut to five letters
        // and dots, while "Maxim", exactly five long, stays whole.
        foreach (var name in new[] { "Alexandra", "Maxim", "Bo", "Fourth" }) group.AddUser(null, name);
        _h.Host.Step();
        Assert.Equal(3, group.UserCount);
        var names = new[] { group.m_firstRoot!, group.m_secondRoot!, group.m_thirdRoot! }
            .Select(r => r.GetComponentInChildren<ExperienceLevelUser>()!.m_nameText!.Text).ToArray();
        Assert.Equal(["Alexa...", "Maxim", "Bo"], names);

        var opened = 0;
        group.EventGroupOpened += _ => opened++;
        group.m_firstRoot!.GetComponentInChildren<ExperienceLevelUser>()!.m_button!.OnClick.Invoke();
        Assert.True(group.m_animation!.GetBool(ExperienceLevelGroup.OpenAnimationName));
        Assert.Equal(1, opened);
        // The group is still open after 4.5 seconds and closed after 5.5, so it closes by itself
        // between the two.
        _h.Host.StepSeconds(4.5);
        Assert.True(group.m_animation.GetBool(ExperienceLevelGroup.OpenAnimationName));
        _h.Host.StepSeconds(1);
        Assert.False(group.m_animation.GetBool(ExperienceLevelGroup.OpenAnimationName));
    }
}
