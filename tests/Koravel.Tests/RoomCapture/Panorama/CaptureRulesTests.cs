/*
 * Checks the numeric rules of panorama capture through static functions, without a camera or a
 * screen: which rolls are accepted, where a pitch lies on the screen, and what the shopper is told
 * about the wait.
 */
using Koravel.RoomCapture.Panorama;
using Koravel.RoomCapture.Panorama.States;

namespace Koravel.Tests.RoomCapture.Panorama;

public sealed class CaptureRulesTests
{
    /// <summary>
    /// Recovering is stricter than staying good: 9 is still good, but only 8.9 counts as recovered.
    /// Near half a turn the tolerance is much finer, as 179.995 passes and 179.98 does not.
    /// </summary>
    [Theory]
    [InlineData(9f, true, false)]
    [InlineData(-9.01f, false, false)]
    [InlineData(8.9f, true, true)]
    [InlineData(179.995f, true, false)]
    [InlineData(-179.995f, true, false)]
    [InlineData(179.98f, false, false)]
    public void A_roll_is_upright_within_nine_degrees_or_upside_down(float roll, bool good, bool recovered)
    {
        Assert.Equal(good, ValidateRotationState.IsGoodRoll(roll));
        Assert.Equal(recovered, ValidateRotationState.IsRecoveredRoll(roll));
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(40f, 0.3f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-40f, 0.7f)]
    [InlineData(-90f, 1f)]
    public void Pitches_lie_on_the_screen_from_straight_down_to_straight_up(float pitch, float height) =>
        Assert.Equal(height, PanoramaAcquisitionView.HeightOfPitch(pitch, 0.3f, 0.7f), 4);

    /// <summary>
    /// Three seconds for each photo, rounded up to a multiple of five: 6 photos make 18, shown as
    /// 20, and 14 make 42, shown as 45.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 15)]
    [InlineData(6, 20)]
    [InlineData(14, 45)]
    public void The_wait_is_estimated_at_three_seconds_for_five_photos_in_steps_of_five(int photos, int seconds) =>
        Assert.Equal(seconds, PanoramaAcquisitionView.EstimateSeconds(photos));

    [Theory]
    [InlineData(45, "Please wait, this may take up to 45 seconds")]
    [InlineData(15, "Please wait, this may take up to 15 seconds")]
    [InlineData(10, "Please wait a few seconds")]
    [InlineData(-5, "Please wait a few seconds")]
    public void The_countdown_ends_in_a_few_seconds(int secondsLeft, string text) =>
        Assert.Equal(text, PanoramaAcquisitionView.WaitingText(secondsLeft));
}
