/*
 * Reads and parses the file within Execute but queues its end, so the task treats it as an
 * asynchronous step.
 */
using System.Text;
using Koravel.Core.Threading;
using Koravel.Core.Utilities;
using Koravel.Storage.Files;

namespace Koravel.Core.Tasks;

/// <summary>A step whose result is a JSON file as plain values (see <see cref="JsonNetPrimitives"/>).</summary>
public sealed class ParseJsonAction(string path) : AbstractTaskAction(0)
{
    private const char ByteOrderMark = '\uFEFF';

    public override void Execute()
    {
        // A rerun that fails must not keep the earlier run's value.
        Result = null;
        try
        {
            var bytes = FileManager.ReadAllBytes(path) ?? throw new FileNotFoundException($"There is no {path}.", path);
            // GetString keeps a leading byte order mark, which JSON does not allow.
            Result = JsonNetPrimitives.Deserialize<object>(Encoding.UTF8.GetString(bytes).TrimStart(ByteOrderMark));
        }
        catch (Exception exception)
        {
            Parent.Error = exception;
        }
        // Finish carries no failure, since any error is already on the parent.
        ThreadDispatcher.QueueOnMainThread(() => Finish());
    }

    public override bool IsAsyncAction() => true;
}
