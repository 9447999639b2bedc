using System.Reflection;

namespace Koravel.Storage.Helpers;

public static class MethodInfoExtensions
{
    /// <summary>The method's task when it is declared to return a plain <see cref="Task"/>, else a completed one.</summary>
    public static Task InvokeAsync(this MethodInfo info, object? receiver, object?[]? parameters) =>
        info.InvokeUnwrapped(receiver, parameters) is Task task && info.ReturnType == typeof(Task)
            ? task
            : Task.CompletedTask;

    /// <summary>Calls the method so that its exceptions arrive as they were thrown.</summary>
    public static object? InvokeUnwrapped(this MethodInfo info, object? receiver, object?[]? parameters) =>
        info.Invoke(receiver, BindingFlags.DoNotWrapExceptions, binder: null, parameters, culture: null);
}
