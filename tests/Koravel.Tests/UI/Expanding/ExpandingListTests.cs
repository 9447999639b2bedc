/*
 * Checks the timing of two expanding lists, one that slides its items and one that switches them
 * on and off. A first step lets the list start, then the tests toggle it and sample it part way
 * through and at the end.
 */
using Koravel.Engine.Scenes;
using Koravel.Testing;
using Koravel.UI.Expanding;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.Tests.UI.Expanding;

public class ExpandingListTests : SteppedTest
{
    private static readonly Template Item = new(() => Box("Item").Size(100));

    [Fact]
    public void Items_fold_out_at_one_speed_and_come_back_together()
    {
        var list = Box("List")
            .Add(new AnimatedListView(ExpandingDirection.UPWARD_LEFT) { Prefabs = [Item, Item, Item] });
        // The query is lazy, so each assertion below reads the positions of that moment.
        var heights = list.Elements.Select(item => item.Transform.LocalPosition.Y);
        Step();

        list.ChangeDisplayedHiddenState();
        StepSeconds(0.45);
        Assert.Equal([105, 210, 315], heights);

        list.HideListIfDisplayed();
        StepSeconds(0.2);
        // The last item has come down from 315 while the first still waits at 105.
        Assert.Equal(105, heights.First());
        Assert.InRange(heights.Last(), 140, 190);
        StepSeconds(0.3);
        Assert.Equal([0, 0, 0], heights);
        Assert.DoesNotContain(list.Elements, item => item.ActiveSelf);
    }

    [Fact]
    public void Items_appear_in_order_and_leave_in_reverse()
    {
        var list = Box("List")
            .Add(
                new ListView
                {
                    Prefabs = [Item, Item, Item],
                    ShowItemTime = 1,
                    HideItemTime = 1,
                }
            );
        var shown = list.Elements.Select(item => item.ActiveSelf);
        Step();

        list.ChangeDisplayedHiddenState();
        // Half an interval past the second item: they appear at about 0, 1 and 2 seconds, so two
        // are visible.
        StepSeconds(1.5);
        Assert.Equal([true, true, false], shown);
        StepSeconds(2);
        list.ChangeDisplayedHiddenState();
        StepSeconds(1.5);
        Assert.Equal([true, false, false], shown);
    }
}
