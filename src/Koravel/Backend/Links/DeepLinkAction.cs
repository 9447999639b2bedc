using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Requests;
using Koravel.Core.Lifecycles;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Pools;
using Koravel.Core.Startup;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Services.Tracking;
using Koravel.Storage;
using Koravel.Storage.Helpers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Koravel.Backend.Links;

/// <summary>
/// What a link asks for, chosen by its query's "t". A link runs at once or waits until the application is ready
/// to show it; one that waits is the pending link, which refuses others until its task has ended.
/// </summary>
public abstract class DeepLinkAction
{
    public const string KindKey = "t";
    public const string EditionKey = "app";
    public const string TokenKey = "token";

    // Links that wait until the application is ready to show them; each runs once.
    private static readonly List<Action> HandleDeepLinkEvent = [];

    private readonly Dictionary<string, string> queryParameters;
    private LegacyTask? internalTask;
    private LegacyTask? tokenConfirmation;
    private Context context;

    protected DeepLinkAction(Dictionary<string, string> queryParameters) => this.queryParameters = queryParameters;

    /// <summary>Told the kind of every link created.</summary>
    public static event Action<string>? DeepLinkActionExecuted;

    /// <summary>The link that waits, or runs, and keeps other links out until it has ended.</summary>
    public static DeepLinkAction? CachedDeepLink
    {
        get;
        set
        {
            var ended = field is not null && value is null;
            field = value;
            if (ended)
                PendingLinkEnded?.Invoke();
        }
    }

    /// <summary>Raised when the pending link has ended, or started an edition switch, and links are let in again.</summary>
    public static event Action? PendingLinkEnded;

    /// <summary>Whether a link waits for a screen that handles links, as opposed to running or having none.</summary>
    public static bool IsDeepLinkWaiting => HandleDeepLinkEvent.Count > 0;

    /// <summary>
    /// Whether the link can run: its kind is known, what it needs is there, and any edition named in it is one
    /// plain name.
    /// </summary>
    public bool IsDeepLinkValid => IsKindValid && IsEditionSafe;

    /// <summary>The action's name in analytics; null for a link of no kind.</summary>
    public abstract string? DeeplinkAction { get; }

    /// <summary>The task that performs the link, created on first use and reused.</summary>
    public LegacyTask? InternalTask => internalTask ??= PrepareTask();

    public IReadOnlyDictionary<string, string> QueryParameters => queryParameters;

    protected abstract bool IsKindValid { get; }

    private bool IsEditionSafe =>
        !queryParameters.TryGetValue(EditionKey, out var edition) || LinkText.IsEditionName(edition);

    /// <summary>Builds the action of a received link, makes it the pending one when valid, and reports it.</summary>
    /// <exception cref="InvalidDeeplinkException">The link has no kind, or another link is pending.</exception>
    public static DeepLinkAction CreateAction(IDeeplinkString link)
    {
        var address = link.UnformattedUri.OriginalString;
        try
        {
            var action =
                CreateAction(link.QueryData, cache: true, link.Source)
                ?? throw new InvalidOperationException("Another link is still being followed.");
            Analytics.Send(
                "deeplinkReceived",
                new()
                {
                    Action = action.DeeplinkAction,
                    Url = LinkText.WithoutToken(address),
                    Source = link.Source.GetDescription(),
                }
            );
            return action;
        }
        catch (Exception failure)
        {
            throw new InvalidDeeplinkException(address, failure);
        }
    }

    /// <summary>Builds an action from a query. Null while another link is pending.</summary>
    /// <remarks>
    /// What a link says about the shopper (status, retailer, token, analytics session) takes effect as it is
    /// created, except in a link that names an edition: that is said to the edition, by the link that runs once it
    /// has been switched to.
    /// </remarks>
    /// <exception cref="KeyNotFoundException">The query has no "t".</exception>
    public static DeepLinkAction? CreateAction(
        Dictionary<string, string> queryParams,
        bool cache,
        DeeplinkSource source = DeeplinkSource.NativeDeeplink
    )
    {
        var query = WithoutOwnEdition(queryParams);
        return Create(query, cache, query.ContainsKey(EditionKey) ? Context.None : Context.Now);
    }

    // A link that names the package's own edition while that edition runs is followed in it. A switch would start a
    // second copy of it, with a database of its own over the same folders, and the shopper would lose the link
    // wherever the edition's document is not offered for download. An edition has one name, in whatever case a link
    // spells it.
    private static Dictionary<string, string> WithoutOwnEdition(Dictionary<string, string> query)
    {
        if (
            !query.TryGetValue(EditionKey, out var edition)
            || AppLifecycle.All.Count > 1
            || !string.Equals(edition, InitialConfiguration.Config?.InternalAppName, StringComparison.OrdinalIgnoreCase)
        )
            return query;
        var own = new Dictionary<string, string>(query);
        own.Remove(EditionKey);
        return own;
    }

    private static DeepLinkAction? Create(Dictionary<string, string> queryParams, bool cache, Context context)
    {
        if (CachedDeepLink is not null)
            return null;

        if (context == Context.Now)
            ApplyContext(queryParams);
        var kind = queryParams[KindKey];
        DeepLinkActionExecuted?.Invoke(kind);
        var action = Of(kind, queryParams);
        action.context = context;
        if (context == Context.Now)
            action.tokenConfirmation = ConfirmationOf(queryParams);
        action.OnDeeplinkCreated();
        if (cache && action.IsDeepLinkValid)
            CachedDeepLink = action;
        return action;
    }

    /// <summary>Runs the links that were waiting for the application to be ready, each once.</summary>
    public static void InvokeHandleDeepLinkEvent()
    {
        var waiting = HandleDeepLinkEvent.ToArray();
        HandleDeepLinkEvent.Clear();
        foreach (var run in waiting)
            run();
    }

    public bool HasParameter(string key) => queryParameters.ContainsKey(key);

    /// <param name="resetApplication">Starts again first: from the edition below for a link with "app".</param>
    /// <param name="forceExecuteNow">Runs it now, unless a reset has to bring the application up first.</param>
    public void Execute(bool resetApplication, bool forceExecuteNow)
    {
        var switchesEdition = HasParameter(EditionKey);
        if (resetApplication)
        {
            AppLifecycle.ResetApplication(dontRemoveFirstLifecycle: switchesEdition);
            if (!switchesEdition)
                Module.LoadModule(StartupModule.ModuleName);
        }
        if (context == Context.AtExecution)
        {
            context = Context.Now;
            ApplyContext(queryParameters);
            tokenConfirmation = ConfirmationOf(queryParameters);
        }
        // Started only now: a reset ends every task of the lifecycle that it leaves.
        if (tokenConfirmation is { TaskState: LegacyTask.State.NotStarted } confirmation)
            confirmation.Execute();

        if (forceExecuteNow && !(resetApplication && !switchesEdition))
        {
            RunAndClean();
            return;
        }
        HandleDeepLinkEvent.Add(RunAndClean);
    }

    /// <summary>Takes back a link that waits to run, and lets other links in: what it was meant for was given up.</summary>
    public void Withdraw()
    {
        HandleDeepLinkEvent.Remove(RunAndClean);
        if (CachedDeepLink == this)
            CachedDeepLink = null;
    }

    public override string ToString() => $"{GetType().Name}({string.Join('&', QueryParameters.Keys)})";

    internal static void Forget()
    {
        CachedDeepLink = null;
        HandleDeepLinkEvent.Clear();
    }

    protected virtual void OnDeeplinkCreated() { }

    protected abstract LegacyTask? PrepareTask();

    /// <summary>The screen that the link opens, which the edition that follows it must have; none when any will do.</summary>
    protected virtual string? ScreenShown => null;

    protected string Parameter(string key) => queryParameters[key];

    protected string? OptionalParameter(string key) => queryParameters.GetValueOrDefault(key);

    /// <summary>A step that loads a module on the stack, as every kind does.</summary>
    protected static LegacyTask OneStep(string name, Action step) =>
        new LegacyTask(name, LegacyTask.ExecutionPolicy.StopOnFail) + step;

    private static DeepLinkAction Of(string kind, Dictionary<string, string> query) =>
        kind switch
        {
            "0" => new CategoryDeeplinkAction(query),
            "1" => new IdConfigurationDeepLinkAction(query),
            "2" => new ProductListDeepLinkAction(query),
            "3" => new StartingModuleDeepLink(query),
            "4" => new ShareDeeplinkAction(query),
            _ => InvalidDeepLinkAction.Instance,
        };

    private static void ApplyContext(Dictionary<string, string> query)
    {
        GlobalApplicationContext.ParseAndSetProductStatus(query.GetValueOrDefault("status"));
        if (query.TryGetValue("ri", out var retailer))
            GlobalApplicationContext.RetailerContext = new RetailerContext(retailer, RetailerIdSource.Deeplink);
        if (query.TryGetValue("parentAnalyticsSession", out var parent))
            Analytics.Instance?.SetParentSessionId(parent);
    }

    private static LegacyTask? ConfirmationOf(Dictionary<string, string> query) =>
        query.TryGetValue(TokenKey, out var token) ? ConfirmToken(token) : null;

    /// <summary>
    /// Asks the backend whether the token is good; only a confirmed one stands in for the user's. The task is
    /// returned unstarted.
    /// </summary>
    private static LegacyTask? ConfirmToken(string token)
    {
        if (DapiData.Instance is null)
        {
            Log.Warning("A link's token cannot be confirmed before the servers are known, so it is not used.");
            return null;
        }
        var request = new PostDataAction(
            RequestUrl.ConfirmTokenUrl(),
            new Dictionary<string, string?> { [TokenKey] = token }
        );
        var task = request.AsTask();
        task.TaskCompleted += () =>
        {
            if (task.FinishedWithSuccess && IsConfirmation(request.ResultText))
                GlobalApplicationContext.PassedToken = token;
            else
                Log.Warning("A link's token was not confirmed, so it is not used.");
        };
        return task;
    }

    private static bool IsConfirmation(string answer)
    {
        try
        {
            return (JsonAnswer.Parse(answer)["confirmed"] as JValue)?.Value is true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void RunAndClean()
    {
        AfterTokenConfirmation(() =>
        {
            ExecuteDeepLinkInternal();
            GCUtils.FullMemoryClean(compactBlocks: true);
        });
    }

    // The token is asked about as the link is created; the link's own requests must carry it once confirmed.
    private void AfterTokenConfirmation(Action run)
    {
        if (tokenConfirmation is { HasFinished: false } confirmation)
            confirmation.TaskCompleted += run;
        else
            run();
    }

    private void ExecuteDeepLinkInternal()
    {
        if (queryParameters.TryGetValue(EditionKey, out var edition))
        {
            SwitchEdition(edition);
            return;
        }
        // A brand finder, say, shows no products: said so rather than failing out of sight.
        if (ScreenShown is { } screen && !Module.HasModule(screen))
        {
            ClearIfPending();
            Log.Warning($"A link to {screen} came to an edition without it.");
            DeepLinkEntry.ShowBadLink();
            return;
        }
        if (InternalTask is not { } task)
        {
            ClearIfPending();
            return;
        }
        task.TaskCompleted += ClearIfPending;
        task.Execute();
    }

    private void SwitchEdition(string edition)
    {
        ClearIfPending();
        var remaining = new Dictionary<string, string>(queryParameters);
        remaining.Remove(EditionKey);
        // It runs in the edition switched to, and says what it says about the shopper to that edition.
        var then = remaining.ContainsKey(KindKey) ? Create(remaining, cache: false, Context.AtExecution) : null;
        CommandMediator.LoadWLDynamically(InitialConfiguration.Current.StatusServerEnum, edition, null, then);
        Module.LoadModule(Module.DynamicWLModule);
    }

    private void ClearIfPending()
    {
        if (CachedDeepLink == this)
            CachedDeepLink = null;
    }

    /// <summary>When what a link says about the shopper takes effect.</summary>
    private enum Context
    {
        Now,
        AtExecution,
        None,
    }

    /// <summary>A link that cannot be followed. Its message never holds a token.</summary>
    public sealed class InvalidDeeplinkException(string url, Exception? cause = null)
        : Exception("Invalid deeplnik url: " + LinkText.WithoutToken(url), cause);
}
