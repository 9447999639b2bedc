/*
 * Measures side panels and a long recycling grid in an off-screen window whose frames are stepped
 * by hand. ListsAndPanels sets up the loop, window, surface and GL, then passes its Frame function
 * to the other methods, which build their content and time the frames they ask for. The window and
 * the GL objects are shared by these methods, which therefore have to finish before ListsAndPanels
 * returns.
 */
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Lists;
using Koravel.UI.Panels;
using Koravel.UI.Panels.Items;
using Silk.NET.OpenGL;
using static Koravel.Testing.SamplePanels;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Lists.Templates.ListTemplates;
using static Koravel.UI.Panels.Templates.PanelItems;

namespace Koravel.Bench;

/// <summary>Frames are stepped by hand in a real window, so that a figure holds logic, layout and drawing but no swap.</summary>
internal static class PanelFigures
{
    /// <summary>
    /// The figures' names spell these lengths out as text, so a changed length needs its name
    /// changed too.
    /// </summary>
    private const int PanelLength = 300;
    private const int GridLength = 10_000;
    private const int FabricCount = 1_000;

    [Measures("panels")]
    private static IEnumerable<Figure> ListsAndPanels()
    {
        // The order matters: the surface and the GL bindings look up their functions through the
        // window, so it has to be open first.
        FrameLoop.Install();
        using var window = GlWindow.Open(new WindowOptions { OffScreen = true });
        using var surface = new GlWidgetSurface(GlWindow.GetProcAddress);
        using var gl = GL.GetApi(GlWindow.GetProcAddress);
        Install();
        // The methods spread here are lazy iterators. Building the list runs them to their end
        // while the window is still open; returning them unread would run them after the using
        // declarations had disposed it.
        return
        [
            .. LongPanel(Menu, "rows", Frame),
            .. LongPanel(Swatches, "swatches", Frame),
            .. Fabrics(Frame),
            .. LongGrid(Frame),
        ];

        void Frame()
        {
            // A fixed step of a sixtieth of a second, whatever the real time taken, so animations
            // advance by the same amount on slow and fast machines. Finish then waits for the GPU,
            // which puts the drawing inside the measured time.
            FrameLoop.Update(1.0 / 60);
            surface.Draw(Screen.Width, Screen.Height);
            gl.Finish();
            FrameLoop.FinishFrame();
        }
    }

    private static IEnumerable<Figure> LongPanel(string template, string items, Action frame)
    {
        // A small panel first takes the one-time costs; its times are dropped. The loop then opens
        // the same panel twice, and the second, opened after the first was destroyed, is the one
        // called pooled.
        Open(count: 2);
        foreach (var pool in new[] { "new", "pooled" })
        {
            var (built, slowest) = Open(PanelLength);
            yield return Figure.Milliseconds($"A panel of 300 {pool} {items} is built and starts to slide", built, 100);
            yield return Figure.Milliseconds("The slowest frame of its slide", slowest, 16);
        }

        (double Built, double Slowest) Open(int count)
        {
            ISidePanel panel = null!;
            var built = Measure.Once(() =>
            {
                (panel = Make(template, "Fabric", Linens(count))).Show();
                frame();
            });
            // Keeps the longest single frame while the panel slides. It is the frames themselves
            // that move the animation on, so the loop ends by drawing; it stays zero if no frame
            // of a slide is left after the first.
            var slowest = 0.0;
            while (panel.State == SidePanelState.Animating)
                slowest = Math.Max(slowest, Measure.Once(frame));
            // Removed without an animation, and one more frame is run, so that the clearing up
            // does not fall into the next measurement.
            panel.Destroy(force: true, animate: false);
            frame();
            return (built, slowest);
        }
    }

    /// <summary>A recycling panel, as the fabrics' is: all of them slide in, then a search leaves a few.</summary>
    private static IEnumerable<Figure> Fabrics(Action frame)
    {
        SidePanelWithoutModel panel = null!;
        var built = Measure.Once(() =>
        {
            (panel = Make(RecycledSwatches, "Fabric", Linens(FabricCount))).Show();
            frame();
        });
        // Lets the slide end untimed, so that the search is measured on a panel at rest.
        while (panel.State == SidePanelState.Animating)
            frame();
        // A lazy query: the filtering and the making of items happen when it is read, inside the
        // timed action below.
        var found = Linens(FabricCount).Where(name => name.EndsWith('7')).Select(key => new StringSidePanelItem(key));
        var listed = Measure.Once(() =>
        {
            panel.Clear();
            panel.AddRange(found);
            panel.ValidateContent();
            frame();
        });
        panel.Destroy(force: true, animate: false);
        frame();
        yield return Figure.Milliseconds("A panel of 1,000 fabrics is built and starts to slide", built, 150);
        yield return Figure.Milliseconds("A search's results are listed in it", listed, 50);
    }

    private static IEnumerable<Figure> LongGrid(Action frame)
    {
        // Arguments are evaluated from left to right, so SwatchGrid has set grid before the list
        // is built on it.
        var area = ListArea(SwatchGrid(out var grid), new InfiniteList<StringSidePanelItem>(grid, SwatchItem));
        var (list, scroll) = (area.Require<InfiniteList<StringSidePanelItem>>(), area.Require<MyScrollRect>());
        (grid.Columns, grid.CellSize) = (5, new(360));
        ScreenCanvas("Catalog", order: 0, area);
        var models = new ModelContainer<StringSidePanelItem>();
        models.AddListView(list);
        models.AddRange(Linens(GridLength).Select(key => new StringSidePanelItem(key)));

        // Five columns make 2,000 rows of the 10,000 items. With three warm-ups and 100 runs, the
        // first figure scrolls 103 times by 120, and the second goes on from there with 103 steps
        // of 5,000.
        yield return Figure.Milliseconds("A frame of scrolling a grid of 10,000 items", ScrollBy(120), 8);
        yield return Figure.Milliseconds("A frame of dragging its scroll bar", ScrollBy(5000), 8);
        // Counted after the scrolling, so objects left behind by it would show up against the
        // list's own limit.
        yield return new Figure("Its item objects", grid.Transform.Children.Count, list.MaxVisibleItemCount, "objects");

        double ScrollBy(float distance) =>
            Measure.Median(
                () =>
                {
                    scroll.ScrollBy(distance);
                    frame();
                },
                runs: 100
            );
    }
}
