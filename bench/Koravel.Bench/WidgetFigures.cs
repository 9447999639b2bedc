/*
 * Measures the interface kit with a long scrolling panel on a bare scene: first building it, then
 * drawing frames while it changes. Panel builds the rows and settles their layout, and FrameWith
 * times one change together with the drawing that follows. The three frame measurements share one
 * panel, so each starts from the state the one before it left. The results reach the yields
 * through captured locals, once the journey has ended.
 */
using System.Numerics;
using Koravel.Driver;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Bench;

internal static class WidgetFigures
{
    private const int Rows = 300;

    [Measures("widgets")]
    private static IEnumerable<Figure> LongPanel()
    {
        double first = 0,
            built = 0,
            slid = 0,
            scrolled = 0,
            changed = 0;
        Journey
            .OnPc.OnBareScene()
            .Run(async app =>
            {
                var canvas = ScreenCanvas("Canvas", order: 0).Transform;
                // A panel of one row is built and thrown away first, so that the first timed build
                // does not also pay for what any panel needs once.
                Panel(canvas, rows: 1).DestroyNow();
                first = Measure.Once(() => Panel(canvas, Rows).DestroyNow());
                built = Measure.Median(() => Panel(canvas, Rows).DestroyNow(), runs: 7);

                var panel = Panel(canvas, Rows);
                var (view, label) = (panel.GetInChildren<ScrollView>()!, panel.GetInChildren<Label>()!);
                await app.Settle();
                using var surface = new GlWidgetSurface(GlWindow.GetProcAddress);
                // Both anchors move left by the same 0.003, so the panel keeps its width and only
                // its place changes. Sixty frames move it by 0.18 of its parent's width.
                slid = FrameWith(() =>
                    (panel.Rect.AnchorMin, panel.Rect.AnchorMax) = (
                        panel.Rect.AnchorMin - new Vector2(0.003f, 0),
                        panel.Rect.AnchorMax - new Vector2(0.003f, 0)
                    )
                );
                // The text grows by four characters on every run, so no frame can reuse the layout
                // of the last one.
                changed = FrameWith(() => label.Text += " and");
                scrolled = FrameWith(() => view.ScrollBy(120));

                // The change is inside the timed action, so its own cost counts as well as that of
                // the layout and drawing it causes.
                double FrameWith(Action change) =>
                    Measure.Median(
                        () =>
                        {
                            change();
                            surface.Draw(Screen.Width, Screen.Height);
                        },
                        runs: 60
                    );
            })
            .GetAwaiter()
            .GetResult();

        yield return Figure.Milliseconds("Building and laying out 300 rows of the kit, the first time", first, 100);
        yield return Figure.Milliseconds("Building and laying out 300 rows of the kit, again", built, 100);
        yield return Figure.Milliseconds("Layout and drawing of a frame while they slide", slid, 16);
        yield return Figure.Milliseconds("Layout and drawing of a frame while they scroll", scrolled, 8);
        yield return Figure.Milliseconds("Layout and drawing of a frame while one of them grows", changed, 8);
    }

    /// <summary>
    /// The layout is settled before returning, so timing a call covers building and laying out, but
    /// no drawing.
    /// </summary>
    private static SceneObject Panel(Transform canvas, int rows)
    {
        var panel = new Template(() =>
            Page("Panel", ScrollArea(Column([.. Enumerable.Range(0, rows).Select(FabricRow)])).Grow())
                .Between(0.7f, 0, 1, 1)
        ).Instantiate(canvas);
        LayoutQueue.Settle();
        return panel;
    }

    private static SceneObject FabricRow(int number) =>
        ListRow(
            out _,
            Picture(out _).Size(Space.Control),
            Literal($"Washed linen no. {number}").Grow(),
            Icon(Icons.ChevronRight)
        );
}
