using System.Text;
using Newtonsoft.Json;
using static Koravel.Core.Tasks.LegacyTask;

namespace Koravel.Core.Tasks;

/// <summary>Makes a task of a single step.</summary>
public static class LegacyTaskExtensions
{
    public static LegacyTask AsTask(this ITaskableAction action, IMonitorableProgress? progress = null) =>
        Create(action, "", ExecutionPolicy.StopOnFail, progress);

    /// <summary>
    /// Reads the bytes that a request brings as JSON, or as plain text for a <see cref="string"/>.
    /// An answer that cannot be read fails the task.
    /// </summary>
    public static LegacyResultTask<T> GetJsonResult<T>(
        this ITaskableAction action,
        IMonitorableProgress? progress = null
    )
    {
        var task = new LegacyResultTask<T>("", ExecutionPolicy.StopOnFail, progress) + action;
        task.TaskCompleted += () =>
        {
            if (!task.FinishedWithSuccess)
                return;
            try
            {
                task.Result = Decode<T>((byte[]?)action.Result);
            }
            catch (Exception exception)
            {
                task.FailAfterCompletion(exception);
            }
        };
        return task;
    }

    /// <param name="anonymousTypeSchema">An example that only lends its type.</param>
    public static LegacyResultTask<T> GetJsonResult<T>(
        this ITaskableAction action,
        T anonymousTypeSchema,
        IMonitorableProgress? progress = null
    ) => action.GetJsonResult<T>(progress);

    private static T Decode<T>(byte[]? answer)
    {
        var text = Encoding.UTF8.GetString(answer ?? []);
        return typeof(T) == typeof(string) ? (T)(object)text : JsonConvert.DeserializeObject<T>(text)!;
    }
}
