/*
 * Reads the command line, then either prints the hash of a password or serves a catalog until a
 * signal stops it. Standard error is guarded before anything else, since refusals are reported
 * there. A command line with errors is refused before its action runs. Serve holds the main thread
 * on an event that the signal handlers set, and leaving it disposes the server. A refusal ends the
 * process with 2, a normal run with 0.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using Koravel.Server;
using Koravel.Server.Accounts;

StandardError.Guard();
DiagnosticChannels.CloseUnlessAsked();

var catalog = new Option<string>("--catalog")
{
    Description = "The catalog folder to serve (default: the sample catalog)",
    HelpName = "DIR",
};
var state = new Option<string>("--state")
{
    Description = "Where accounts, uploads and everything else that users create are kept (default: your data folder)",
    HelpName = "DIR",
};
var urls = new Option<string>("--urls")
{
    Description = "The http address to listen on; separate several with semicolons",
    HelpName = "URL",
    DefaultValueFactory = _ => "http://127.0.0.1:5180",
};
var publicUrl = new Option<string>("--public-url")
{
    Description =
        "The address by which others reach the server, as behind a proxy, for the links that it mails (default: the first address of --urls)",
    HelpName = "URL",
};
var requestLog = new Option<string>("--request-log")
{
    Description = "Append a line for every request to this file",
    HelpName = "FILE",
};
var testControls = new Option<bool>("--test-controls")
{
    Description = "Let any caller make the server misbehave or change its catalog. For tests only",
};
var hashPassword = new Option<bool>("--hash-password")
{
    Description = "Read a password from standard input, print its hash for accounts.json, and exit",
};

var command = new RootCommand("Serves a catalog folder to the Koravel configurator.")
{
    catalog,
    state,
    urls,
    publicUrl,
    requestLog,
    testControls,
    hashPassword,
};
// With --hash-password the other options are parsed but not used, and no server starts. A folder
// that was not given is null here, so its default is worked out only then.
command.SetAction(parsed =>
    parsed.GetValue(hashPassword)
        ? PrintPasswordHash()
        : Serve(
            new ServerOptions
            {
                CatalogFolder = parsed.GetValue(catalog) ?? ShippedCatalog.Folder,
                StateFolder = parsed.GetValue(state) ?? DefaultStateFolder(),
                Urls = parsed.GetRequiredValue(urls),
                PublicUrl = parsed.GetValue(publicUrl),
                RequestLog = parsed.GetValue(requestLog),
                TestControls = parsed.GetValue(testControls),
            }
        )
);

var commandLine = command.Parse(args);
return commandLine.Errors is [var error, ..] ? Refuse(error.Message) : commandLine.Invoke();

static int Serve(ServerOptions options)
{
    // Declared before the two registrations, so it is disposed after them. These in turn come
    // before the server starts: a signal during startup is kept in the event, and the wait below
    // then returns at once.
    using var stopRequested = new ManualResetEventSlim();
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
    try
    {
        using var server = KoravelServer.Start(options);
        Console.Error.WriteLine($"Serving {Path.GetFullPath(options.CatalogFolder)} at {server.Url}");
        if (options.PublicUrl is null && server.ListensOnEveryInterface)
            Console.Error.WriteLine(
                $"koravel-server: the links that it mails lead to {server.PublicAddress}, which nobody can open: give --public-url."
            );
        stopRequested.Wait();
        return 0;
    }
    catch (ServerStartException failure)
    {
        return Refuse(failure.Message);
    }

    void RequestStop(PosixSignalContext signal)
    {
        // Cancels the default handling, which would end the process before the server is disposed.
        signal.Cancel = true;
        stopRequested.Set();
    }
}

static int PrintPasswordHash()
{
    // End of input gives null and a bare line break gives an empty string; both are refused. Only
    // the first line is read, without its line break.
    if (Console.ReadLine() is not { Length: > 0 } password)
        return Refuse("No password on standard input.");
    Console.WriteLine(PasswordHash.Create(password));
    return 0;
}

// DoNotVerify gives the path even where the data folder does not exist yet, as for a fresh
// account; the plain lookup would give an empty one.
static string DefaultStateFolder() =>
    Path.Combine(
        Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify
        ),
        "koravel-server"
    );

static int Refuse(string reason)
{
    Console.Error.WriteLine($"koravel-server: {reason}");
    return 2;
}
