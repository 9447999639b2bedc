/*
 * Hands exceptions to StartupPopups.ShowStartFailed, steps one frame and checks what the user
 * reads and what is logged. The kind of exception decides both: a full disk has its own text and
 * counts as a warning, while a missing file is logged as an exception.
 */
using Koravel.Core.Startup;
using Koravel.Engine.Logging;
using Koravel.Engine.Timing;
using Koravel.Tests.UI;

namespace Koravel.Tests.Core.Startup;

/// <summary>How a start that fails before any content is loaded ends.</summary>
public sealed class StartFailureTests : InterfaceTest
{
    [Fact]
    public void A_full_disk_at_the_start_is_told_as_such_and_is_no_fault_of_the_program()
    {
        // The number is passed as the exception's HResult, beside the message.
        StartupPopups.ShowStartFailed(new IOException("No space left on device : 'Preferences.jsonl'", 28));
        Step();

        Assert.True(Shows("No room is left on the device. Free some space, then start the application again."));
        Assert.False(Shows("Some of the application's files are missing or damaged."));
        Assert.Single(TakeLogged(LogLevel.Warning));
    }

    [Fact]
    public void Any_other_failure_at_the_start_is_the_programs_and_is_reported()
    {
        StartupPopups.ShowStartFailed(new FileNotFoundException("There is no Settings.json."));
        Step();

        Assert.False(Shows("No room is left on the device. Free some space, then start the application again."));
        Assert.Single(TakeLogged(LogLevel.Exception));
    }
}
