/*
 * Compares vectors by distance, so that rounding errors from chained transforms do not fail a
 * test.
 */
using System.Numerics;

namespace Salvo.Engine.Tests.Support;

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }
}
