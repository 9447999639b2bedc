using Koravel.Core.Startup;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;

namespace Koravel.Backend.Devices;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailablePermission,
    UnavailableOther,
}

public enum CrashReportLogLevel
{
    Debug,
    Error,
}

/// <summary>Where reports of exceptions are collected.</summary>
public interface ICrashReportService
{
    /// <summary>How much the service says about its own work.</summary>
    CrashReportLogLevel LogLevel { get; set; }

    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Records an exception that the application survived. Any thread may call this.</summary>
    void ReportException(string description);

    /// <summary>Adds a line that goes with the reports that follow.</summary>
    void AddLog(string message);
}

/// <summary>Prepares the crash-report service when it starts. The application runs on whatever comes of that.</summary>
public sealed class CrashReportInit : Component
{
    /// <summary>Installed at start-up, as part of <see cref="PlatformServices"/>. Without one nothing is reported.</summary>
    public static ICrashReportService? Service
    {
        get => PlatformServices.Current.CrashReports;
        set => PlatformServices.Current = PlatformServices.Current with { CrashReports = value };
    }

    /// <summary>The service, once it is ready.</summary>
    public ICrashReportService? App { get; private set; }

    public bool Initialized => App is not null;

    protected override async void WhenStarted()
    {
        if (Service is not { } service)
            return;

        var status = await service.CheckAndFixDependenciesAsync();
        service.LogLevel = Device.IsDevelopmentBuild ? CrashReportLogLevel.Debug : CrashReportLogLevel.Error;
        if (status == DependencyStatus.Available)
            App = service;
        else
            Log.Error($"Could not resolve the crash-report service's dependencies: {status}");
    }
}
