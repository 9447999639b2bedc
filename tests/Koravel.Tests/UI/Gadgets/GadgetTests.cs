/*
 * Exercises small interface components one at a time: a button with states, a cycling image,
 * shortened text, a nested template, a font size that depends on the screen, and platform
 * visibility. A test builds a component with the kit's builders, drives it by clicks, time or
 * turns of the screen, and reads the resulting widget. Player serves as the target that the state
 * button calls by name.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.UI.Content.Swappers;
using Koravel.UI.Devices;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using static Koravel.UI.Devices.EnablingStrategy;

namespace Koravel.Tests.UI.Gadgets;

public sealed class GadgetTests : InterfaceTest
{
    [Fact]
    public void A_state_button_runs_the_method_of_its_state_and_then_moves_on()
    {
        var player = new SceneObject().Add<Player>();
        ButtonState[] states =
        [
            new()
            {
                // The state names link the two entries into a loop through NextState. The second
                // entry has no target or method, so a click there only moves on.
                Name = "stopped",
                Icon = Icons.Play,
                TranslateSlug = "popup_Yes",
                NextState = "playing",
                Target = player,
                MethodName = nameof(Player.Play),
            },
            new()
            {
                Name = "playing",
                Icon = Icons.Pause,
                TranslateSlug = "popup_No",
                NextState = "stopped",
            },
        ];
        var made = Buttons.Button(out var button, null, icon: Icons.Play);
        var icon = made.Transform.Find("Icon")!.SceneObject.Require<Image>();
        Layouts.ScreenCanvas("Canvas", 0, made.With(new ButtonWithStates(button, icon, "stopped", states)));

        // The clicks find the button by its current label, so they also prove that the label
        // follows the state. The path is stopped, playing, stopped, playing, which runs Play twice
        // and leaves the pause icon.
        Click("Yes");
        Click("No");
        Click("Yes");

        Assert.Equal((2, Icons.Pause), (player.Plays, icon.Sprite));
    }

    [Fact]
    public void A_changing_image_goes_round_its_stages_until_it_is_stopped()
    {
        var changing = Elements.Icon(out var image, null).Add(new ChangeableImage(image, 1, Icons.Play, Icons.Pause));
        // Starting half a second in puts the samples at 0.5, 1.5 and 2.5 seconds, in the middle of
        // the one-second stages and away from the moments of change.
        StepSeconds(0.5);
        foreach (var expected in new[] { Icons.Play, Icons.Pause, Icons.Play })
        {
            Assert.Same(expected, image.Sprite);
            StepSeconds(1);
        }

        changing.Stop();
        Assert.Equal((null, false), (image.Sprite, image.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The dots count towards the limit: seven letters become three letters and three dots, six in
    /// total, while exactly six letters stay whole.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "abcdef")]
    [InlineData("abcdefg", "abc...")]
    public void A_long_text_is_cut_to_the_limit(string text, string shown) =>
        Assert.Equal(shown, new TextTruncate { MaxLettersCount = 6, Text = text }.Text);

    [Fact]
    public void A_nested_template_is_built_once_and_announced_to_early_and_late_listeners()
    {
        var announcements = 0;
        var slot = new Template(() => Screens.NavigationBar(out _).Inactive()).Instantiate<NestedPrefab>();
        slot.PrefabCreatedEvent += _ => announcements++;

        slot.ForceInstantiation();
        slot.SceneObject.SetActive(true);
        // This listener subscribes after the object was built and is still told, which makes the
        // second announcement. Activating the slot must not build another child.
        slot.PrefabCreatedEvent += _ => announcements++;

        Assert.Equal((2, 1), (announcements, slot.Transform.Children.Count));
    }

    [Fact]
    public void A_font_size_follows_the_screen_as_it_turns()
    {
        var sizes = Elements
            .Literal("Sofas")
            .Add(
                new FontSizeChanger(
                    new IntContent(DeviceType.PHONE, Orientation.Portrait, 60),
                    new IntContent(DeviceType.PC, Orientation.Landscape, 24),
                    new IntContent(DeviceType.PC, Orientation.Portrait, 40)
                )
            );

        // The test starts in landscape, so the PC landscape entry gives 24 before any turn.
        var seen = new List<float> { sizes.TextComponent.FontSize };
        Turn(portrait: true);
        seen.Add(sizes.TextComponent.FontSize);
        Turn(portrait: false);
        seen.Add(sizes.TextComponent.FontSize);

        Assert.Equal([24, 40, 24], seen);
    }

    /// <summary>
    /// The expectation for Android is the negation of the desktop one, because the tests run as a
    /// desktop platform.
    /// </summary>
    [Theory]
    [InlineData(OnlySelected, true)]
    [InlineData(AllExceptSelected, false)]
    public void An_object_meant_for_other_platforms_hides_itself(EnablingStrategy strategy, bool shownOnDesktop)
    {
        var onDesktop = Layouts.Box("Desktop");
        onDesktop.Add(new PlatformReleated(strategy, Platform.Desktop));
        var onAndroid = Layouts.Box("Android");
        onAndroid.Add(new PlatformReleated(strategy, Platform.Android));

        Assert.Equal((shownOnDesktop, !shownOnDesktop), (onDesktop.ActiveSelf, onAndroid.ActiveSelf));
    }

    private sealed class Player : Component
    {
        /// <summary>
        /// Counts the calls, so a test can tell one run of Play from two.
        /// </summary>
        public int Plays { get; private set; }

        [Message]
        public void Play() => Plays++;
    }
}
