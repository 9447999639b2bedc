/*
 * Translates stored events into calls to a hosted analytics service. HostedAnalyticsInitializer
 * registers two handlers with the sender, each paired with a predicate, and Send then leaves the
 * delivery to that sender. One handler rebuilds a view-item event from the stored JSON; the other
 * logs an event by its own name with the JSON untouched.
 */
using System.Globalization;
using Koravel.Core.Queries;
using Koravel.Services.Tracking.Records;
using Newtonsoft.Json;

namespace Koravel.Services.Tracking.External;

/// <summary>Teaches a sender how each of our events reads in the hosted service's terms.</summary>
public sealed class HostedAnalyticsInitializer : IExternalAnalyticsSender
{
    private readonly IHostedAnalyticsSender sender;

    public HostedAnalyticsInitializer(IHostedAnalyticsSender sender, IHostedAnalyticsService analyticsService)
    {
        // Both arguments are checked before anything is registered, so a null one leaves no entry
        // behind in the sender.
        ArgumentNullException.ThrowIfNull(analyticsService);
        this.sender = sender ?? throw new ArgumentNullException(nameof(sender));
        sender.RegisterEntry(
            new(sent => sent.EventName == "ViewItem", new HostedViewItemAnalyticsSender(analyticsService))
        );
        // This predicate accepts every event, "ViewItem" included, so the specific entry is
        // registered ahead of it. Keep that order when adding another.
        sender.RegisterEntry(new(_ => true, new HostedDefaultAnalyticsSender(analyticsService)));
    }

    public Task Send(IAnalyticsEventRecord analyticsEvent) => sender.Send(analyticsEvent);
}

/// <summary>Logs the opening of a product as the service's standard view-item event.</summary>
public sealed class HostedViewItemAnalyticsSender(IHostedAnalyticsService service)
    : ICommandHandler<IAnalyticsEventRecord>
{
    private readonly IHostedAnalyticsService analyticsService =
        service ?? throw new ArgumentNullException(nameof(service));

    public void Handle(IAnalyticsEventRecord command)
    {
        // An event stored without arguments is read as an empty object, which gives arguments that
        // are all null.
        var args = JsonConvert.DeserializeObject<AnalyticsEventArgs>(command.JsonArgs ?? "{}")!;
        // The name may be null, a missing id becomes an empty string, and the category key is
        // added only when there is one. The invariant culture keeps the id the same on any device:
        // 1234 gives "1234".
        var parameters = new Dictionary<string, string?>
        {
            [analyticsService.ParameterItemName] = args.ProductName,
            [analyticsService.ParameterItemId] =
                args.ProductConfigurationId?.ToString(CultureInfo.InvariantCulture) ?? "",
        };
        if (args.ProductCategoryName is { } category)
            parameters[analyticsService.ParameterItemCategory] = category;
        analyticsService.LogEvent(analyticsService.EventViewItem, parameters);
    }
}

/// <summary>Logs an event under its own name, with all its arguments in one parameter.</summary>
public sealed class HostedDefaultAnalyticsSender(IHostedAnalyticsService analyticsService)
    : ICommandHandler<IAnalyticsEventRecord>
{
    private readonly IHostedAnalyticsService analyticsService =
        analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));

    /// <summary>
    /// JsonArgs goes out as stored, so it is null for an event without arguments.
    /// </summary>
    public void Handle(IAnalyticsEventRecord command) =>
        analyticsService.LogEvent(command.EventName, "params", command.JsonArgs);
}
