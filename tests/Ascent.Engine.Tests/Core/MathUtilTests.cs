/*
 * Checks that angles in degrees wrap by whole turns into -180 to 180, where both ends are kept:
 * 540 gives 180, but -540 gives -180.
 */
using Ascent.Engine.Core;

namespace Ascent.Engine.Tests.Core;

public sealed class MathUtilTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(179f, 179f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(181f, -179f)]
    [InlineData(-181f, 179f)]
    [InlineData(350f, -10f)]
    [InlineData(-350f, 10f)]
    [InlineData(540f, 180f)]
    [InlineData(-540f, -180f)]
    [InlineData(725f, 5f)]
    [InlineData(-1085f, -5f)]
    public void Angles_wrap_into_minus_180_to_180(float degrees, float wrapped)
    {
        // Compared to four decimal places, which leaves room for float rounding.
        Assert.Equal(wrapped, MathUtil.WrapDegrees(degrees), 4);
    }
}
