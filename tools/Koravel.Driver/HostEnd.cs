using System.Collections.Concurrent;
using System.IO.Pipes;
using System.Text;
using Koravel.Desktop.Host;
using Newtonsoft.Json.Linq;

namespace Koravel.Driver;

/// <summary>
/// The host program's end of the channel, for a journey started with --host-bridge: the script writes the host's lines
/// and reads what the program wrote. Its own threads do the reading and writing, so the script never blocks a frame.
/// </summary>
public sealed class HostEnd : IDisposable
{
    private readonly AnonymousPipeServerStream toProgram = new(PipeDirection.Out);
    private readonly AnonymousPipeServerStream fromProgram = new(PipeDirection.In);
    private readonly BlockingCollection<string> outgoing = [];
    private readonly ConcurrentQueue<string> heard = new();

    internal HostEnd()
    {
        Streams = new HostStreams(
            new AnonymousPipeClientStream(PipeDirection.In, toProgram.ClientSafePipeHandle),
            new AnonymousPipeClientStream(PipeDirection.Out, fromProgram.ClientSafePipeHandle)
        );
        new Thread(Write) { IsBackground = true, Name = "Journey host output" }.Start();
        new Thread(Read) { IsBackground = true, Name = "Journey host input" }.Start();
    }

    internal HostStreams Streams { get; }

    /// <summary>Every line that the program has written so far, in order.</summary>
    public IReadOnlyList<string> Lines => [.. heard];

    /// <summary>The lines as objects, with the text argument of each call parsed where it is JSON.</summary>
    public IReadOnlyList<HostCall> Calls => [.. heard.Select(HostCall.Parse)];

    /// <summary>Sends a line as it stands, even one that is not JSON.</summary>
    public void SendLine(string line) => outgoing.Add(line);

    public void Hello(bool customPrefs = false) =>
        SendLine(new JObject { ["hello"] = new JObject { ["customPrefs"] = customPrefs } }.ToString(0));

    /// <summary>Calls a function of one of the program's objects with one text.</summary>
    public void Call(string objectName, string function, string argument) =>
        SendLine(
            new JObject
            {
                ["object"] = objectName,
                ["function"] = function,
                ["args"] = new JArray(argument),
            }.ToString(0)
        );

    /// <summary>Sends a request of the page, answered to the object "page" and its function "answer".</summary>
    public void Request(string id, string type, JObject? parameters = null, string? queue = null) =>
        SendLine(RequestLine(id, type, parameters, queue));

    /// <summary>
    /// The line of a request as <see cref="Request"/> sends it; several joined by line breaks and given to
    /// <see cref="SendLine"/> reach the program in one write.
    /// </summary>
    public static string RequestLine(string id, string type, JObject? parameters = null, string? queue = null)
    {
        var request = new JObject
        {
            ["id"] = id,
            ["type"] = type,
            ["response"] = new JObject
            {
                ["type"] = "page",
                ["object"] = "page",
                ["function"] = "answer",
            },
        };
        if (queue is not null)
            request["queue"] = queue;
        if (parameters is not null)
            request["params"] = parameters;
        return new JObject
        {
            ["object"] = "JavaScriptAsyncRequestDispatcher",
            ["function"] = "Dispatch",
            ["args"] = new JArray(request.ToString(0)),
        }.ToString(0);
    }

    /// <summary>The answers to the requests sent with <see cref="Request"/>, with the given id.</summary>
    public IReadOnlyList<JObject> AnswersTo(string id) =>
        [
            .. Calls
                .Where(call => call is { Object: "page", Function: "answer" })
                .Select(call => call.Json!)
                .Where(answer => (string?)answer["id"] == id),
        ];

    public void Dispose()
    {
        outgoing.CompleteAdding();
        toProgram.Dispose();
    }

    // The writer is left to the collector: closing the pipe is what ends the program's input.
    private void Write()
    {
        var writer = new StreamWriter(toProgram, new UTF8Encoding(false)) { NewLine = "\n" };
        try
        {
            foreach (var line in outgoing.GetConsumingEnumerable())
            {
                writer.WriteLine(line);
                writer.Flush();
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    private void Read()
    {
        using var reader = new StreamReader(fromProgram, new UTF8Encoding(false));
        try
        {
            while (reader.ReadLine() is { } line)
                heard.Enqueue(line);
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }
}

/// <summary>One line of the program: a call of a page function, or of a function of a page object.</summary>
public sealed record HostCall(string? Object, string Function, JArray Arguments, JObject? Json)
{
    public static HostCall Parse(string line)
    {
        var message = JObject.Parse(line);
        var arguments = (JArray)message["args"]!;
        var json =
            arguments is [JValue { Type: JTokenType.String } text] && ((string)text!).StartsWith('{')
                ? JObject.Parse((string)text!)
                : null;
        return new((string?)message["object"], (string)message["function"]!, arguments, json);
    }
}
