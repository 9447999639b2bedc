/*
 * Runs the command line in process, with in-memory writers and a callback in place of the program,
 * so that a test sees the exit code, both outputs and the options it would have started with.
 * Tests go through Run, which hands Start to CommandLine.Run; Start records the options and
 * returns 0. xUnit makes a new instance for each case, so the recorded options and the writers
 * begin empty.
 */
using Koravel.Engine.Windowing;

namespace Koravel.Desktop.Tests;

public class CommandLineTests
{
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();
    /// <summary>
    /// Stays null until Start is called, which is how the refusal and help tests show that nothing
    /// was started.
    /// </summary>
    private ProgramOptions? started;

    [Fact]
    public void Every_option_is_read()
    {
        // The picture options want a file that exists, and the assembly's own serves, though it is
        // no picture; "missing.png" is refused below.
        var picture = typeof(CommandLine).Assembly.Location;

        Run(
            "koravel://open?t=1&m=p&i=1001",
            "--data",
            "profile",
            "--server",
            "http://localhost:5000/status",
            "--assets",
            ".",
            "--window",
            "450x800",
            "--device",
            "phone",
            "--language",
            "de-AT",
            "--ar",
            "none",
            "--camera",
            picture,
            "--pick",
            picture,
            "--host-bridge",
            "--development"
        );

        var expected = new ProgramOptions
        {
            Link = "koravel://open?t=1&m=p&i=1001",
            DataFolder = Path.GetFullPath("profile"),
            Server = new Uri("http://localhost:5000/status"),
            AssetsFolder = Path.GetFullPath("."),
            WindowSize = (450, 800),
            Device = DeviceForm.Phone,
            Language = "German",
            Ar = ArSupport.None,
            CameraPicture = picture,
            PickedFile = picture,
            HostBridge = true,
            Development = true,
        };
        Assert.Equal(expected, started);

        // No arguments still start the program, with the defaults; the new options overwrite those
        // recorded above.
        Run();
        Assert.Equal(new ProgramOptions(), started);
    }

    [Theory]
    [InlineData("--colour red", "--colour")]
    [InlineData("--window 10x10", "--window")]
    [InlineData("--window", "--window")]
    [InlineData("--device 7", "--device")]
    [InlineData("--device pc --device phone", "--device")]
    [InlineData("--server file:///etc", "--server")]
    [InlineData("--language Elvish", "--language")]
    [InlineData("--camera missing.png", "--camera")]
    [InlineData("--pick missing.png", "--pick")]
    [InlineData("@arguments.txt", "not a link")]
    public void A_bad_option_is_refused_in_one_line(string arguments, string named)
    {
        Assert.Equal(CommandLine.BadUsage, Run(arguments.Split(' ')));

        Assert.Null(started);
        // TrimEnd drops the final line break, so a message of one line splits into exactly one
        // element.
        Assert.Contains(named, Assert.Single(error.ToString().TrimEnd().Split('\n')));
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void Help_starts_nothing()
    {
        Assert.Equal(0, Run("--help"));

        Assert.Null(started);
        Assert.Contains("--host-bridge", output.ToString());
    }

    private int Run(params string[] arguments) => CommandLine.Run(arguments, Start, output, error);

    private int Start(ProgramOptions options)
    {
        started = options;
        return 0;
    }
}
