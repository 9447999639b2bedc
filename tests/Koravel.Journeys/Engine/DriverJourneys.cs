/*
 * Proves that the driver reports a failure for each kind of fault, and that two runs on one
 * profile are separate processes sharing its files. The faults are raised inside a run, and the
 * test outside reads the `JourneyException` that comes back.
 */
using Koravel.Driver;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;

namespace Koravel.Journeys.Engine;

/// <summary>A journey that cannot fail proves nothing, so these check that one does.</summary>
public class DriverJourneys
{
    private static readonly Journey Bare = Journey.OnPc.OnBareScene();

    /// <summary>
    /// Each row switches on one fault and names words that the failure must hold. The last shows
    /// that a process ending with code 0 before its journey is done still counts as failed.
    /// </summary>
    [Theory]
    [InlineData("assertion", "Assert.Equal() Failure")]
    [InlineData("wait", "in vain for the impossible")]
    [InlineData("exception", "Thrown in a frame")]
    [InlineData("error", "Not the allowed one")]
    [InlineData("exit", "ended with code 0")]
    public async Task A_journey_fails_and_says_why(string fault, string expected)
    {
        var failure = await Assert.ThrowsAsync<JourneyException>(() =>
            Bare.Run(async app =>
            {
                app.AllowError("Offline");
                // With no patience the impossible wait gives up at once; for the other faults the
                // condition below holds at its first check.
                app.Patience = TimeSpan.Zero;
                if (fault == "exception")
                    FrameLoop.Post(() => throw new InvalidOperationException("Thrown in a frame"));
                if (fault == "error")
                    Log.Error("Not the allowed one");
                if (fault == "exit")
                    Environment.Exit(0);
                // Gives the posted exception and the logged error frames in which to surface
                // before the body ends.
                await app.Frames(2);
                await app.Until(() => fault != "wait", "the impossible");
                Assert.Equal(1, fault == "assertion" ? 2 : 1);
            })
        );

        Assert.Contains(expected, failure.Message);
    }

    [Fact]
    public async Task A_restart_is_a_new_process_on_the_same_profile()
    {
        // Held by the test and not by a run, so the folder outlives the first process and is there
        // for the second.
        using var profile = new Profile();
        var firstProcess = 0;

        await Bare.In(profile)
            .Run(async app =>
            {
                firstProcess = Environment.ProcessId;
                app.AllowError("Offline");
                Log.Error("Offline for now");
                await File.WriteAllTextAsync(Path.Combine(app.ProfileFolder, "note"), $"{firstProcess}");
            });
        await Bare.In(profile)
            .Run(async app =>
            {
                Assert.NotEqual(firstProcess, Environment.ProcessId);
                // The check above would also pass if `firstProcess` were still 0 here. The note
                // holds the id that the first run wrote, so equality shows that both the variable
                // and the file came through.
                Assert.Equal($"{firstProcess}", await File.ReadAllTextAsync(Path.Combine(app.ProfileFolder, "note")));
            });
    }
}
