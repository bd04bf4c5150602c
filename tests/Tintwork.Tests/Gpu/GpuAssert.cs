/*
 * Compares two colours channel by channel, alpha included, and fails the test with both values in
 * the message when a channel is too far off.
 */
using Tintwork.Engine;
using Xunit;

namespace Tintwork.Tests.Gpu;

internal static class GpuAssert
{
    /// <summary>Each channel within <paramref name="tolerance"/> steps of 255.</summary>
    public static void Near(Color expected, Color actual, int tolerance = 1)
    {
        // With the default tolerance, 127 passes for 128 and 126 does not.
        var close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
                    Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
