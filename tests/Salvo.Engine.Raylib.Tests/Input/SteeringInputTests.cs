using Salvo.Engine.Raylib.Input;

namespace Salvo.Engine.Raylib.Tests.Input;

public sealed class SteeringInputTests
{
    [Theory]
    //          left   right  stick   axis
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, 0f, -1f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, false, 0.15f, 0f)]     // inside the dead zone
    [InlineData(false, false, 0.6f, 0.5f)]    // rescaled past the dead zone
    [InlineData(false, false, -1f, -1f)]
    [InlineData(false, true, 1f, 1f)]         // keys and stick together never pass full speed
    [InlineData(false, false, float.NaN, 0f)] // a broken reading steers nowhere
    public void Keys_and_stick_make_one_steering_axis(bool left, bool right, float stick, float expected)
    {
        Assert.Equal(expected, SteeringInput.Axis(left, right, stick), 4);
    }
}
