using System.Text;
using System.Text.Json.Nodes;
using Koravel.Server.Analytics;
using Koravel.Server.Files;
using Koravel.Server.Http;
using Microsoft.AspNetCore.Http;

namespace Koravel.Server.Testing;

/// <summary>
/// Lets a test make the server misbehave, change its catalog and see what it received. An address is any piece of a
/// request's path and query; the fault added last wins. Changes never touch the catalog folder itself.
/// </summary>
public sealed class TestControls
{
    private const string Garbage = "<\u0001{\"not\": what was asked for";

    private readonly Lock gate = new();
    private readonly CatalogFiles files;
    private readonly EventStore events;
    private readonly List<Fault> faults = [];
    private readonly List<ReceivedRequest> requests = [];
    private TaskCompletionSource lifted = NewSignal();
    private int running;

    internal TestControls(CatalogFiles files, EventStore events) => (this.files, this.events) = (files, events);

    /// <summary>Makes discovery report "deprecated" for every edition.</summary>
    public bool Deprecated { get; set; }

    /// <summary>In order of arrival, those still being answered included.</summary>
    public IReadOnlyList<ReceivedRequest> Requests
    {
        get
        {
            lock (gate)
                return [.. requests];
        }
    }

    /// <summary>The most requests that were stalled or waiting for their answers to begin at one time.</summary>
    public int PeakConcurrency { get; private set; }

    /// <summary>The packs that were stored, without the events that were repeats.</summary>
    public IReadOnlyList<JsonObject> AnalyticsPacks => events.Packs();

    public IReadOnlyList<JsonObject> AnalyticsEvents => [.. events.Events()];

    public int CountRequests(string address) => Requests.Count(request => request.Address.Contains(address));

    public void ForgetRequests()
    {
        lock (gate)
        {
            requests.Clear();
            PeakConcurrency = 0;
        }
    }

    public void GoDown(string address = "", int? times = null) => Add(new Fault(FaultKind.Down, address, times));

    public void Slow(TimeSpan delay, string address = "", int? times = null) =>
        Add(new Fault(FaultKind.Slow, address, times, DelayMilliseconds: (int)delay.TotalMilliseconds));

    /// <inheritdoc cref="FaultKind.Stall"/>
    public void Stall(string address = "", int? times = null) => Add(new Fault(FaultKind.Stall, address, times));

    /// <inheritdoc cref="FaultKind.CutShort"/>
    public void CutShort(string address = "", int? times = null) => Add(new Fault(FaultKind.CutShort, address, times));

    /// <inheritdoc cref="FaultKind.LoseAnswer"/>
    public void LoseAnswer(string address = "", int? times = null) =>
        Add(new Fault(FaultKind.LoseAnswer, address, times));

    public void Fail(string address, int status = 500, int? times = null) => AnswerWith(address, "", status, times);

    public void AnswerGarbage(string address = "", int? times = null) => AnswerWith(address, Garbage, 200, times);

    public void AnswerWith(string address, string body, int status = 200, int? times = null) =>
        Add(new Fault(FaultKind.Answer, address, times, status, body));

    public void Add(Fault fault)
    {
        lock (gate)
            faults.Add(fault);
    }

    /// <summary>Lifts every fault, and lets slowed and stalled requests finish. Changes to the catalog stay.</summary>
    public void Restore()
    {
        lock (gate)
        {
            faults.Clear();
            Deprecated = false;
            lifted.SetResult();
            lifted = NewSignal();
        }
    }

    /// <summary>Adds or replaces a file of the catalog, such as "media/textures/oak.jpg".</summary>
    public void WriteFile(string path, byte[] contents) => Overlay.Write(path, file => file.Write(contents));

    public void WriteFile(string path, string text) => WriteFile(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Adds or replaces a file with that many zeros, which take no memory and, on most disks, no room.</summary>
    public void WriteEmptyFile(string path, long length) => Overlay.Write(path, file => file.SetLength(length));

    public void EditJson(string path, Action<JsonObject> edit)
    {
        var document = CatalogFiles.ReadTree(files.Find(path) ?? throw new FileNotFoundException(null, path));
        edit(document);
        WriteFile(path, document.ToJsonString());
    }

    public void RemoveFile(string path) => Overlay.Remove(path);

    /// <summary>Puts the catalog back as its folder has it.</summary>
    public void DiscardChanges()
    {
        lock (gate)
        {
            using var discarded = files.Overlay;
            files.Overlay = null;
        }
    }

    internal async Task Intercept(HttpContext context, RequestDelegate next)
    {
        if (context.Request.Path.StartsWithSegments(TestControlEndpoints.Root))
        {
            await next(context);
            return;
        }

        var (fault, whenLifted) = Admit(context.Request);
        // Counted until its answer begins: the caller may be on to its next request before this method has ended.
        var waiting = true;
        if (fault?.Kind != FaultKind.Stall)
            context.Response.OnStarting(StopWaiting);
        try
        {
            await (fault is null ? next(context) : Misbehaviour.Act(fault, context, next, whenLifted));
        }
        finally
        {
            await StopWaiting();
        }

        Task StopWaiting()
        {
            if (Interlocked.Exchange(ref waiting, false))
                Interlocked.Decrement(ref running);
            return Task.CompletedTask;
        }
    }

    private CatalogOverlay Overlay
    {
        get
        {
            lock (gate)
                return files.Overlay ??= new CatalogOverlay();
        }
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private (Fault?, Task Lifted) Admit(HttpRequest request)
    {
        var address = RequestLog.Address(request);
        var headers = request.Headers.ToDictionary(
            header => header.Key,
            header => header.Value.ToString(),
            StringComparer.OrdinalIgnoreCase
        );
        lock (gate)
        {
            requests.Add(new ReceivedRequest(request.Method, address, headers));
            PeakConcurrency = Math.Max(PeakConcurrency, Interlocked.Increment(ref running));

            var index = faults.FindLastIndex(fault => fault.Times is null or > 0 && address.Contains(fault.Address));
            if (index < 0)
                return (null, lifted.Task);
            faults[index] = faults[index] with { Times = faults[index].Times - 1 };
            return (faults[index], lifted.Task);
        }
    }
}
