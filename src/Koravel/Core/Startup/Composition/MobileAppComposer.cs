/*
 * Fills the two places that AppComposerBase leaves to a build: the components it starts, and the
 * step that follows once they have all initialized. That step hands the main SQLite database to
 * the modules, while analytics works on a database of its own.
 */
using Koravel.Backend.Configuration;
using Koravel.Catalog.Databases;
using Koravel.Core.Modules;
using Koravel.Services.Rating;
using Koravel.Services.Tracking;
using Koravel.Services.Tracking.External;
using Koravel.Services.Tracking.Records;
using static Koravel.Storage.Databases.SQLiteDatabaseRegistration;

namespace Koravel.Core.Startup.Composition;

/// <summary>Composes the application for a device of its own, where it has databases and reports its crashes.</summary>
public sealed class MobileAppComposer(
    InitialConfiguration ic,
    AppConfiguration appConfiguration,
    IEnumerable<IComponent> initialComponents
) : AppComposerBase(ic, appConfiguration, initialComponents)
{
    /// <summary>
    /// Evaluated within Compose before any component starts, so the analytics database is fetched
    /// ahead even of the initial components' work.
    /// </summary>
    protected override IEnumerable<IComponent> InternalComponents() =>
        [
            new CrashReportComponent(),
            new AppRatingComponent(),
            new AnalyticsComponent(
                GetDatabase<SQLiteAnalyticsDatabase>(SQLiteAnalyticsDatabase.DefaultName)!,
                InitialConfig.ExternalAppName!,
                CreateNotifier(),
                InitialConfig.GetTestBuildFlag()
            ),
        ];

    protected override async Task ComposeInternal()
    {
        await base.ComposeInternal();
        // AppConfigurationModule and ContentUpdate use this default, so it has to be set before
        // the modules are loaded.
        Module.SetDefaultDatabase(GetDatabase<SQLiteMainDatabase>(SQLiteMainDatabase.DefaultName)!);
    }

    private ExternalAnalyticsNotifier? CreateNotifier() =>
        AppConfig.IsFunctionalityEnabled(Functionality.HostedAnalytics)
            ? new(new HostedAnalyticsInitializer(new HostedAnalyticsSender(), new HostedAnalyticsService()))
            : null;
}
