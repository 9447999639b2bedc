using System.Runtime.InteropServices;
using Koravel.Desktop;
using Koravel.Engine.Timing;
using Koravel.Engine.Windowing;
using Koravel.Server;

StandardError.Guard();
DiagnosticChannels.CloseUnlessAsked();
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitCleanly);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitCleanly);
return CommandLine.Run(args, Run, Console.Out, Console.Error);

static int Run(ProgramOptions options)
{
    // A window already open on the profile follows the link, and this process has nothing more to do.
    if (options.Link is { } link && LinkHandoff.TrySend(options.ProfileFolder, link))
        return 0;
    try
    {
        using var program = DesktopProgram.Open(options);
        program.StartApplication();
        program.Loop.Run();
        program.ThrowIfServerFailed();
        return 0;
    }
    catch (Exception error) when (error is WindowUnavailableException or StartupException)
    {
        Console.Error.WriteLine($"koravel: {error.Message.ReplaceLineEndings(" ")}");
        return 1;
    }
}

// A second signal ends the process the system's way, in case the frames have stopped.
static void QuitCleanly(PosixSignalContext signal)
{
    signal.Cancel = !FrameLoop.QuitRequested;
    FrameLoop.Quit();
}
