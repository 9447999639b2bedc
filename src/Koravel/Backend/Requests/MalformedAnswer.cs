using System.Xml;
using Koravel.Core.Tasks;
using Koravel.Engine.Logging;
using Koravel.Storage.Files;
using Newtonsoft.Json;

namespace Koravel.Backend.Requests;

/// <summary>
/// What the server sent and the program cannot read: a document, a price or a mesh file. That is the server's fault,
/// not the program's, so it fails the task with a warning and without a crash report.
/// </summary>
public static class MalformedAnswer
{
    /// <summary>Whether an error means that what was read is not what it should be.</summary>
    public static bool IsMalformed(Exception error) =>
        error
            is FormatException
                or OverflowException
                or UnsafePathException
                or InvalidDataException
                or EndOfStreamException
                or JsonException
                or XmlException;

    /// <summary>Runs a step that reads an answer, and fails the task if the answer cannot be read.</summary>
    /// <param name="what">What was sent, such as "a price": the warning names it.</param>
    public static void Read(LegacyTask task, string what, Action read)
    {
        try
        {
            read();
        }
        catch (Exception error) when (IsMalformed(error))
        {
            Log.Warning($"The server sent {what} that cannot be read: {error.Message}");
            task.Error = error;
        }
    }
}
