/*
 * Starts a server and points a fresh profile and the shop configuration at it, for tests that talk
 * to the real endpoints. The order in the constructor matters: the profile needs the address of a
 * running server, and the configuration is finished last. Derived tests steer the server through
 * Controls, read what was reported from Events, and call Discover themselves when they need the
 * endpoints.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Server;
using Koravel.Server.Testing;

namespace Koravel.Tests;

/// <summary>A test with a fresh profile and the real server, in this process, on the small catalog.</summary>
public abstract class ServerTest : DispatchedTest
{
    protected ServerTest()
    {
        Server = KoravelServer.Start(
            new ServerOptions
            {
                CatalogFolder = Path.Combine(AppContext.BaseDirectory, "SmallCatalog"),
                StateFolder = Folder,
                TestControls = true,
            }
        );
        Profile = new TestProfile(Server.Url);
        new InitialConfiguration
        {
            InternalAppName = "Shop",
            ExternalAppName = "Shop",
            ConfigFileName = "AppConfiguration.xml",
        }.FinishConfiguration();
    }

    protected KoravelServer Server { get; }

    protected TestControls Controls => Server.Controls;

    protected TestProfile Profile { get; }

    protected RecordedAnalytics Events { get; } = new();

    public override void Dispose()
    {
        Events.Dispose();
        Server.Dispose();
        Profile.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Asks the server for its endpoints by the current configuration and steps until the answer is
    /// in, so the caller gets finished data.
    /// </summary>
    protected static DapiData Discover(bool cache = true)
    {
        var url = InitialConfiguration.Current.DapiUrl(DeviceMetadata.Instance);
        return Finish(new DapiInitializer(new NetworkDapiQueryHandler(url, cache)).Initialize());
    }
}
