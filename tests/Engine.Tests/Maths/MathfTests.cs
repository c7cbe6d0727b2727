/*
 * Pins the numeric edges of Mathf: tolerances for near-equality, angles in degrees, and the ends
 * of random and interpolation ranges. The cases are pure calls with no host or shared state, and
 * they sit on both sides of each threshold, so a changed tolerance shows up as a flipped result.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class MathfTests
{
    /// <summary>
    /// The million row differs by 0.5, a relative gap of 5e-7, and passes, while 1 against 1.00001
    /// has a gap of 1e-5 and fails. Near zero a relative test has nothing to scale by, so a tiny
    /// absolute floor accepts 1e-45 but not 1e-30.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void ApproximatelyUsesRelativeAndAbsoluteTolerances(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    [Fact]
    public void VectorEqualityUsesTheSquaredDistanceThreshold()
    {
        // A gap of about 5e-6 squares to 2.5e-11 and counts as equal; 1e-4 squares to 1e-8 and
        // does not.
        Assert.True(Mathf.VectorsEqual(new Vector3(1, 2, 3), new Vector3(1, 2, 3.000005f)));
        Assert.False(Mathf.VectorsEqual(new Vector3(1, 2, 3), new Vector3(1, 2, 3.0001f)));
    }

    [Fact]
    public void AngleBetweenRotationsIsInDegrees()
    {
        var a = Quaternion.Identity;
        var b = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.Equal(90f, Mathf.Angle(a, b), 2);
        Assert.Equal(0f, Mathf.Angle(b, b));
        // A quaternion and its negation describe the same rotation, so the angle must come out as
        // 0, not 360.
        Assert.Equal(0f, Mathf.Angle(b, Quaternion.Negate(b)));
    }

    /// <summary>
    /// From 350 to 10 the raw difference is -340, which wraps to 20; from 10 to 350 it is 340,
    /// which wraps to -20. A half turn keeps its positive sign.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void DeltaAngleIsTheShortestTurn(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);

    [Fact]
    public void FloatRangeStaysWithinBothEndsAndIntRangeExcludesTheTop()
    {
        var r = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(Mathf.Range(r, 2f, 5f), 2f, 5f);
            Assert.InRange(Mathf.Range(r, 2, 5), 2, 4);
        }
        // An empty integer range gives back its lower end, and InverseLerp with equal ends gives 0
        // instead of dividing by zero.
        Assert.Equal(3, Mathf.Range(r, 3, 3));
        Assert.Equal(0.5f, Mathf.InverseLerp(2, 4, 3));
        Assert.Equal(0f, Mathf.InverseLerp(2, 2, 3));
    }
}
