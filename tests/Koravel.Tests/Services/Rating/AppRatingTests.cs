/*
 * Checks when the rating prompt appears, from launches and seconds of use that are kept between
 * runs. A test sets the counters with Store, plays a run for some seconds with Run, and asks for
 * the prompt, which only raises a counter here. The controller saves periodically, and a run
 * counts as a launch only from its first save. Stored reads back what a next start would find.
 */
using Koravel.Engine.Scenes;
using Koravel.Services.Rating;
using Koravel.Storage.Preferences;

namespace Koravel.Tests.Services.Rating;

/// <summary>Each run is a new rule over the same stored counters, as each start of the application makes one.</summary>
public class AppRatingTests : DispatchedTest
{
    /// <summary>
    /// Seconds between two saves. PastSave goes half a second further, so that the first save has
    /// surely happened.
    /// </summary>
    private const double Save = 5;
    private const double PastSave = Save + 0.5;

    private readonly TestProfile profile = new();
    private int prompts;

    public override void Dispose()
    {
        base.Dispose();
        profile.Dispose();
    }

    [Fact]
    public void The_third_start_after_five_minutes_of_use_asks_once_as_a_session_ends_and_later_runs_never_do()
    {
        // Two stored launches and this run make three, and 300 seconds are the five minutes. The
        // second request in a row must not ask again.
        Store(new AppUsageData { NumberOfLaunches = 2, TimeSpent = 300 });

        var third = Run(seconds: PastSave);
        third.TryRequestForRating();
        third.TryRequestForRating();
        StepSeconds(Save);
        Assert.Equal(1, prompts);

        End(third);
        var fourth = Run(seconds: 60);
        fourth.TryRequestForRating();
        Assert.Equal(1, prompts);
        Assert.Equal(3, Stored().NumberOfLaunches);
    }

    [Fact]
    public void With_a_second_short_a_session_that_ends_before_the_first_save_does_not_ask_and_a_later_one_does()
    {
        // After 1 second nothing is saved yet, so the run does not count. Stepping 5 more passes
        // the first save, which brings the launches to 3 and the time over 300.
        Store(new AppUsageData { NumberOfLaunches = 2, TimeSpent = 299 });

        var run = Run(seconds: 1);
        run.TryRequestForRating();
        Assert.Equal(0, prompts);

        StepSeconds(Save);
        run.TryRequestForRating();
        Assert.Equal(1, prompts);
    }

    [Theory]
    [InlineData(DefaultRateAppController.Operators.OR, 1)]
    [InlineData(DefaultRateAppController.Operators.AND, 0)]
    public void On_the_first_start_only_the_or_rule_is_content_with_the_time(
        DefaultRateAppController.Operators rule,
        int expected
    )
    {
        // The time is enough but this is only the first launch, so OR is met and AND is not.
        Store(new AppUsageData { TimeSpent = 300 });

        Run(seconds: PastSave, rule).TryRequestForRating();

        Assert.Equal(expected, prompts);
    }

    [Fact]
    public void A_run_that_ends_before_its_first_save_counts_neither_a_launch_nor_time()
    {
        Store(new AppUsageData { NumberOfLaunches = 1, TimeSpent = 10 });

        End(Run(seconds: Save - 1));

        Assert.Equal((1, 10f), (Stored().NumberOfLaunches, Stored().TimeSpent));
    }

    [Fact]
    public void A_stored_text_that_does_not_read_starts_the_count_again()
    {
        new PlayerPrefsVariable<string>(DefaultRateAppController.UsageDataKey).Value = "{not json";

        End(Run(seconds: PastSave));

        Assert.Equal(1, Stored().NumberOfLaunches);
    }

    [Fact]
    public void A_save_that_the_device_has_no_room_for_is_tried_again_at_the_next()
    {
        Store(new AppUsageData { NumberOfLaunches = 1, TimeSpent = 10 });
        // Zero seconds leave the first save still to come, so the full store can be put in place
        // before it.
        var run = Run(seconds: 0);
        var full = new FullStore(CustomPlayerPrefs.Implementation!);
        CustomPlayerPrefs.Implementation = full;

        StepSeconds(PastSave);
        Assert.Single(TakeLogged(Koravel.Engine.Logging.LogLevel.Warning));
        full.HasRoom = true;
        // The second save falls within these seconds. It must count the launch that the first one
        // failed to store, and count it once.
        StepSeconds(Save);

        Assert.Equal(2, Stored().NumberOfLaunches);
        End(run);
    }

    /// <summary>A store on a device that may have no room left, as a full disk refuses a write.</summary>
    private sealed class FullStore(IPlayerPrefsImplementation store) : IPlayerPrefsImplementation
    {
        /// <summary>
        /// Starts out false, so saves fail until the test makes room; reading and removing work
        /// throughout.
        /// </summary>
        public bool HasRoom { get; set; }

        public void Save<T>(string key, T value)
        {
            if (!HasRoom)
                throw new IOException("No space left on device");
            store.Save(key, value);
        }

        public void Remove(string key) => store.Remove(key);

        public bool HasKey(string key) => store.HasKey(key);

        public T GetValue<T>(string key) => store.GetValue<T>(key);

        public Task Initialize() => store.Initialize();
    }

    /// <summary>
    /// Restarts the profile and adds a new controller to the scene, as a new start would, then
    /// plays the given seconds. The caller ends the run with End where a later one follows.
    /// </summary>
    private DefaultRateAppController Run(
        double seconds,
        DefaultRateAppController.Operators rule = DefaultRateAppController.Operators.AND
    )
    {
        profile.Restart();
        var controller = new DefaultRateAppController { logicOperator = rule };
        controller.RateAppEvent += () => prompts++;
        new SceneObject("AppRating").Add(controller);
        StepSeconds(seconds);
        return controller;
    }

    private static void End(DefaultRateAppController run) => run.SceneObject.DestroyNow();

    private void Store(AppUsageData usage)
    {
        new CustomPlayerPrefsVariable<AppUsageData>(DefaultRateAppController.UsageDataKey).Value = usage;
        profile.Restart();
    }

    /// <summary>
    /// Restarts the profile before reading, so the values are those that were stored and not ones
    /// still held by a run.
    /// </summary>
    private AppUsageData Stored()
    {
        profile.Restart();
        return new CustomPlayerPrefsVariable<AppUsageData>(DefaultRateAppController.UsageDataKey).Value;
    }
}
