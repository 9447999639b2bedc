/*
 * Starts analytics for one run of the application and connects it to the settings that can change
 * while it runs. Initialize describes the device and the run, initializes the service, subscribes
 * it to changes of the device name and the endpoints, and only then makes it public. Dispose
 * undoes the subscriptions and disposes the service.
 */
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Endpoints;
using Koravel.Core.Startup.Composition;
using Koravel.Engine.Timing;
using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;

namespace Koravel.Services.Tracking;

/// <summary>The step of start-up that opens this run's session and installs the service behind <see cref="Analytics"/>.</summary>
public sealed class AnalyticsComponent(
    IDataAccessLayer db,
    string externalAppname,
    IAnalyticsNotifier<IAnalyticsEventRecord>? notifier,
    bool testAnalytics
) : IComponent
{
    private readonly IDataAccessLayer db = db ?? throw new ArgumentNullException(nameof(db));
    private readonly string externalAppname =
        externalAppname ?? throw new ArgumentNullException(nameof(externalAppname));
    private IAnalyticsService? service;

    public Task Initialize()
    {
        var device = DeviceMetadata.Instance;
        var session = new SessionRecord
        {
            UniqueDeviceIdentifier = device.DeviceUID,
            ExternalAppName = externalAppname,
            UnityVersion = typeof(FrameLoop).Assembly.GetName().Version!.ToString(3),
            AppVersion = StartupSettings.Current.AppVersion,
            Language = device.Language,
        };
        var run = new RuntimeSessionData(
            SystemInfo.DeviceModel,
            SystemInfo.OperatingSystem,
            device.PlatformName,
            testAnalytics
        );

        service = new Analytics.AnalyticsService();
        // The address does not depend on discovery, so it is right on a first run too.
        service.Init(db, session, RequestUrl.AnalyticsEventUrl(), run, notifier);
        // The current name is passed by hand, since the subscription below brings only later
        // changes. This has to follow Init, before which the service throws.
        service.SetRegisteredDeviceName(RegisteredDeviceData.RegisteredDeviceName);
        RegisteredDeviceData.OnRegisteredDeviceNameChanged += service.SetRegisteredDeviceName;
        DapiData.OnCreated += OnEndpointsRestored;

        // Send drops events while Instance is null, so the first event has to come after this
        // assignment.
        Analytics.Instance = service;
        Analytics.Send("applicationStart");
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        // Without a service nothing was subscribed, so there is nothing to undo.
        if (service is null)
            return;
        RegisteredDeviceData.OnRegisteredDeviceNameChanged -= service.SetRegisteredDeviceName;
        DapiData.OnCreated -= OnEndpointsRestored;
        service.Dispose();
    }

    /// <summary>
    /// The address is worked out again here; the argument itself is not read.
    /// </summary>
    private void OnEndpointsRestored(DapiData endpoints) =>
        service?.SetAnalyticsEndpoint(RequestUrl.AnalyticsEventUrl());
}
