using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Catalog.Databases;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Services.Tracking;
using Koravel.Storage.Databases;
using Koravel.Storage.Files;

namespace Koravel.Services.Accounts;

/// <summary>
/// The account screen of an edition for reviewers and testers. Their login turns the application to the unpublished
/// catalog of their account's edition, in a database of its own; everybody else is refused.
/// </summary>
public sealed class UserAuthReviewModule : UserAuthModule
{
    public override LegacyTask OnLoginAction(LegacyTask.State state, long responseCode)
    {
        if (User.CachedUser is not { } user)
            return RefusingTask();
        if (!user.HasReviewerPermission && !user.HasTesterPermission)
            return Refuse(LogInStatus.ReviewPermissionRequired, responseCode);
        if (OpenDatabase(user.InternalAppName) is not { } database)
            return Refuse(LogInStatus.BadRequestData, responseCode);

        // The address is that of the edition which the application started as.
        var edition = InitialConfiguration.Current;
        var discovery = new NetworkDapiQueryHandler(edition.DapiUrl(DeviceMetadata.Instance), cacheDapi: false);

        RequestUrl.RequestUrlPaths = user.HasReviewerPermission
            ? new ReviewRequestUrlPaths()
            : new TestRequestUrlPaths();
        SetDefaultDatabase(database);
        edition.ExternalAppName = edition.InternalAppName = user.InternalAppName;
        return NewTask() + new EmptyAction(() => _ = Discover(new DapiInitializer(discovery)));
    }

    /// <returns>Null when the server's name for the edition cannot be that of a main database's file.</returns>
    private static SQLiteMainDatabase? OpenDatabase(string? name) =>
        SafePath.IsPlainName(name) ? SQLiteDatabaseRegistration.GetDatabase<SQLiteMainDatabase>(name) : null;

    private static async Task Discover(DapiInitializer discovery)
    {
        try
        {
            await discovery.Initialize();
        }
        catch (Exception error)
        {
            Log.Warning($"Keeping the known server addresses, because discovery failed: {error.Message}");
        }
    }

    private static LegacyTask NewTask() => new("", LegacyTask.ExecutionPolicy.StopOnFail);

    private static LegacyTask RefusingTask()
    {
        var task = NewTask();
        return task + new EmptyAction(task.Cancel);
    }

    private LegacyTask Refuse(LogInStatus status, long responseCode)
    {
        Analytics.Send("userLoginStatus", new() { Status = status.ToString(), ResponseCode = responseCode });
        Show(new UserAuthStatusLogin(status));
        User.CachedUser = null;
        return RefusingTask();
    }
}
