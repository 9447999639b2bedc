/*
 * Drives the module stack through loading, the back key, popups and sub-programs, and checks which
 * screen ends up active. Most checks compare the trace that the probes share, whose order shows
 * who was skipped, left or restored. Tests clear it after the setup, so that only the steps under
 * test are compared. Popup stands for anything that lies above a screen and takes the back key
 * first.
 */
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;
using Koravel.UI.Devices;
using Koravel.UI.Navigation;
using static Koravel.Core.Modules.ModuleContext;

namespace Koravel.Tests.Core.Modules;

public sealed class NavigationTests : ModuleTest
{
    private readonly List<string> trace = [];

    [Fact]
    public void The_back_key_passes_over_unbackable_screens_restores_state_and_stops_at_the_first_screen()
    {
        var window = new SceneObject("Window");
        var list = Register(new Probe("list", trace) { ObjectsActiveWhenModuleActive = [window] });
        Module.LoadModule("list", AdditionalContextualInfo.MainMenu);
        Module.LoadModule(Register(new Probe("login", trace) { IsBackable = false }));
        Module.LoadModule(Register(new Probe("product", trace)));
        // Loading login records its name as the next one in the context of list and switches off
        // the object tied to list.
        Assert.Equal(("login", false), (list.Context.NextModuleName, window.ActiveSelf));
        // A failed lookup must leave the stack as it was, otherwise the trace below would differ.
        Assert.Throws<KeyNotFoundException>(() => Module.LoadModule("unknown"));
        trace.Clear();

        PressBackKey();
        PressBackKey();

        // The first press goes from product past login, which is not backable, to list. The second
        // finds list at the bottom and adds nothing. The 1 is the state list saved when it was
        // left, so it was saved once.
        Assert.Equal(["skip product", "skip login", "back from product", "restore list 1"], trace);
        // The previous module is product, the screen really left, and not login, which was only
        // skipped. The MainMenu info given at the first load is gone as well.
        Assert.Equal(("product", true), (list.Context.PreviousModuleName, window.ActiveSelf));
        Assert.Equal(AdditionalContextualInfo.None, list.Context.AdditionalInfo);
    }

    /// <summary>
    /// Two loads of home give a depth of 3, or 2 when it is unique. The second load therefore adds
    /// an entry only without IsUnique, and the count includes one entry besides those of home.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void A_screen_loaded_twice_is_stacked_twice_unless_unique_and_the_back_key_never_quits(
        bool unique,
        int depth
    )
    {
        var home = Register(new Probe("home", trace) { IsUnique = unique });
        Module.LoadModule(home);
        Module.LoadModule(home);
        Assert.Equal(depth, Module.GetModuleStack().Count);

        // More presses than there are screens to leave, so the last one meets the bottom of the
        // stack.
        PressBackKey();
        PressBackKey();

        Assert.True(home.IsActive);
        Assert.False(FrameLoop.QuitRequested);
    }

    [Fact]
    public void The_back_key_closes_what_is_on_top_first_and_can_be_blocked()
    {
        Module.LoadModule(Register(new Probe("list", trace)));
        var product = Register(new Probe("product", trace));
        Module.LoadModule(product);
        var popup = new Popup();
        TopElementStack.Instance.Register(popup);
        // The same popup is registered twice on purpose. One press closes it and the next already
        // reaches product, so the duplicate must not take a press of its own.
        TopElementStack.Instance.Register(popup);

        // A blocked press is dropped and not kept for later: after unblocking, the popup closes
        // only on a new press.
        GlobalEvents.Instance.BlockBackButton = true;
        PressBackKey();
        Assert.False(popup.IsClosed);

        GlobalEvents.Instance.BlockBackButton = false;
        PressBackKey();
        Assert.True(popup.IsClosed && product.IsActive);

        PressBackKey();
        Assert.False(product.IsActive);
    }

    [Fact]
    public void A_notice_that_only_its_button_closes_keeps_the_back_key_from_the_screen_behind_it()
    {
        Module.LoadModule(Register(new Probe("list", trace)));
        var product = Register(new Probe("product", trace));
        Module.LoadModule(product);
        // An element that is not destroyable still swallows the press, so neither it nor product
        // reacts until it is unregistered.
        var notice = new Popup { IsDestroyable = false };
        TopElementStack.Instance.Register(notice);

        PressBackKey();
        Assert.True(product.IsActive && !notice.IsClosed);

        TopElementStack.Instance.Unregister(notice);
        PressBackKey();
        Assert.False(product.IsActive);
    }

    [Fact]
    public void An_awaited_sub_program_pauses_the_screen_and_resumes_it_unloaded_with_a_result()
    {
        var summary = Register(new Probe("summary", trace));
        Module.LoadModule(summary);
        var program = new AwaitableResultModuleProgram<string>("Designer");
        program.OnCompletedWihResult += result => trace.Add($"event {result}");
        // Ask runs up to its await before the next line, so designers is loaded inside the
        // sub-program and not in place of summary.
        _ = Ask();
        Module.LoadModule(Register(new Probe("designers", trace)));
        Assert.True(summary.IsPaused && summary.IsActive);
        trace.Clear();

        program.Result = "Anna";
        PressBackKey();

        // There is no restore entry for summary, because it was paused and never unloaded. The
        // awaiting code continues before the event is raised.
        Assert.Equal(["back from designers", "awaited Anna", "event Anna"], trace);
        Assert.Equal((summary, false), (Module.ActiveModule, summary.IsPaused));

        // A second run that is killed must not resume the await that has already finished, so its
        // entry stays single.
        program.Execute();
        program.Kill();
        Assert.Single(trace, "awaited Anna");

        async Task Ask() => trace.Add($"awaited {await program}");
    }

    [Fact]
    public void A_reset_program_starts_over_and_going_back_from_its_first_screen_still_ends_it()
    {
        var entry = Register(new Probe("entry", trace));
        Module.LoadModule(entry);
        var session = new ModuleProgram("Session");
        var completions = 0;
        session.OnProgramCompleted += () => completions++;
        session.Execute();
        Module.LoadModule(Register(new Probe("view", trace)));

        session.Reset();
        Module.LoadModule("view");
        // Reset counts as one completion, yet entry stays paused because the program goes on with
        // view as its new first screen. Going back from there completes it again and resumes
        // entry.
        Assert.Equal((1, true), (completions, entry.IsPaused));

        PressBackKey();
        Assert.Equal((2, false), (completions, entry.IsPaused));
    }

    [Fact]
    public void Each_screen_brings_its_orientation_and_sleep_setting_or_leaves_the_orientation_alone()
    {
        // Built for the device type in use, so that the entry applies wherever the test runs.
        var portrait = new DeviceOrientation(OrientationUtility.DeviceType, ScreenOrientation.Portrait);

        Load(new Probe("scanner", trace) { DeviceOrientations = [portrait], SleepTimeout = Screen.NeverSleep });
        Assert.Equal(
            (ScreenOrientation.Portrait, Screen.NeverSleep),
            (Screen.RequestedOrientation, Screen.SleepTimeout)
        );

        // Only the orientation is left alone: the sleep timeout still falls back to the system's,
        // although scanner had set it to never.
        Load(new Probe("step", trace) { DontSetupOrientation = true });
        Assert.Equal(ScreenOrientation.Portrait, Screen.RequestedOrientation);
        Assert.Equal(Screen.SystemSleepTimeout, Screen.SleepTimeout);

        // Without orientations of its own a screen gets auto rotation, so the portrait of scanner
        // does not stick.
        Load(new Probe("list", trace));
        Assert.Equal(ScreenOrientation.AutoRotation, Screen.RequestedOrientation);

        static void Load(Probe screen) => Module.LoadModule(Register(screen));
    }

    private sealed class Popup : ITopElement
    {
        public bool IsClosed { get; private set; }
        public bool IsDestroyable { get; init; } = true;

        public void DestroyTopElement(bool force) => IsClosed = true;
    }
}
