namespace Koravel.Core.Threading;

public static class TaskExts
{
    /// <summary>Blocks, so the task must be able to complete without the calling thread.</summary>
    public static void WaitAndUnwrapException(this Task t) => t.GetAwaiter().GetResult();

    /// <summary>Every error in the group, however deeply nested, each starting on a line of its own.</summary>
    public static string UserFriendlyDescription(this AggregateException e) =>
        string.Concat(e.Flatten().InnerExceptions.Select(inner => inner + Environment.NewLine));
}
