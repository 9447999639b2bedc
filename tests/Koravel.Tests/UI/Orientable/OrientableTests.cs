/*
 * Tests components that choose a value by device class and orientation, and when they apply it.
 * The screen starts in landscape, and Turn swaps its sides and steps once so that the components
 * can react.
 */
using System.Numerics;
using Koravel.Engine.Windowing;
using Koravel.Testing;
using Koravel.UI.Devices;
using Koravel.UI.Kit;
using Koravel.UI.Orientable;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Tests.UI.Orientable;

public class OrientableTests : SteppedTest
{
    /// <summary>
    /// A width of -1 leaves the box's own width alone, so 50 stays while the height changes.
    /// </summary>
    private static readonly RectTransformContent[] Heights =
    [
        new(DeviceType.PC, Orientation.Landscape, new(-1, 200)),
        new(DeviceType.PC, Orientation.Portrait, new(-1, 300)),
    ];

    [Theory]
    [InlineData(false, 300)]
    [InlineData(true, 200)]
    public void A_value_catches_up_with_a_turn_unless_it_is_applied_only_at_creation(bool once, float height)
    {
        var box = Box("Box")
            .Size(50)
            .With(new OrientableRectTransformComponent(Heights) { ExecuteAlsoOnCreation = once });
        // An inactive box misses the turn and keeps 200. On activation it moves to 300, unless the
        // flag is set, in which case it stays at 200.
        box.SetActive(false);
        Turn();
        Assert.Equal(new Vector2(50, 200), box.Rect.Size);
        box.SetActive(true);
        Assert.Equal(new Vector2(50, height), box.Rect.Size);
    }

    [Theory]
    [InlineData(DeviceForm.Phone, true)]
    [InlineData(DeviceForm.Tablet, false)]
    public void An_object_shows_only_where_it_has_an_entry(DeviceForm form, bool showsInPortrait)
    {
        Device.Form = form;
        // The stored value is false, yet the phone shows the box in portrait: having a matching
        // entry is what counts.
        var box = Box("Box")
            .With(new OrientableSceneObject(new BoolContent(DeviceType.PHONE, Orientation.Portrait, false)));
        Assert.False(box.ActiveSelf);
        Turn();
        Assert.Equal(showsInPortrait, box.ActiveSelf);
    }

    private static void Turn()
    {
        Screen.Resize(Screen.Height, Screen.Width);
        Step();
    }
}
