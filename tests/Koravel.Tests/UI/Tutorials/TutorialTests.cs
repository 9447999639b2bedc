/*
 * Tests the tutorial hints as a user meets them: a test fetches a tutorial from the manager by
 * type, shows it and lets ReadThrough close hint after hint with the back key, then compares the
 * class names seen with the expected order. What counts as displayed is kept in the profile, so
 * tests also look at a second run, a restart and hints that were closed, blocked or skipped.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Mediators;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Tutorials;
using Koravel.UI.Tutorials.Kinds;
using static Koravel.UI.Tutorials.TutorialManager;

namespace Koravel.Tests.UI.Tutorials;

public sealed class TutorialTests : InterfaceTest
{
    /// <summary>
    /// The order matters, since the list is compared with the hints in the order they appeared.
    /// </summary>
    private static readonly string[] CategoryHints =
    [
        nameof(CategoryModuleSearchTutorial),
        nameof(CategoryModuleCategoryTutorial),
        nameof(CategoryModuleHamburgerTutorial),
    ];

    public TutorialTests() => OpenScreen("Home");

    /// <summary>
    /// Read anew at each use, because one test destroys the manager and then goes on with whatever
    /// Instance gives next.
    /// </summary>
    private static TutorialManager Manager => TutorialManager.Instance;

    [Fact]
    public void A_chain_shows_once_and_not_again_after_a_restart()
    {
        var chain = Get(TutorialType.CategoryModuleTutorial);
        Assert.False(chain.WasDisplayed());

        Assert.Equal(CategoryHints, ReadThrough(chain));
        Assert.Empty(ReadThrough(chain));

        // Destroying the manager and restarting the profile drops the objects in memory, so
        // WasDisplayed can be true afterwards only if it was stored.
        Manager.SceneObject.DestroyNow();
        Profile.Restart();
        Assert.True(Get(TutorialType.CategoryModuleTutorial).WasDisplayed());
        Assert.Equal(
            [nameof(ProductListConfiguratorTutorialConfigBased), nameof(ProductListModuleARTutorialConfigBased)],
            ReadThrough(Get(TutorialType.ProductListConfiguratorTutorialConfigBased))
        );
    }

    [Fact]
    public void A_chain_that_was_interrupted_goes_on_one_hint_at_a_time()
    {
        var chain = Get(TutorialType.KoravelModuleConfiguratorTutorial);
        chain.Show();
        // The open hint is closed without being counted as displayed, so the interruption does not
        // use up the chain.
        Manager.CloseCurrentTutorial(markAsDisplayed: false);
        // Blocks one hint by its position in the chain and leaves those after it free. Reordering
        // the chain would move this block to another hint.
        chain.FollowingTutorials[3].BlockNextDisplay(blockRemainingTutorials: false);

        Assert.Equal(
            [
                nameof(KoravelModuleConfigZoomingTutorial),
                nameof(KoravelModuleConfigMeasurementsTutorial),
                nameof(KoravelModuleConfigPanelTutorial),
            ],
            ReadThrough(chain)
        );
        Assert.DoesNotContain(
            nameof(KoravelModuleConfigSectionsMeasurementsTutorial),
            ReadThrough(Get(TutorialType.KoravelModuleConfiguratorSectionsTutorial))
        );
    }

    [Fact]
    public void A_nested_chain_runs_in_its_place()
    {
        // Switched on before the chain is fetched. The two panorama hints are then expected after
        // the rotation hint, and the outer chain must pick up again with adding an object.
        Profile.Enable(Functionality.Panorama);

        Assert.Equal(
            [
                nameof(KoravelModuleARMovementTutorial),
                nameof(KoravelModuleARRotationTutorial),
                nameof(PanoramaInitialTutorial),
                nameof(PanoramaSwitchTutorial),
                nameof(KoravelModuleARAddObjectTutorial),
                nameof(KoravelModuleARPhotoTutorial),
            ],
            ReadThrough(Get(TutorialType.KoravelModuleARMovementTutorial))
        );
    }

    [Fact]
    public void Hiding_the_input_blocker_again_leaves_its_counter_and_the_visible_hint_alone()
    {
        var blocker = Get(TutorialType.InputBlockingCanvas);
        blocker.Show();
        // Hit testing the middle of the screen shows that the blocker really catches input there,
        // not merely that it was shown.
        Assert.Equal("InputBlocker", WidgetInput.HitTest(Screen.Size / 2)?.SceneObject.Name);

        Get(TutorialType.CategoryModuleTutorial).Show();
        // By now a category hint is the active tutorial, so hiding the blocker must neither close
        // that hint nor raise the blocker's own counter.
        blocker.HideImmediately();

        Assert.Equal(0, blocker.TutorialPlayerPrefs.Value);
        Assert.IsType<CategoryModuleSearchTutorial>(Manager.ActiveTutorial);
    }

    [Fact]
    public void A_link_holds_the_category_hints_back_once_and_the_switch_for_good()
    {
        Manager.SkipTutorialsOnDeepLink();
        // This first read-through uses up the skip, which is why the same chain runs in full on
        // the next line.
        Assert.Empty(ReadThrough(Get(TutorialType.CategoryModuleTutorial)));
        Assert.Equal(CategoryHints, ReadThrough(Get(TutorialType.CategoryModuleTutorial)));

        Manager.DisableTutorials = true;
        Assert.All(Enum.GetValues<TutorialType>(), type => Assert.Empty(ReadThrough(Get(type))));
    }

    [Fact]
    public void The_placement_hint_counts_only_when_the_product_is_put_down()
    {
        var hint = Get(TutorialType.KoravelModuleARFurniturePlacementTutorial);
        hint.Show();
        // Going back closes the hint but leaves it uncounted, so it can be shown again below;
        // putting the product down both closes and counts it.
        SignalMediator.Koravel_BackSignal();
        Assert.Equal((null, false), (Manager.ActiveTutorial, hint.WasDisplayed()));

        hint.Show();
        SignalMediator.Koravel_PutSignal();
        StepSeconds(0.5);
        Assert.Equal((null, true), (Manager.ActiveTutorial, hint.WasDisplayed()));
    }

    [Theory]
    [InlineData(
        DeviceForm.Pc,
        "Hold Shift and drag to turn the product.",
        "Twist with two fingers to turn the product."
    )]
    [InlineData(
        DeviceForm.Phone,
        "Twist with two fingers to turn the product.",
        "Hold Shift and drag to turn the product."
    )]
    public void A_gesture_is_told_as_the_device_makes_it(DeviceForm form, string told, string notTold)
    {
        Device.Form = form;
        // Instantiated straight from its template, without the manager, after the device form is
        // set, so that the text is made for that form.
        TemplateLibrary.Instantiate(Tutorial.TemplateFolder + nameof(KoravelModuleARRotationTutorial));
        Step();

        Assert.True(Shows(told));
        Assert.False(Shows(notTold));
    }

    /// <summary>
    /// The null is waved through without a check, so a type that has no tutorial fails at its first
    /// use; the test that goes through all the enum values relies on each having one.
    /// </summary>
    private static ITutorial Get(TutorialType type) => Manager.GetTutorial(type)!;

    /// <summary>Closes one hint after another with the back key, and returns those that the user got to see.</summary>
    private static List<string> ReadThrough(ITutorial chain)
    {
        List<string> seen = [];
        chain.Show();
        // The limit of 20 ends the loop when a hint does not close on the back key; the test then
        // fails on a long list instead of hanging.
        while (Manager.ActiveTutorial is { } hint && seen.Count < 20)
        {
            seen.Add(hint.GetType().Name);
            PressBackKey();
            // Gives the closed hint time to go and the next one time to become active before the
            // loop looks again.
            StepSeconds(0.5);
        }
        return seen;
    }
}
