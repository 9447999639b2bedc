/*
 * Keeps the usage counts that decide when the rating event is raised. On creation the component
 * counts the launch in memory, starts a routine that adds elapsed time and saves at intervals, and
 * subscribes to the end of the 3D session. When that session ends, the current checker compares
 * the counts with the minimums, and the event is raised if they pass. Once the stored flag says
 * that a request was made, later runs do none of this.
 */
using System.Collections;
using Koravel.Configurator.Session;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Storage.Preferences;

namespace Koravel.Services.Rating;

/// <summary>
/// Counts launches and time of use, and asks once, as a 3D session ends, when both are enough. A launch counts only
/// when the run lasts until the first save.
/// </summary>
public sealed class DefaultRateAppController : Component, AppRatingController.IRateApp
{
    public const string UsageDataKey = "AppRating_usageData";

    public event Action? RateAppEvent;

    public enum Operators
    {
        AND,
        OR,
    }

    /// <summary>A test of the usage against the minimums.</summary>
    public interface IConditionChecker
    {
        bool CheckIfConditionsAreMet(AppUsageData usageData, int minLaunches, float minTime);
    }

    public CustomPlayerPrefsVariable<AppUsageData> appUsageData { get; } = new(UsageDataKey);
    public int minNumberOfLaunches { get; set; } = 3;
    public float minSecondsSpentInApp { get; set; } = 300;
    public Operators logicOperator { get; set; } = Operators.AND;

    /// <summary>In seconds.</summary>
    public float saveInterval { get; set; } = 5;

    /// <summary>
    /// Replaced in WhenCreated, so changing logicOperator after that leaves the test in use as it
    /// was.
    /// </summary>
    private IConditionChecker conditionChecker = new AndConditionChecker();

    /// <summary>The real time since the start, at the last update.</summary>
    private float lastUpdateTime;

    /// <summary>
    /// True only if WhenCreated got as far as subscribing, which it skips when a request was
    /// already made.
    /// </summary>
    private bool listening;

    public IConditionChecker AssignChecker() =>
        logicOperator == Operators.OR ? new ORConditionChecker() : new AndConditionChecker();

    public void UpdateLaunchesCounter() => appUsageData.Value.NumberOfLaunches++;

    /// <summary>
    /// Adds only the time since the previous call. As lastUpdateTime starts at 0, the first call
    /// adds all the real time so far: calls at 5 and 10 seconds add 5 each.
    /// </summary>
    public void UpdateRunningTime()
    {
        var now = (float)Clock.RealTime;
        appUsageData.Value.TimeSpent += now - lastUpdateTime;
        lastUpdateTime = now;
    }

    public IEnumerator UpdateAndSaveUsaveData()
    {
        // Goes on after a request too, since the flag set by TryRequestForRating is written by the
        // next save here.
        while (true)
        {
            yield return Wait.RealSeconds(saveInterval);
            UpdateRunningTime();
            try
            {
                appUsageData.SavePlayerPrefs();
            }
            catch (IOException failure)
            {
                // A full device is no reason to stop counting: the counts in memory are saved at the next try.
                Log.Warning($"The app's use cannot be saved: {failure.Message}");
            }
        }
    }

    public void TryRequestForRating()
    {
        var usage = appUsageData.Value;
        if (
            usage.WasRateRequestDisplayed
            || !conditionChecker.CheckIfConditionsAreMet(usage, minNumberOfLaunches, minSecondsSpentInApp)
        )
            return;
        // The flag is set after the handlers return, so a handler that throws leaves the request
        // open for a later session end.
        RateAppEvent?.Invoke();
        usage.WasRateRequestDisplayed = true;
    }

    public void DisplayUsageStats()
    {
        var usage = appUsageData.Value;
        Log.Info($"App was launched {usage.NumberOfLaunches} times.");
        Log.Info($"App was running for {usage.TimeSpent} seconds in total.");
        Log.Info(usage.WasRateRequestDisplayed ? "App was already rated" : "App was not rated");
    }

    protected override void WhenCreated()
    {
        if (appUsageData.Value.WasRateRequestDisplayed)
            return;
        conditionChecker = AssignChecker();
        UpdateLaunchesCounter();
        StartRoutine(UpdateAndSaveUsaveData());
        KoravelSubprogram.KoravelSubprogramFinished += TryRequestForRating;
        listening = true;
    }

    protected override void WhenDestroyed()
    {
        // The event is static and would otherwise keep calling this destroyed component.
        if (listening)
            KoravelSubprogram.KoravelSubprogramFinished -= TryRequestForRating;
    }

    public sealed class AndConditionChecker : IConditionChecker
    {
        public bool CheckIfConditionsAreMet(AppUsageData usageData, int minLaunches, float minTime) =>
            usageData.NumberOfLaunches >= minLaunches && usageData.TimeSpent >= minTime;
    }

    public sealed class ORConditionChecker : IConditionChecker
    {
        /// <summary>
        /// One minimum is enough: with 3 launches and 300 seconds required, 1 launch and 400
        /// seconds pass here but fail the AND test.
        /// </summary>
        public bool CheckIfConditionsAreMet(AppUsageData usageData, int minLaunches, float minTime) =>
            usageData.NumberOfLaunches >= minLaunches || usageData.TimeSpent >= minTime;
    }
}
