/*
 * Checks how OrientationUtility picks content for a device, compares two orientations, and locks
 * and releases rotation. The cases change the static Device and Screen, so Dispose resets both to
 * keep one case from leaking into the next. Two tests are tables of cases; the last one depends on
 * its order of push, fix and revert.
 */
using Koravel.Engine.Windowing;
using Koravel.UI.Devices;
using static Koravel.Engine.Windowing.ScreenOrientation;
using StringContent = Koravel.UI.Devices.StringContent;

namespace Koravel.Tests.UI.Devices;

public sealed class OrientationTests : IDisposable
{
    public void Dispose()
    {
        Device.Reset();
        Screen.Reset();
    }

    /// <summary>
    /// The third value is the expected winner and the rest are the candidates in order. A tablet
    /// held in portrait takes the landscape tablet text over the portrait phone one, and an empty
    /// list of candidates gives null.
    /// </summary>
    [Theory]
    [InlineData(DeviceForm.Tablet, Portrait, "TABLET Landscape", "PHONE Portrait", "TABLET Landscape")]
    [InlineData(DeviceForm.Phone, Portrait, "PHONE Portrait", "PHONE Landscape", "PHONE Portrait")]
    [InlineData(
        DeviceForm.Pc,
        LandscapeRight,
        "PHONE Landscape",
        "PHONE Portrait",
        "PHONE Landscape",
        "TABLET Landscape"
    )]
    [InlineData(DeviceForm.Pc, Unknown, "PHONE Portrait", "PHONE Portrait", "TABLET Portrait")]
    [InlineData(DeviceForm.Pc, Portrait, null)]
    public void The_device_class_outranks_the_orientation(
        DeviceForm form,
        ScreenOrientation screen,
        string? best,
        params string[] variants
    )
    {
        Device.Form = form;
        StringContent[] contents =
        [
            .. variants.Select(name => new StringContent(
                Enum.Parse<DeviceType>(name.Split(' ')[0]),
                Enum.Parse<Orientation>(name.Split(' ')[1]),
                name
            )),
        ];

        Assert.Equal(best, OrientationUtility.GetTheBestMatchingContent(contents, screen)?.ObjectReference);
    }

    /// <summary>
    /// The order of the arguments matters: Unknown then Portrait counts as reflected, Portrait then
    /// Unknown does not.
    /// </summary>
    [Theory]
    [InlineData(LandscapeLeft, LandscapeRight, true)]
    [InlineData(Unknown, Portrait, true)]
    [InlineData(Portrait, Unknown, false)]
    [InlineData(Portrait, Portrait, false)]
    [InlineData(PortraitUpsideDown, LandscapeLeft, false)]
    public void Reflections_are_the_same_shape_upside_down(
        ScreenOrientation first,
        ScreenOrientation second,
        bool reflected
    ) => Assert.Equal(reflected, OrientationUtility.IsReflectedOrientation(first, second));

    [Fact]
    public void A_fixed_orientation_forbids_turning_until_it_is_reverted()
    {
        // Pushing first gives the revert below a state to return to.
        OrientationUtility.SetAutorotation(pushOnStack: true);
        OrientationUtility.SetScreenOrientation(Portrait);
        Assert.Equal((Portrait, false), (Screen.RequestedOrientation, Screen.AllowsAutorotation));

        OrientationUtility.RevertLastOrientationFromStack();
        Assert.Equal((AutoRotation, true), (Screen.RequestedOrientation, Screen.AllowsAutorotation));
    }
}
