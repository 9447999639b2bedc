using Koravel.Backend.Configuration;
using Koravel.Backend.Page;
using Koravel.Core.Modules;
using Koravel.Core.Startup.Composition;
using Koravel.Engine.Scenes;
using Koravel.Services.Tracking;
using Koravel.Services.Tracking.External;
using Koravel.Services.Tracking.Records;
using Koravel.Storage.Databases;
using Koravel.WebBridge.Events;
using Koravel.WebBridge.Outgoing;

namespace Koravel.WebBridge.Composition;

/// <summary>
/// Composes the application for a hosting page: the page's requests, events and product properties, exceptions
/// reported to the page, and analytics kept in memory and optionally handed to the page. Its databases are in memory.
/// </summary>
public sealed class WebGLAppComposer(
    InitialConfiguration ic,
    AppConfiguration appConfiguration,
    IEnumerable<IComponent> initialComponents
) : AppComposerBase(ic, appConfiguration, initialComponents)
{
    private IOutgoingAsyncRequestSender? outgoingRequestSender;

    private IOutgoingAsyncRequestSender OutgoingRequestSender => outgoingRequestSender ??= CreateSender();

    protected override IEnumerable<IComponent> InternalComponents() =>
        [
            new AnalyticsComponent(
                new InMemoryDatabase(),
                InitialConfig.ExternalAppName!,
                AppConfig.IsFunctionalityEnabled(Functionality.HostedAnalytics)
                    ? new ExternalAnalyticsNotifier(new JavaScriptExternalAnalyticsSender(OutgoingRequestSender))
                    : null,
                InitialConfig.GetTestBuildFlag()
            ),
            new ExceptionNotifierComponent(),
            new AsyncRequestsComponent(
                new JSEventBusManagerFactory(EventBus),
                new ProductPropertiesComponent(EventBus)
            ),
        ];

    /// <exception cref="InvalidOperationException">There is no page to talk to.</exception>
    protected override async Task ComposeInternal()
    {
        await base.ComposeInternal();
        if (!WebGLImplementation.IsJavascriptEngineObjectAvailable)
            throw new InvalidOperationException("The page's bridge object is not available.");
        Module.SetDefaultDatabase(new InMemoryDatabase());
    }

    private static OutgoingAsyncRequetSender CreateSender()
    {
        var component = new SceneObject(nameof(OutgoingAsyncRequestSenderComponent)).Add(
            new OutgoingAsyncRequestSenderComponent()
        );
        component.Initialize(new JavaScriptFunctionInvoker());
        return component.RequestSender;
    }

    /// <summary>Hands each analytics event to the page, and waits until the page has dealt with it.</summary>
    public sealed class JavaScriptExternalAnalyticsSender(IOutgoingAsyncRequestSender requestSender)
        : IExternalAnalyticsSender
    {
        private const string Category = "unityAnalyticsEvent";

        private readonly IOutgoingAsyncRequestSender requestSender =
            requestSender ?? throw new ArgumentNullException(nameof(requestSender));

        public Task Send(IAnalyticsEventRecord analyticsEvent) =>
            new SendJSExternalAnalyticsRequest(
                Category,
                analyticsEvent.EventName,
                analyticsEvent.JsonArgs,
                requestSender
            ).Send();
    }
}
