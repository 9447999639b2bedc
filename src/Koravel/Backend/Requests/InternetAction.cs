using System.Text;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Devices;
using Koravel.Backend.Http;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Engine.Windowing;
using Koravel.Services.Tracking;
using Koravel.Storage.Helpers;

namespace Koravel.Backend.Requests;

/// <summary>
/// A task step that sends one HTTP request: it waits for a ticket, adds the language and the user's token, tries again
/// after a failure, and ends with the answer in <see cref="Result"/> or a <see cref="NetworkRequestException"/> on its task.
/// </summary>
public abstract class InternetAction(string? url, int overallTaskProportion, long workUnits, bool useJwtToken)
    : ITaskableAction
{
    protected const string TaskCancelled = "Task cancelled";

    private const string LanguageHeader = "Accept-Language";
    private const string AuthorizationHeader = "Authorization";

    // Whether each attempt carries the cached user's token, when there is one.
    private readonly bool useJwtTokenIfPresent = useJwtToken;

    private bool finished;

    public string? Url { get; } = url;

    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Seconds; what they limit is up to the kind's <see cref="ITimeoutHandler"/>.</summary>
    public float Timeout { get; set; } = 20;

    /// <summary>For a request that creates something: sent again after a lost answer, it would create it twice.</summary>
    public const int SendOnce = 1;

    /// <summary>
    /// How often the request may be sent in all, the first time included. Only a failure that may pass is sent again:
    /// no answer, a time-out or a server in trouble. An answer that refuses the request is final.
    /// </summary>
    public int ResendCounter { get; set; } = 2;

    public ActionPriority Priority { get; set; } = ActionPriority.Normal;

    public long WorkUnits { get; set; } = workUnits;

    public int OverallTaskProportion { get; set; } = overallTaskProportion;

    public Action? OnActionCompleted { get; set; }

    /// <summary>The body of the answer, as a byte array.</summary>
    public virtual object? Result { get; protected set; }

    /// <summary>The body of the answer read as UTF-8; empty when there is none.</summary>
    public string ResultText => Result is byte[] body ? Encoding.UTF8.GetString(body).TrimStart('\uFEFF') : "";

    /// <summary>The HTTP status of the last attempt, or 0 when the server was not reached.</summary>
    public long ResponseCode { get; private set; }

    public bool Canceled { get; private set; }

    /// <summary>
    /// Whether the last attempt may have reached the server although no whole answer came back, so that what it asked
    /// for may have been done: a post that is sent once looks, or says that it could not hear, instead of refusing.
    /// </summary>
    public bool OutcomeUnheard { get; private set; }

    public bool IsTimeout => TimeoutHandler is { Failed: true };

    public bool IsRequestSuccedeed => Request.RequestSucceeded() && !IsTimeout && !Canceled && !SimulateNoInternet;

    /// <summary>The current attempt's request.</summary>
    public WebRequest? Request { get; private set; }

    protected LegacyTask ParentTask { get; private set; } = null!;

    protected ITimeoutHandler? TimeoutHandler { get; private set; }

    protected bool AutomaticallyFinishAsyncActionOnSuccess { get; init; } = true;

    private static bool SimulateNoInternet => NativeFunctions.Existing is { SimulateNoInternet: true };

    public void Initialize(LegacyTask task)
    {
        ParentTask = task;
        Canceled = false;
        finished = false;
    }

    public bool IsAsyncAction() => true;

    public virtual void Clear() { }

    public virtual void Execute()
    {
        if (InternetActionQueue.CanRunAction(this))
            ExecuteInternal();
    }

    public virtual void OnTaskStateChanged(LegacyTask.State state)
    {
        if (state != LegacyTask.State.Canceled)
            return;

        Canceled = true;
        if (InternetActionQueue.ContainsActionInQueue(this))
        {
            InternetActionQueue.RemoveFromQueue(this);
            OperateError(TaskCancelled);
        }
        else
        {
            OnError(TaskCancelled);
        }
    }

    protected abstract WebRequest GetWebRequest();

    /// <summary>Called once the attempt's request and its download handler exist.</summary>
    protected abstract ITimeoutHandler GetTimeoutHandler();

    protected virtual void ChangeDownloadHandler(WebRequest request) { }

    protected virtual void OnExecuteInternal() { }

    protected virtual void OnInternetActionCompleted(WebRequest request) { }

    /// <summary>Called before the error reaches the task, which may then cancel its steps and complete.</summary>
    protected virtual void OnFailing(Exception error) { }

    protected virtual void OnError(string message) { }

    /// <summary>The last chance to find the answer elsewhere.</summary>
    protected virtual bool TryToSucceedRequestOnFail() => false;

    /// <summary>Starts sending. The step holds a ticket from here until it has finished.</summary>
    protected virtual void ExecuteInternal() => _ = Run();

    protected virtual void FailRequest()
    {
        var request = Request!;
        var body = request.DownloadHandler?.Text;
        var reason =
            IsTimeout ? "WWW timeout"
            : Canceled ? "Request canceled"
            : SimulateNoInternet ? "No internet simulation"
            : request.GetError();
        var rejected = !Canceled && request.IsDone && !NetworkRequestExtensions.IsResponseCodeValid(ResponseCode);

        var cause = IsTimeout || Canceled || SimulateNoInternet ? null : request.TransportException;
        request.Abort();
        OperateError(reason, cause);

        // An accepted request's body can hold a token, so only the text of a rejection is logged.
        if (Device.IsDevelopmentBuild && rejected && !string.IsNullOrEmpty(body))
            Log.Error(body);
    }

    protected void OperateError(string reason, Exception? cause = null) =>
        Fail(new NetworkRequestException($"{reason} {Url} {ResponseCode}", ResponseCode, Url, cause), reason);

    protected void Fail(Exception error, string? reason = null)
    {
        OnFailing(error);
        ParentTask.Error = error;
        Finish();
        OnError(reason ?? error.Message);
    }

    protected void Finish()
    {
        if (finished)
            return;

        finished = true;
        ParentTask.FinishAsyncAction(this);
    }

    private async Task Run()
    {
        try
        {
            OnExecuteInternal();
            var attemptsLeft = ResendCounter;
            do await Attempt();
            while (MayPass() && --attemptsLeft > 0);
            FinalizeInternetAction();
        }
        catch (Exception error) when (!finished)
        {
            Fail(error);
        }
        catch (Exception error)
        {
            Log.Exception(error);
        }
        finally
        {
            TimeoutHandler = null;
            Request?.Dispose();
            Request = null;
            InternetActionQueue.ReleseTicket();
        }
    }

    private async Task Attempt()
    {
        Headers.TryAdd(LanguageHeader, Device.Language.ToRegionCode());
        if (
            useJwtTokenIfPresent
            && !Headers.ContainsKey(AuthorizationHeader)
            && await TokenOrNull() is { Length: > 0 } token
        )
            Headers[AuthorizationHeader] = "JWT " + token;

        Request?.Dispose();
        var request = Request = GetWebRequest();
        foreach (var (name, value) in Headers)
            request.SetRequestHeader(name, value);
        ChangeDownloadHandler(request);
        var timeout = TimeoutHandler = GetTimeoutHandler();
        timeout.Start();
        _ = request.Send();

        // The first look is always on a later frame, so that no caller sees a step finish inside Execute by chance.
        do
        {
            timeout.Validate();
            if (WLPaths.BuilderStage)
                Thread.Yield();
            else
                await request.NextLook();
            ParentTask.AnyActionProgressChanged(this, (long)MathF.Round(request.DownloadProgress * 100));
        } while (!IsTimeout && !Canceled && !request.IsDone);
    }

    /// <summary>
    /// Whether the attempt failed in a way that another attempt, sent at once, may not. A server that answers 429 asks
    /// to be left alone for a while: sent again at once, a sign-in would only count once more against the account.
    /// </summary>
    private bool MayPass() =>
        !IsRequestSuccedeed
        && !Canceled
        && (
            SimulateNoInternet
            || AnswerLost(Request!)
            || IsTransient(Request!.ResponseCode) && Request.ResponseCode != TooManyRequests
        );

    /// <summary>
    /// Whether the attempt ended without a whole answer: nothing came, the rest of it stopped coming (a time-out
    /// before or after the headers) or the connection broke in the middle of it. A fault of the program's own while it
    /// took the answer in, such as a disk too full for the body, is no lost answer: another attempt would meet it too.
    /// </summary>
    private bool AnswerLost(WebRequest request) =>
        !Canceled
        && !Failures.IsOwn(request.TransportException)
        && (IsTimeout || request.ResponseCode <= 0 || request.TransportError is not null);

    // The request never left: no connection was made, or the address was refused before anything was sent.
    private bool NeverConnected(WebRequest request) =>
        SimulateNoInternet
        || request.TransportException
            is HttpRequestException
            {
                HttpRequestError: HttpRequestError.NameResolutionError
                    or HttpRequestError.ConnectionError
                    or HttpRequestError.SecureConnectionError
                    or HttpRequestError.ProxyTunnelError
            }
        || request.TransportException is null && !IsTimeout && request.ResponseCode <= 0;

    private const long TooManyRequests = 429;

    /// <summary>No answer at all, a server that is busy or in trouble, or one that gave up waiting for the request.</summary>
    public static bool IsTransient(long responseCode) => responseCode is <= 0 or 408 or 429 or >= 500;

    private static async Task<string?> TokenOrNull()
    {
        try
        {
            return User.CachedUser?.Token is { } token ? await token.TokenValueAsync : null;
        }
        catch (Exception)
        {
            // The server will say whether it needs one.
            return null;
        }
    }

    private void FinalizeInternetAction()
    {
        var request = Request!;
        // A status without the whole answer that it announced is no answer: the server may have acted on the request,
        // but what it said about it did not arrive.
        ResponseCode = AnswerLost(request) ? 0 : Math.Max(0, request.ResponseCode);
        OutcomeUnheard = AnswerLost(request) && !NeverConnected(request);
        ReportFailedStatus();
        Result = request.DownloadHandler?.GetData();

        if (!IsRequestSuccedeed && !TryToSucceedRequestOnFail())
        {
            FailRequest();
            return;
        }

        OnInternetActionCompleted(request);
        if (AutomaticallyFinishAsyncActionOnSuccess)
            Finish();
    }

    private void ReportFailedStatus()
    {
        if (NetworkRequestExtensions.IsResponseCodeValid(ResponseCode))
            return;

        if (ResponseCode != 0)
            Analytics.Send("internetActionFailed", new() { Url = Url, ResponseCode = ResponseCode });
        else if (!Canceled)
            Analytics.Send("internetActionFailed", new() { Url = Url, Reason = "no_internet_connection" });
    }
}
