/*
 * Drives the app on a PC with clicks, the wheel and Escape, and checks which module is active on
 * the way back. Each test goes into a 3D view and then backs out level by level, through hints,
 * panels, the configurator and the question about leaving, down to the product list or the first
 * catalog. Waits between the presses let one level close before the next Escape is sent.
 * CloseHints clears tutorials that would otherwise take an Escape meant for the view.
 */
using System.Numerics;
using Koravel.Catalog.Screens;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Journeys.Catalog;
using Koravel.Scene;
using Koravel.UI.Menus;
using Koravel.UI.Tutorials;
using Koravel.UI.Tutorials.Kinds;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Configurator;

/// <summary>With the mouse and the Escape key alone, a shopper goes into the 3D views and all the way back out.</summary>
public sealed class EscapeJourneys
{
    /// <summary>
    /// Looked up again at each read, so the test sees the buttons as they stand at that moment. A
    /// missing module ends the test with an exception.
    /// </summary>
    private static NavigationBarController CatalogBar =>
        Module.GetModule<CategoryModule>(CategoryModule.ModuleName)!.GetWindowImpl<CategoryFSImpl>().NavBarController!;

    /// <summary>
    /// An InputBlockingCanvas can be the active tutorial too, yet it does not count as a hint, so
    /// CloseHints presses nothing for it.
    /// </summary>
    private static bool HintShown => TutorialManager.Instance!.ActiveTutorial is not (null or InputBlockingCanvas);

    [Fact]
    public Task Escape_closes_the_hint_the_panels_and_the_question_and_lands_on_the_list_as_it_was_left() =>
        Journey.OnPc.Run(async app =>
        {
            await app.EnterCatalog();
            await app.DismissHints("escape-category-hint");
            // The new name is one text to look for, and the last sofa has to be scrolled to, so a
            // list that came back at its top would be noticed.
            app.Rename(Shop.Sofas[^1], "The last sofa");
            await app.OpenCategory("Sofas");
            await app.DismissHints("escape-product-hint");
            await app.ScrollTo("The last sofa", notches: -25);
            // Clicking a name half out of view would scroll the list before it leaves.
            await app.Wheel("Listing", -2);
            await app.Settle();
            // Both are read once the list is at rest and compared at the very end: the bounds tell
            // whether the scroll position was kept, the button's text whether its count is
            // unchanged.
            var listed = app.BoundsOf("The last sofa");
            var count = app.TextOf("SearchButton");

            await app.Click("The last sofa");
            await app.WaitFor("Put it down");
            await app.Settle();
            app.Screenshot("escape-placement-hint");
            // The hint leaves the room usable, and its emblem breathes while it waits for the product to be put down.
            var emblem = app.BoundsOf("Emblem");
            // A change either way ends the wait: from a width of 60, both 63 and 57 do, while 61
            // does not.
            await app.Until(() => MathF.Abs(app.BoundsOf("Emblem").Width - emblem.Width) > 2);
            await app.Press(Key.Escape);
            await app.WaitUntilGone("Put it down");
            Assert.Equal("GhostPlacerModule", Active);
            await app.PutDown(Vector3.Zero);
            await CloseHints(app);

            await app.Click("Customize");
            await app.WaitFor("PriceLabel");
            await CloseHints(app);
            await app.Click("Fabric");
            await app.Click("My materials");
            await app.WaitFor("configurator_AddMaterial");
            app.Screenshot("escape-choice-panel");
            await app.Press(Key.Escape);
            await app.WaitUntilGone("configurator_AddMaterial");
            Assert.Equal("GlobalConfiguratorModule", Active);
            // Active is read before each press, so the loop stops as soon as the room is reached.
            // One press too many would bring up the question about leaving, which the steps below
            // expect from their own press.
            for (var presses = 0; presses < 3 && Active != "ARModule"; presses++)
                await app.Press(Key.Escape);
            Assert.Equal("ARModule", Active);

            // The question that leaving the room asks is a popup of its own, which Escape closes first.
            await app.Press(Key.Escape);
            await app.WaitFor("Leave this view?");
            app.Screenshot("escape-leave-question");
            await app.Press(Key.Escape);
            await app.WaitUntilGone("Leave this view?");
            Assert.Equal("ARModule", Active);
            // Closing the question meant staying in the room, so it has to be raised again before
            // Yes can be clicked.
            await app.Press(Key.Escape);
            await app.Click("Yes");
            await app.Until(() => Active == "ProductListModule");
            await app.WaitFor("The last sofa");
            await app.Settle();
            Assert.Equal(count, app.TextOf("SearchButton"));
            Assert.Equal(listed, app.BoundsOf("The last sofa"));
            app.Screenshot("escape-back-on-the-list");
        });

    [Fact]
    public Task Escape_leaves_a_frozen_room_for_live_AR_and_asks_before_leaving_live_AR() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.PlaceListedProduct(Vector3.Zero);

            await app.FreezeRoom();
            app.Screenshot("escape-frozen-room");
            await app.Press(Key.Escape);
            await app.Until(() => Active == "ARModule");

            await app.Press(Key.Escape);
            await app.WaitFor("Leave this view?");
            await app.Click("Yes");
            await app.Until(() => Active == "ProductListModule");
        });

    // The catalog opened to add a product belongs to the room and leads back to it; the one below the room does not.
    [Fact]
    public Task Escape_takes_the_catalog_opened_from_the_room_back_to_the_room_and_never_the_first_catalog() =>
        Journey.OnPc.Run(async app =>
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.PlaceListedProduct(Vector3.Zero);

            await app.Click("Add");
            await app.Until(() => Active == "CategoryModule");
            await app.WaitFor("Armchairs");
            await app.Settle();
            app.Screenshot("escape-catalog-to-add");
            // The two buttons tell the catalogs apart: this one, opened from the room, shows the
            // way back and no menu, and the first one, checked below, has it the other way round.
            Assert.True(CatalogBar.BackButtonObject.ActiveInHierarchy);
            Assert.False(CatalogBar.MenuButton.ActiveInHierarchy);
            await app.Press(Key.Escape);
            await app.Until(() => Active == "ARModule");

            await app.Press(Key.Escape);
            await app.Click("Yes");
            await app.Until(() => Active == "ProductListModule");
            await app.Press(Key.Escape);
            await app.Until(() => Active == "CategoryModule");
            await app.WaitFor("Armchairs");
            await app.Settle();
            Assert.True(CatalogBar.MenuButton.ActiveInHierarchy);
            Assert.False(CatalogBar.BackButtonObject.ActiveInHierarchy);
            // The first catalog is the end of the way back, so more presses must change nothing.
            // Three of them also catch a module that would go away on a later press.
            for (var presses = 0; presses < 3; presses++)
                await app.Press(Key.Escape);
            Assert.Equal("CategoryModule", Active);
            Assert.Empty(SceneContext.Current.AllProducts);
            app.Screenshot("escape-first-catalog");
        });

    [Fact]
    public Task Without_AR_Escape_leaves_one_section_then_the_configurator_and_asks_before_leaving_the_3D_view() =>
        Journey
            .OnPc.With("--ar", "none")
            .Run(async app =>
            {
                await app.ConfigureFirstSofaWithoutAr();
                await app.Settle();
                var sofa = SceneContext.Current.AllProducts[0].Transform.Position;
                await app.DoubleClick(app.Stage.PositionOf(sofa + new Vector3(0, 45, 0)));
                await app.Until(() => Active == "ElementConfiguratorModule");
                await app.Press(Key.Escape);
                await app.Until(() => Active == "GlobalConfiguratorModule");
                for (var presses = 0; presses < 3 && Active != "VRModule"; presses++)
                    await app.Press(Key.Escape);
                Assert.Equal("VRModule", Active);

                await app.Press(Key.Escape);
                await app.WaitFor("Leave this view?");
                await app.Click("Yes");
                await app.Until(() => Active == "ProductListModule");
                await app.WaitFor("ProductName");
            });

    /// <summary>
    /// Settling first gives a hint that is on its way time to show; otherwise the loop could find
    /// none and end at once. HintShown is read before each press, so three hints take three
    /// presses, and ten is the limit.
    /// </summary>
    private static async Task CloseHints(App app)
    {
        await app.Settle();
        for (var hints = 0; hints < 10 && HintShown; hints++)
            await app.Press(Key.Escape);
    }
}
