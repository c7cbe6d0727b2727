/*
 * Checks that AnimationCurve gives the right value inside and outside its keys, and that
 * AnimationCurveJson reads and writes curves without changing their shape. The curves are small
 * enough to work out by hand, and most checks compare evaluated values instead of stored keys.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    // A straight rise from (0, 0) to (1, 1): its tangents are the line's slope.
    private static AnimationCurve Rise(WrapMode pre, WrapMode post) =>
        new(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)) { PreWrapMode = pre, PostWrapMode = post };

    /// <summary>
    /// Inside the keys the value equals the time, so each expected value is the wrapped time
    /// itself. Loop takes 3.75 to 0.75 and -0.25 to 0.75. PingPong runs every second pass
    /// backwards, so 1.25 gives 2 - 1.25 = 0.75 and -0.25 gives 0.25. Once and ClampForever hold
    /// the nearest end key.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 0.5f, 0.5f)]
    [InlineData(WrapMode.Once, 1.25f, 1f)]
    [InlineData(WrapMode.Once, -0.25f, 0f)]
    [InlineData(WrapMode.ClampForever, 7f, 1f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, 3.75f, 0.75f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    public void WrapModesDecideTheValueOutsideTheKeys(WrapMode mode, float time, float expected)
    {
        Assert.Equal(expected, Rise(mode, mode).Evaluate(time), 4);
    }

    [Fact]
    public void FlatTangentsEaseAndWeightsAtAThirdMatchTheUnweightedSegment()
    {
        var curve = Rise(WrapMode.Once, WrapMode.Once);
        // With flat ends, 0.25 gives 3/16 - 2/64 = 0.15625, where the straight line would give
        // 0.25.
        curve.FlattenTangents();
        // Hermite with flat ends at s = 0.25: 3s² - 2s³.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 4);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(0.15625f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.25f), 4);

        // The same segment twice, without weights and with the default weight on both sides;
        // adding default weights must not bend a curve.
        var plain = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 1, -1, 0));
        var weighted = new AnimationCurve(
            new Keyframe(0, 0, 0, 2, Keyframe.DefaultWeight, Keyframe.DefaultWeight),
            new Keyframe(2, 1, -1, 0, Keyframe.DefaultWeight, Keyframe.DefaultWeight));
        foreach (var t in new[] { 0.1f, 0.5f, 1f, 1.5f, 1.9f })
            Assert.Equal(plain.Evaluate(t), weighted.Evaluate(t), 1e-4f);

        // Heavier weights pull the segment further along the starting slope.
        var heavy = new AnimationCurve(new Keyframe(0, 0, 0, 2, 0, 0.9f), new Keyframe(2, 1, -1, 0, 0.9f, 0));
        Assert.True(heavy.Evaluate(0.5f) > weighted.Evaluate(0.5f));

        // An infinite tangent turns the segment into a step: it holds 3 right up to the second key
        // and takes 5 exactly on it.
        var stepped = new AnimationCurve(new Keyframe(0, 3, 0, float.PositiveInfinity), new Keyframe(1, 5, float.PositiveInfinity, 0));
        Assert.Equal(3f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
    }

    [Fact]
    public void CurvesLoadFromJsonAndWriteBackTheSameShape()
    {
        // Covers both ways of writing a key: an array of time, value and the two tangents, and an
        // object with named fields, where an infinite tangent is written as text.
        var curve = AnimationCurveJson.Parse("""
            { "keys": [ [0, 0, 0, 1], { "time": 1, "value": 1, "inTangent": 1, "outTangent": "Infinity",
                                         "inWeight": 0.5, "outWeight": 2, "weightedMode": "In" } ],
              "preWrapMode": "Loop", "postWrapMode": "PingPong" }
            """);
        Assert.Equal(2, curve.Length);
        Assert.Equal((WrapMode.Loop, WrapMode.PingPong), (curve.PreWrapMode, curve.PostWrapMode));
        Assert.Equal(WeightedMode.In, curve[1].WeightedMode);
        Assert.Equal(1f, curve[1].OutWeight); // weights are kept within 0..1
        Assert.True(float.IsPositiveInfinity(curve[1].OutTangent));

        // Compares values instead of text. The times before 0 and after 1 also fail if a wrap mode
        // is lost on the way.
        var again = AnimationCurveJson.Parse(AnimationCurveJson.Write(curve));
        foreach (var t in new[] { -0.5f, 0.3f, 0.5f, 1.25f, 2.6f })
            Assert.Equal(curve.Evaluate(t), again.Evaluate(t), 1e-5f);

        // A bare array of keys is accepted too, without the surrounding object.
        Assert.Equal(0.5f, AnimationCurveJson.Parse("[[0, 0, 1, 1], [1, 1, 1, 1]]").Evaluate(0.5f), 4);
    }

    /// <summary>
    /// Each break, down to text left over after a complete array, must surface as a FormatException
    /// and not as an error of the JSON reader underneath.
    /// </summary>
    [Theory]
    [InlineData("""{ "keys": [[0]] }""", "key 0")]
    [InlineData("""[{ "time": 0 }]""", "\"value\" is missing")]
    [InlineData("""{ "keys": [], "postWrapMode": "Sideways" }""", "wrap mode")]
    [InlineData("""{ "keys": [[0, "x"]] }""", "finite number")]
    [InlineData("""{ "frames": [] }""", "\"keys\" array")]
    [InlineData("""[[0, 0]] trailing""", "")]
    public void BrokenCurveJsonFailsWithAReason(string json, string reason)
    {
        var error = Assert.Throws<FormatException>(() => AnimationCurveJson.Parse(json));
        Assert.Contains(reason, error.Message);
    }
}
