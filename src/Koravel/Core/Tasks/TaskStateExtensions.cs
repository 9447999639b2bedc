/*
 * Classifies task states by enum order alone: values below Succeeded are canceled or failed, and
 * those below NotStarted are finished.
 */
namespace Koravel.Core.Tasks;

public static class TaskStateExtensions
{
    public static bool FinishedWithSuccess(this LegacyTask.State state) => state == LegacyTask.State.Succeeded;

    public static bool CanceledOrFailed(this LegacyTask.State state) => state < LegacyTask.State.Succeeded;

    public static bool Finished(this LegacyTask.State state) => state < LegacyTask.State.NotStarted;
}
