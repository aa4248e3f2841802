/*
 * Checks the driving formulas of AIRules, which are static functions of their arguments, so no
 * engine or scene is created. The rows mix ordinary values with zero divisors and NaN to pin down
 * the results at the edges.
 */
namespace Korvex.Tests;

public class AIRulesTests
{
    /// <summary>
    /// 8 / 32 × 2 = 0.5, while 40 / 32 × 2 = 2.5 is clamped to 1. With zero lock, an angle of 5
    /// gives full steering and 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(8f, 32f, 2f, 0.5f)]
    [InlineData(-8f, 32f, 2f, -0.5f)]
    [InlineData(40f, 32f, 2f, 1f)]
    [InlineData(-40f, 25f, 2f, -1f)]
    [InlineData(5f, 0f, 2f, 1f)]
    [InlineData(0f, 0f, 2f, 0f)]
    public void Steering_is_the_angle_over_full_lock_times_the_gain(float angle, float maxSteer, float gain, float expected)
        => Assert.Equal(expected, AIRules.Steer(angle, maxSteer, gain), 4);

    /// <summary>
    /// The gap to the look angle over that angle, capped at 1: |15 − 30| / 30 = 0.5. The sign of
    /// the angle does not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(15f, 0.5f)]
    [InlineData(30f, 0f)]
    [InlineData(45f, 0.5f)]
    [InlineData(60f, 1f)]
    [InlineData(120f, 1f)]
    [InlineData(-15f, 0.5f)]
    public void The_speed_factor_falls_to_zero_at_the_look_angle_and_rises_again(float angle, float expected)
        => Assert.Equal(expected, AIRules.SpeedFactor(angle, 30), 4);

    [Fact]
    public void A_zero_look_angle_never_divides_by_zero()
        => Assert.Equal(1, AIRules.SpeedFactor(10, 0));

    /// <summary>
    /// The rows follow (target − speed) / speed within −1 to 1, as in (10 − 20) / 20 = −0.5. A NaN
    /// target brakes fully.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, -0.5f)]
    [InlineData(30f, 20f, 0.5f)]
    [InlineData(float.NaN, 5f, -1f)]
    public void The_throttle_law_is_never_NaN(float target, float speed, float expected)
        => Assert.Equal(expected, AIRules.Throttle(target, speed), 4);

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 10f, 45f)]
    [InlineData(-10f, 10f, -45f)]
    [InlineData(10f, -10f, 135f)]
    [InlineData(0f, -10f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void Angles_to_a_point_are_positive_to_the_right(float x, float z, float expected)
        => Assert.Equal(expected, AIRules.SignedAngle(new Vector3(x, 3, z)), 3);

    /// <summary>
    /// In the first row aggressiveness 0.5 puts the close-up speed at 10, halfway from 0 to 20, and
    /// the gap adds 10 × (10 − 2) / 15 = 5.333. A faster car ahead never raises the result above
    /// the desired 20.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0.5f, 10f, 15.333f)]
    [InlineData(20f, 0f, 0f, 2f, 0f)]
    [InlineData(20f, 0f, 1f, 2f, 20f)]
    [InlineData(20f, 10f, 0f, 2f, 10f)]
    [InlineData(20f, 0f, 0f, 40f, 20f)]
    [InlineData(20f, 30f, 0f, 5f, 20f)]
    public void A_racer_behind_a_car_blends_its_speed_by_aggressiveness_and_gap(float desired, float ahead, float aggressiveness, float distance, float expected)
        => Assert.Equal(expected, AIRules.RaceFollowSpeed(desired, ahead, aggressiveness, distance, 15), 2);
}
