/*
 * Steps the HUD's ring, spark, spark emitter and fade frame by frame and compares scale, alpha and
 * position with the values expected at each moment. The constructor fixes the frame length, so
 * effect times land near whole tenths of a second, and the tests look samples up by those times.
 * Objects are made inactive through RoomUi, configured, then activated, since activation is what
 * starts an effect. ScriptedRandom replaces chance where an effect draws numbers, which makes
 * direction, colour and emission predictable.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Game.Pet.Room;
using Game.Pet.Room.Animation;

namespace Game.Tests.Pet.Room;

/// <summary>The HUD's decorative effects on the headless host, a tenth of a second per frame, with scripted draws.</summary>
public sealed class HudEffectsTests : IDisposable
{
    private readonly RoomUi _ui = new();

    public HudEffectsTests() => _ui.Host.FrameDuration = 0.1;

    public void Dispose() => _ui.Dispose();

    /// <summary>Draws the scripted values in turn, then repeats the last.</summary>
    private sealed class ScriptedRandom(params double[] draws) : Random
    {
        private int _next;

        public int Draws => _next;

        /// <summary>
        /// The index keeps growing after the script runs out and just the lookup is clamped, so
        /// Draws counts the calls made: with 0.2 and 0.7, a third call returns 0.7 and leaves Draws
        /// at 3.
        /// </summary>
        public override double NextDouble() => draws[Math.Min(_next++, draws.Length - 1)];
    }

    [Fact]
    public void A_scale_effect_grows_fades_after_its_share_waits_invisible_and_restarts_without_advancing()
    {
        var go = _ui.Inactive("Ring", new(40, 40));
        var image = go.AddComponent<Image>();
        var effect = go.AddComponent<ScaleEffect>();
        effect.Image = image;
        go.SetActive(true);
        Assert.Equal((0f, 1f), (go.Transform.LocalScale.X, image.Color.A));

        // Each frame shows the time it started with, then moves it on.
        var samples = new List<(float Time, float Scale, float Alpha)>();
        // Ends when the effect sets its time back to 0; the cap of 60 frames stops a ring that
        // never restarts from hanging the test.
        while (samples.Count < 60)
        {
            var time = effect.Time;
            _ui.Host.Step();
            samples.Add((time, go.Transform.LocalScale.X, image.Color.A));
            if (effect.Time == 0f) break;
        }
        var (_, scale, alpha) = samples.Single(s => MathF.Abs(s.Time - 1.5f) < 1e-3f);
        Assert.Equal((1.5f, 1f), (MathF.Round(scale, 3), alpha));
        // The limits stay 0.01 away from 2.4, 3 and 4 seconds because summed tenths can land just
        // beside them. Between 2.4 and 3 the alpha falls evenly, so at 2.7, halfway, it is 0.5.
        Assert.All(samples.Where(s => s.Time < 2.39f), s => Assert.Equal(1f, s.Alpha));
        Assert.All(samples.Where(s => s.Time > 2.41f && s.Time < 2.99f), s => Assert.InRange(s.Alpha, 0f, 0.99f));
        Assert.Equal(0.5f, samples.Single(s => MathF.Abs(s.Time - 2.7f) < 1e-3f).Alpha, 3);
        Assert.All(samples.Where(s => s.Time > 3.01f && s.Time < 3.99f), s => Assert.Equal(0f, s.Alpha));
        // The restarting frame leaves the new cycle at its start.
        var last = samples[^1];
        // Rounding decides whether the cycle ends in the frame that starts near 4.0 or in the one
        // near 4.1, so both are accepted.
        Assert.InRange(last.Time, 3.99f, 4.11f);
        Assert.Equal((0f, 0f, 1f), (effect.Time, last.Scale, last.Alpha));
        _ui.Host.Step();
        // The first frame of the new cycle still shows time 0, hence scale 0, and moves the time
        // to 0.1 afterwards.
        Assert.Equal(0.1f, effect.Time, 4);
        Assert.Equal(0f, go.Transform.LocalScale.X);
    }

    /// <summary>
    /// Returns an inactive spark, so the caller can still change it before it starts. Equal minimum
    /// and maximum pin the life to 1 second and the speed to 100 whatever the draws give, which
    /// lets the tests predict where it ends.
    /// </summary>
    private RadiantParticle Particle(Component parent, ScriptedRandom random, params Color[] colors)
    {
        var go = _ui.Inactive("Spark", new(8, 8), parent);
        var particle = go.AddComponent<RadiantParticle>();
        particle.Image = go.AddComponent<Image>();
        particle.MinLifeTime = particle.MaxLifeTime = 1f;
        particle.MinSpeed = particle.MaxSpeed = 100f;
        particle.Colors = colors;
        particle.Random = random;
        return particle;
    }

    [Fact]
    public void A_spark_starts_clear_at_its_parents_centre_fades_in_holds_fades_out_and_reports_its_end()
    {
        var root = _ui.Inactive("Root", new(100, 100));
        root.SetActive(true);
        // Size, the two direction draws (both at 0), speed, life, colour.
        var particle = Particle(root.Transform, new ScriptedRandom(0.3, 0.5, 0.5, 0.2, 0.9, 0.99), Color.Red, new Color(1f, 0.8f, 0.2f));
        var finished = new List<RadiantParticle>();
        particle.EventFinished += finished.Add;
        var rect = particle.GetComponent<Engine.Ui.Layout.RectTransform>()!;
        // Moved off centre first, so the zero position asserted below proves that activation
        // resets it.
        rect.AnchoredPosition = new Vector2(30, 30);
        particle.GameObject.SetActive(true);
        // The two direction draws cancel to a zero vector, for which the spark takes the X axis
        // instead. The colour draw of 0.99 picks the second of the two colours, shown with alpha
        // 0.
        Assert.Equal(Vector2.UnitX, particle.Direction);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 0f), particle.Image!.Color);

        var samples = new List<(float Time, float Alpha)>();
        while (particle.GameObject.ActiveSelf && samples.Count < 30)
        {
            var time = particle.Time;
            _ui.Host.Step();
            samples.Add((time, particle.Image.Color.A));
        }
        // One second of life at 100 units per second along X.
        Assert.Equal(new Vector2(100, 0).X, rect.AnchoredPosition.X, 1);
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        // Alpha climbs by 3.3 per second up to 0.3 s, holds 1 until 0.8 s, then falls by 5 per
        // second: at 0.9 s it is (1 - 0.9) * 5 = 0.5.
        Assert.All(samples.Where(s => s.Time < 0.29f), s => Assert.Equal(s.Time * 3.3f, s.Alpha, 4));
        Assert.Equal(0.99f, 0.2999f * 3.3f, 2);
        Assert.All(samples.Where(s => s.Time > 0.31f && s.Time < 0.79f), s => Assert.Equal(1f, s.Alpha));
        Assert.Equal(0.5f, samples.Single(s => MathF.Abs(s.Time - 0.9f) < 1e-3f).Alpha, 3);
        Assert.All(samples.Where(s => s.Time > 0.81f), s => Assert.Equal((1f - s.Time) * 5f, s.Alpha, 4));
        Assert.False(particle.GameObject.ActiveSelf);
        Assert.Same(particle, Assert.Single(finished));
    }

    [Fact]
    public void A_radiant_effect_pools_five_sparks_emits_on_even_draws_grows_when_all_fly_and_takes_finished_ones_back()
    {
        var go = _ui.Inactive("Sparks", new(60, 60));
        var prototype = Particle(go.Transform, new ScriptedRandom(0.5), Color.White);
        // 1.55 lies between two frame times, so rounding of the summed tenths cannot shift the end
        // of a life by a frame.
        prototype.MinLifeTime = prototype.MaxLifeTime = 1.55f;
        var effect = go.AddComponent<RadiantEffect>();
        effect.Prototype = prototype;
        effect.Frequency = 10f;
        // The first due emission is refused, every later one taken.
        var draws = new ScriptedRandom(0.2, 0.7);
        effect.Random = draws;
        go.SetActive(true);
        Assert.Equal((5, 5), (effect.CreatedCount, effect.PooledCount));
        // Counts active sparks; pooled ones are inactive and stay out, as the zero below shows
        // with five created. The prototype sits under the same object and is excluded by hand.
        int Flying() => go.GetComponentsInChildren<RadiantParticle>().Count(p => p != prototype);
        Assert.Equal(0, Flying());

        _ui.Host.Step();
        // The first frame has no emission due, the second draws 0.2 and is refused, the third
        // draws 0.7 and sends one spark.
        Assert.Equal(0, draws.Draws);
        _ui.Host.Step();
        Assert.Equal((1, 0), (draws.Draws, Flying()));
        _ui.Host.Step();
        Assert.Equal((2, 1), (draws.Draws, Flying()));
        _ui.Host.Step(5);
        // Five more accepted draws make six sparks in the air, one more than the pool held, so a
        // sixth had to be created.
        Assert.Equal((6, 6, 0), (Flying(), effect.CreatedCount, effect.PooledCount));
        _ui.Host.Step(20);
        // A spark lives sixteen frames: from then on finished sparks fly again instead of new ones.
        var emissions = draws.Draws - 1;
        // Creating at least four fewer sparks than were emitted shows that finished ones were
        // reused.
        Assert.InRange(effect.CreatedCount, 16, emissions - 4);
        Assert.Equal(effect.CreatedCount, Flying() + effect.PooledCount);
    }

    [Fact]
    public void A_fade_starts_clear_and_ends_exactly_on_full_and_on_clear_even_when_the_last_step_overshoots()
    {
        var go = _ui.Inactive("Panel", new(80, 80));
        var fade = go.AddComponent<FadeAnimation>();
        go.SetActive(true);
        Assert.Equal(0f, fade.CanvasGroup.Alpha);
        // 0.15 per frame: a step from 0.9 overshoots to 1.05.
        _ui.Host.FrameDuration = 0.075;
        var routine = fade.StartRoutine(fade.PlayFadeIn());
        var seen = new List<float>();
        var frames = 0;
        while (!routine.IsFinished && frames++ < 100)
        {
            _ui.Host.Step();
            seen.Add(fade.CanvasGroup.Alpha);
        }
        Assert.Equal(1f, fade.CanvasGroup.Alpha);
        // At 0.15 per frame full alpha takes 1 / 0.15, so seven steps; the range leaves one frame
        // of slack on either side.
        Assert.InRange(frames, 6, 8);
        Assert.True(seen.Take(seen.Count - 1).All(a => a < 1f));

        routine = fade.StartRoutine(fade.PlayFadeOut());
        Assert.Equal(1f, fade.CanvasGroup.Alpha);
        _ui.Host.StepUntil(() => routine.IsFinished, 100);
        Assert.Equal(0f, fade.CanvasGroup.Alpha);
    }
}
