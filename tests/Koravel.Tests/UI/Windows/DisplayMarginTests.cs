/*
 * Tests that display margins, such as those around a notch, enlarge a canvas's reference
 * resolution while its content is inset by the same amounts. A fake device supplies margins in
 * portrait only, and the window is turned from landscape to portrait while the content is
 * inactive.
 */
using System.Numerics;
using Koravel.Backend.Devices;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Kit;
using Koravel.UI.Windows;
using static Koravel.UI.Windows.ExpandableDisplayMargins;

namespace Koravel.Tests.UI.Windows;

public sealed class DisplayMarginTests : ModuleTest
{
    [Fact]
    public void A_canvas_grows_by_the_margins_and_its_content_keeps_clear_of_them()
    {
        NativeFunctions.CreateImplementation = () => new NotchedDevice();
        var content = Layouts.Box("Content").With(new ExpandableDisplayMargins(Mode.RectTransform));
        var canvas = Screens.Overlay("Canvas", 0, content).Require<Canvas>();
        Assert.Equal(new Vector2(1920, 1080), canvas.ReferenceResolution);

        // Inactive during the resize, the content has to catch up with the new margins when it is
        // activated again.
        content.SetActive(false);
        Screen.Resize(800, 1280);
        Step();
        content.SetActive(true);

        // The portrait base of 1080 by 1920 grows by 2 × 10.75 and by 80 to 1101.5 by 2000, and
        // the half is dropped. The content's offsets keep the exact 10.75.
        Assert.Equal(new Vector2(1101, 2000), canvas.ReferenceResolution);
        Assert.Equal(
            (new Vector2(10.75f, 0), new Vector2(-10.75f, -80)),
            (content.Rect.OffsetMin, content.Rect.OffsetMax)
        );
    }

    private sealed class NotchedDevice : EmptyImplementation, INativeFunctionsImpl
    {
        void INativeFunctionsImpl.GetDisplayMargins(
            ScreenOrientation orientation,
            out float top,
            out float bottom,
            out float left,
            out float right
        ) =>
            (top, bottom, left, right) =
                orientation == ScreenOrientation.Portrait ? (80, 0, 10.75f, 10.75f) : (0f, 0f, 0f, 0f);
    }
}
