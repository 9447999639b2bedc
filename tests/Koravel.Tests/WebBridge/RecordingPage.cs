using Koravel.Backend.Page;
using Koravel.WebBridge.Requests;
using Newtonsoft.Json.Linq;

namespace Koravel.Tests.WebBridge;

/// <summary>A hosting page that notes what it is sent. It stands in for the page until it is disposed.</summary>
internal sealed class RecordingPage : IPageHost, IDisposable
{
    public RecordingPage() => JavaScriptFunctionInvoker.Page = this;

    public List<(string? Object, string? Function, string? Argument)> Calls { get; } = [];

    /// <summary>What the page function "answer" of the object "page" was given, as objects.</summary>
    public List<JObject> Answers =>
        [.. Calls.Where(call => call is ("page", "answer", _)).Select(call => JObject.Parse(call.Argument!))];

    public List<JObject> To(string function) =>
        [.. Calls.Where(call => call.Function == function).Select(call => JObject.Parse(call.Argument!))];

    /// <summary>The page functions called, with all their arguments.</summary>
    public List<(string Function, object[] Arguments)> Functions { get; } = [];

    public void Call(string function, params object[] arguments)
    {
        Calls.Add((null, function, arguments.Length > 0 ? arguments[^1] as string : null));
        Functions.Add((function, arguments));
    }

    public void CallObject(string? objectName, string? function, string? argument) =>
        Calls.Add((objectName, function, argument));

    public bool Ask(string function) => true;

    public void Dispose() => JavaScriptFunctionInvoker.Page = null;

    /// <summary>A request message that is answered to "page"."answer".</summary>
    public static string Request(string type, string parameters = "null", string id = "\"1\"", string? queue = null)
    {
        var queuePart = queue is null ? "" : $"\"queue\":\"{queue}\",";
        return $"{{\"id\":{id},\"type\":\"{type}\",{queuePart}\"params\":{parameters},"
            + "\"response\":{\"type\":\"t\",\"object\":\"page\",\"function\":\"answer\"}}";
    }

    /// <summary>
    /// The request that a message reads as, taken by a dispatcher of its own and left unhandled. What enabling its
    /// type tells the page is forgotten, so that the calls noted are those of what the test does with it.
    /// </summary>
    public T Read<T>(string type, string parameters = "null", string id = "\"1\"")
        where T : IIncomingAsyncRequest
    {
        var before = Calls.Count;
        var reader = new Reader();
        var dispatcher = new JavaScriptAsyncRequestDispatcher(new JavaScriptFunctionInvoker());
        dispatcher.EnableRequest<T>(reader, type);
        dispatcher.Dispatch(Request(type, parameters, id));
        Calls.RemoveRange(before, Calls.Count - before);
        return (T)reader.Received!;
    }

    private sealed class Reader : IJavaScriptAsyncRequestReceiver
    {
        public IIncomingAsyncRequest? Received { get; private set; }

        public void ReceiveJSRequest(IIncomingAsyncRequest request) => Received = request;
    }
}
