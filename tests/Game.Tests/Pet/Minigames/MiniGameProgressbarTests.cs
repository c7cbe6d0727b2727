/*
 * Checks the minigame step bar's nodes, coin count, icon flip and slider inside a scene built by
 * MiniGameSceneHarness. Init on the harness gives the bar one icon per step, and completing or
 * adding progress through the real controller then drives it. Timed effects move on as the host is
 * stepped, so the tests advance frames or seconds and read the bar's fields in between. Init has
 * to come before any step is completed.
 */
using Engine.Objects;
using Game.Pet.Minigames;

namespace Game.Tests.Pet.Minigames;

/// <summary>The step bar of the minigame canvas built from its template, driven by the real controller.</summary>
public sealed class MiniGameProgressbarTests : IDisposable
{
    private readonly MiniGameSceneHarness _s = new();

    public void Dispose() => _s.Dispose();

    private MiniGameProgressbar Bar => _s.Bar;

    private string Box => Bar._reward!.CoinsRewardText!.Text;

    /// <summary>The coin copies in flight (the box's own coin not counted).</summary>
    private int Flying
    {
        get
        {
            // The flying copies share a parent with the box's own coin and have names starting
            // with "Coin". Four active, undestroyed matches therefore mean three coins in flight.
            var box = Bar._reward!.Image!.Transform.Parent!;
            var count = 0;
            for (var i = 0; i < box.ChildCount; i++)
                if (box.GetChild(i).GameObject is { IsDestroyed: false, ActiveSelf: true } c && c.Name.StartsWith("Coin", StringComparison.Ordinal)) count++;
            return count - 1;
        }
    }

    [Fact]
    public void Three_icons_give_three_steps_and_three_separators_and_a_second_init_replaces_them()
    {
        _s.Init(3);
        Assert.Equal((3, 0), (Bar.NodesCount, Bar.CompletedNodesCount));
        Assert.Equal(3, Bar._separators.Count);
        var first = Bar._separators.ToArray();
        _s.Init(3);
        _s.Host.Step();
        Assert.Equal(3, Bar._separators.Count);
        Assert.All(first, s => Assert.True(s.IsDestroyed));
        var parent = Bar._separationsParentRectTransform!.Transform;
        // Destroyed children are left out, so exactly the three separators of the second run must
        // be alive under the parent.
        Assert.Equal(3, Enumerable.Range(0, parent.ChildCount).Count(i => !parent.GetChild(i).GameObject.IsDestroyed));
    }

    [Fact]
    public void A_step_of_twenty_one_coins_counts_seven_fourteen_and_then_the_controllers_total()
    {
        _s.Init(3);
        var shown = new List<string>();
        _s.Run(_s.Controller.CompleteMiniGameStep);
        // The loop is capped at 200 frames, so a box that never reaches 21 ends in a failed
        // comparison and not in an endless test.
        for (var i = 0; i < 200 && Box != "21"; i++)
        {
            _s.Host.Step();
            // A text is noted when it differs from the last one and is not the starting "0", so a
            // value held for many frames is listed once.
            if (Box != "0" && (shown.Count == 0 || shown[^1] != Box)) shown.Add(Box);
        }
        Assert.Equal(["7", "14", "21"], shown);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(65, 3)]
    public void The_coins_fly_one_icon_per_coin_and_three_at_most(int reward, int icons)
    {
        _s.Pet.BalanceManager.MiniGameCoins = reward;
        _s.Init(1);
        _s.Run(_s.Controller.CompleteMiniGameStep);
        var most = 0;
        for (var i = 0; i < 40; i++)
        {
            // The peak is taken over 40 frames because the copies need not all be in the air in
            // the same frame as the start.
            most = Math.Max(most, Flying);
            _s.Host.Step();
        }
        Assert.Equal(icons, most);
        // After the flight time has passed, the box must show the whole reward, also where three
        // icons stood for 65 coins.
        _s.Host.StepSeconds(1.5);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), Box);
        Assert.Equal(0, Flying);
    }

    [Fact]
    public void The_last_step_raises_finish_about_one_second_later_and_plays_the_pop_without_an_icon_change()
    {
        _s.Init(2);
        var finished = 0;
        Bar.FinishLastNode += () => finished++;
        _s.Run(_s.Controller.CompleteMiniGameStep);
        _s.Host.StepSeconds(0.6);
        Assert.Same(MiniGameArt.Star, Bar._iconImage!.Sprite);
        _s.Host.StepSeconds(1.5);
        // The first of two steps has been complete for 2.1 seconds without the event, so finish
        // belongs to the last step.
        Assert.Equal(0, finished);
        var icon = Bar._iconImage.Sprite;
        var start = _s.Host.Runtime.Time.ScaledTimeAsDouble;
        _s.Run(_s.Controller.CompleteMiniGameStep);
        Assert.True(_s.Plays(nameof(Game.Pet.Shell.Audio.GameSounds), "Pop_2"));
        _s.Host.StepUntil(() => finished == 1, 200);
        // Stepping stopped on the frame that raised the event, so the difference in scaled time is
        // the delay itself.
        Assert.InRange(_s.Host.Runtime.Time.ScaledTimeAsDouble - start, 1.05, 1.2);
        Assert.Same(icon, Bar._iconImage.Sprite);
        Assert.Equal("65", Box);
    }

    [Fact]
    public void The_icon_flips_to_the_next_steps_icon_half_a_second_into_the_change()
    {
        // The shipped flip (the harness's host reads no content folder of its own).
        var graph = Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators", MiniGameCanvasTemplate.IconAnimatorFile);
        Bar._stageIconAnimator!.Controller = Engine.Animation.AnimatorControllerJson.Load(graph, _s.Host.Runtime.Log);
        var icon = Bar._iconImage!.Transform.Parent!;
        // Three different icons are needed here, since a flip between equal ones could not be seen
        // in the sprite.
        _s.Run(() => Bar.Init([MiniGameArt.Star, MiniGameArt.Heart, MiniGameArt.Drop]));
        _s.Run(_s.Controller.CompleteMiniGameStep);
        // The second image takes the next icon at once, while the first keeps the old one until
        // the middle of the flip.
        Assert.Same(MiniGameArt.Heart, Bar._iconImage2!.Sprite);
        _s.Host.StepSeconds(0.45);
        Assert.Same(MiniGameArt.Star, Bar._iconImage!.Sprite);
        // At 0.45 seconds the icon is squeezed almost flat, which hides the swap; by 0.55 seconds
        // the heart is in, and by 1.15 the width is back to 1.
        Assert.InRange(icon.LocalScale.X, 0f, 0.15f);
        _s.Host.StepSeconds(0.1);
        Assert.Same(MiniGameArt.Heart, Bar._iconImage.Sprite);
        _s.Host.StepSeconds(0.6);
        Assert.Equal(1f, icon.LocalScale.X, 2);
    }

    [Fact]
    public void Progress_adds_fractions_of_a_step_and_a_nodes_progress_is_clamped()
    {
        _s.Init(4);
        _s.Run(() => _s.Controller.AddMiniGameStepProgress(0.5f, 0.2f));
        // Half a step on a bar of four steps is 0.5 / 4 = 0.125 of the whole.
        Assert.Equal(0.125f, Bar._currentProgress, 5);
        // The slider was given 0.2 seconds to get there, so 0.3 seconds leaves it at rest on the
        // target.
        _s.Host.StepSeconds(0.3);
        Assert.Equal(0.125f, Bar._slider!.Value, 3);
        // Set works on the whole bar, not on one step: 0.9 puts the slider at 0.9, and a duration
        // of zero does so without stepping the host.
        _s.Run(() => _s.Controller.SetMiniGameStepProgress(0.9f, 0f));
        Assert.Equal(0.9f, Bar._slider.Value, 3);

        var node = new GameObject("node").AddComponent<MiniGameProgressbarNode>();
        float? reported = null;
        node.ProgressChanged += v => reported = v;
        node.SetNodeProgress(1.7f, 0f);
        // 1.7 is cut to 1 before it is stored and reported, so listeners get the clamped value.
        Assert.Equal((1f, 1f), (node.NodeProgress, reported));
        node.CompleteNode();
        Assert.True(node.IsCompleted);
    }
}
