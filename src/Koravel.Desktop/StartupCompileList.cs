using System.Runtime;

namespace Koravel.Desktop;

/// <summary>
/// The methods that the runtime compiles on the way to a product, which ReadyToRun cannot hold (generic
/// instantiations over the framework's types, async state machines, the serializer's readers): a start that has the
/// list compiles them on other cores ahead of the main thread. The runtime writes the list into the profile when the
/// process ends; a profile that has none yet starts from one recorded when the program was published, with the sample
/// server in the process or without, as this start runs.
/// </summary>
/// <remarks>
/// The runtime checks every assembly of a list against the one loaded, and stops playing at the first that differs,
/// so a list from an older build compiles nothing wrong; a damaged one is refused whole, and the start goes on.
/// </remarks>
internal static class StartupCompileList
{
    public const string FileName = "Startup.jitprofile";

    // The sample server compiles its own methods on its own threads: played in a start without it, they only compete.
    public const string SampleServerFileName = "Startup.sample-server.jitprofile";

    /// <summary>Only by the process that holds the profile's lock: the list is written into the profile at its end.</summary>
    public static void Start(string profileFolder, bool withSampleServer)
    {
        ProvideShipped(profileFolder, AppContext.BaseDirectory, withSampleServer);
        ProfileOptimization.SetProfileRoot(profileFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Copies the list beside the program into a profile that has none; a profile's own is never replaced.</summary>
    public static void ProvideShipped(string profileFolder, string programFolder, bool withSampleServer)
    {
        var shipped = Path.Combine(programFolder, withSampleServer ? SampleServerFileName : FileName);
        var own = Path.Combine(profileFolder, FileName);
        if (File.Exists(own) || !File.Exists(shipped))
            return;
        // Without a list this start compiles on the main thread, as a first start always did; a part of one written on
        // a full disk is refused by the runtime like any damaged list.
        try
        {
            File.Copy(shipped, own);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
    }
}
