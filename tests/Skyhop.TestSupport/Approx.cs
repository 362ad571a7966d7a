using System.Numerics;
using Skyhop.Engine.Rendering;

namespace Skyhop.Tests;

/// <summary>Equality within a tolerance, for positions and colours the frame computes in floats.</summary>
public static class Approx
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>Each channel within <paramref name="tolerance"/>.</summary>
    public static void Near(Color expected, Color actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance, $"expected {expected}, was {actual}");
}
