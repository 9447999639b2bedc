/*
 * Writes error messages and whole exception texts, stack trace included, to standard error.
 */
namespace Koravel.Core.Tasks;

internal static class TaskLog
{
    public static void Error(string message) => Console.Error.WriteLine(message);

    public static void Exception(Exception exception) => Error(exception.ToString());
}
