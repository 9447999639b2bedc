/*
 * Turns the program's arguments into ProgramOptions, with System.CommandLine doing the parsing.
 * Run is the way in: it registers the link and the options in a command and parses the arguments,
 * during which each custom parser checks its own value and reports what it refuses. Bad arguments
 * end in one line on the error writer and BadUsage; otherwise the command is invoked, which prints
 * help or lets Read collect the values for the caller's delegate. The option fields serve both as
 * definitions and as the keys by which Read looks values up.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Koravel.Engine.Windowing;

namespace Koravel.Desktop;

/// <summary>The options of the koravel program.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// The exit code when parsing fails; the run delegate is not called then.
    /// </summary>
    public const int BadUsage = 2;

    /// <summary>
    /// Both limits are inclusive, and the message for a refused size quotes them.
    /// </summary>
    private const int SmallestWindowSide = 200;
    private const int LargestWindowSide = 8192;

    private readonly Argument<string?> link = new("LINK")
    {
        Description = "A deep link, such as 'koravel://open?t=1&m=p&i=1001'",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseLink,
    };

    /// <summary>
    /// The folder need not exist yet; only an empty text or the path of an existing file is
    /// refused. A relative path is made absolute against the current folder at parsing.
    /// </summary>
    private readonly Option<string> data = Valued(
        "--data",
        "DIR",
        "The profile: everything the program writes (default: the user's data folder)",
        "a folder",
        text => text != "" && !File.Exists(text) ? Path.GetFullPath(text) : null
    );

    /// <summary>
    /// The scheme test matters because an absolute URI can have any scheme: 'localhost:8080' parses
    /// as one with the scheme 'localhost', and is refused here.
    /// </summary>
    private readonly Option<Uri> server = Valued(
        "--server",
        "URL",
        "The status server; without it the sample server runs in the process, on loopback",
        "an http or https address",
        text => Uri.TryCreate(text, UriKind.Absolute, out var url) && url.Scheme is "http" or "https" ? url : null
    );

    private readonly Option<string> assets = Valued(
        "--assets",
        "DIR",
        "The package's read-only files (default: those shipped)",
        "an existing folder",
        text => Directory.Exists(text) ? Path.GetFullPath(text) : null
    );

    /// <summary>
    /// The type is nullable so that null can stand for a refused value while parsing and for an
    /// option not given in Read, which then takes the default. A plain tuple would give (0, 0)
    /// instead. The device and ar options do the same.
    /// </summary>
    private readonly Option<(int, int)?> window = Valued(
        "--window",
        "WxH",
        "The window's size (default: 1280x800)",
        $"a size such as 1280x800, each side from {SmallestWindowSide} to {LargestWindowSide}",
        ParseSize
    );

    private readonly Option<DeviceForm?> device = Valued(
        "--device",
        "pc|tablet|phone",
        "The kind of device to behave as (default: pc)",
        "pc, tablet or phone",
        ParseName<DeviceForm>
    );

    private readonly Option<string> language = Valued(
        "--language",
        "NAME",
        "The language, such as Polish or pl (default: the system's)",
        "a language's English name or its code",
        Languages.Find
    );

    private readonly Option<ArSupport?> ar = Valued(
        "--ar",
        "simulated|none",
        "Augmented reality in a simulated room, or none (default: simulated)",
        "simulated or none",
        ParseName<ArSupport>
    );

    private readonly Option<string> camera = Valued(
        "--camera",
        "FILE",
        "A picture in place of the webcam",
        "an existing file",
        ExistingFile
    );

    private readonly Option<string> pick = Valued(
        "--pick",
        "FILE",
        "A picture that the file dialog picks, in place of asking",
        "an existing file",
        ExistingFile
    );

    private readonly Option<bool> hostBridge = new("--host-bridge")
    {
        Description = "Be driven by a host program over standard input and output",
    };

    private readonly Option<bool> development = new("--development") { Description = "Behave as a development build" };

    private CommandLine() { }

    /// <summary>Calls <paramref name="run"/> unless the arguments are bad or only ask for help, and returns the exit code.</summary>
    public static int Run(string[] arguments, Func<ProgramOptions, int> run, TextWriter output, TextWriter error)
    {
        var commandLine = new CommandLine();
        var command = commandLine.CreateCommand();
        // The action runs only from Invoke below, so Read never sees arguments that failed to
        // parse.
        command.SetAction(parsed => run(commandLine.Read(parsed)));

        // An argument that starts with @ must not be taken for a file of more arguments: links come from outside.
        var result = command.Parse(arguments, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Action is ParseErrorAction)
        {
            // A misspelt option is read as the link, and is more to blame than the value left over after it.
            var fault = result.Errors.FirstOrDefault(fault => fault.SymbolResult is ArgumentResult) ?? result.Errors[0];
            // The message is flattened to one line, whatever line breaks the parser's text or the
            // user's value contains.
            error.WriteLine($"koravel: {fault.Message.ReplaceLineEndings(" ")} See koravel --help.");
            return BadUsage;
        }
        // With the default handler off, an exception from the run delegate reaches the caller of
        // Run instead of being printed and turned into an exit code here.
        return result.Invoke(
            new InvocationConfiguration
            {
                Output = output,
                Error = error,
                EnableDefaultExceptionHandler = false,
            }
        );
    }

    /// <summary>
    /// A new option needs a field, an entry here and a line in Read. Without the entry the parser
    /// does not know its name.
    /// </summary>
    private RootCommand CreateCommand() =>
        new("Koravel, a 3D furniture configurator.")
        {
            link,
            data,
            server,
            assets,
            window,
            device,
            language,
            ar,
            camera,
            pick,
            hostBridge,
            development,
        };

    /// <summary>
    /// GetValue gives null for an option that was not given. Where ProgramOptions has a default of
    /// its own, that replaces the null; the link, data folder, server and pictures stay null, which
    /// tells the program that nothing was named.
    /// </summary>
    private ProgramOptions Read(ParseResult parsed)
    {
        var defaults = new ProgramOptions();
        return new ProgramOptions
        {
            Link = parsed.GetValue(link),
            DataFolder = parsed.GetValue(data),
            Server = parsed.GetValue(server),
            AssetsFolder = parsed.GetValue(assets) ?? defaults.AssetsFolder,
            WindowSize = parsed.GetValue(window) ?? defaults.WindowSize,
            Device = parsed.GetValue(device) ?? defaults.Device,
            Language = parsed.GetValue(language) ?? defaults.Language,
            Ar = parsed.GetValue(ar) ?? defaults.Ar,
            CameraPicture = parsed.GetValue(camera),
            PickedFile = parsed.GetValue(pick),
            HostBridge = parsed.GetValue(hostBridge),
            Development = parsed.GetValue(development),
        };
    }

    /// <summary>An option with one value, which <paramref name="parse"/> refuses by returning null.</summary>
    private static Option<T> Valued<T>(
        string name,
        string valueName,
        string description,
        string expected,
        Func<string, T?> parse
    ) =>
        new(name)
        {
            HelpName = valueName,
            Description = description,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result =>
            {
                // The arity of exactly one ensures that there is a first token.
                var text = result.Tokens[0].Value;
                var value = parse(text);
                // The error is what makes the parse fail; the null returned after it is not used
                // as a value. The message joins the option's name, what it expects and the text
                // given, such as "--device takes pc, tablet or phone, not 'tv'."
                if (value is null)
                    result.AddError($"{name} takes {expected}, not '{text}'.");
                return value;
            },
        };

    /// <summary>
    /// Any word that is not a known option or its value arrives here. For '--widnow 800x600' the
    /// text is '--widnow', and the leading dash gets it reported as an unknown option rather than
    /// as a bad link.
    /// </summary>
    private static string? ParseLink(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (text.StartsWith('-'))
            result.AddError($"There is no option '{text}'.");
        else if (!text.Contains("://"))
            result.AddError($"'{text}' is not a link.");
        return text;
    }

    private static string? ExistingFile(string text) => File.Exists(text) ? Path.GetFullPath(text) : null;

    /// <summary>
    /// The split must give exactly two parts, each within the limits: '1280x800' becomes (1280,
    /// 800), while '1280', '1x2x3' and '100x800' give null.
    /// </summary>
    private static (int, int)? ParseSize(string text) =>
        text.Split('x', 'X') is [var width, var height] && ParseSide(width) is { } w && ParseSide(height) is { } h
            ? (w, h)
            : null;

    /// <summary>
    /// A number too large for an int makes TryParse return false, so it is refused like any other
    /// text.
    /// </summary>
    private static int? ParseSide(string text) =>
        int.TryParse(text, out var side) && side is >= SmallestWindowSide and <= LargestWindowSide ? side : null;

    /// <summary>
    /// Enum.TryParse also accepts numbers and comma-separated lists, so '1' or 'pc,phone' would
    /// pass without the test for letters. An empty text passes that test but fails in TryParse, and
    /// gives null too.
    /// </summary>
    private static T? ParseName<T>(string text)
        where T : struct, Enum =>
        text.All(char.IsLetter) && Enum.TryParse<T>(text, ignoreCase: true, out var value) ? value : null;
}
