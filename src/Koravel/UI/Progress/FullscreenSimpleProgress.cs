using Koravel.Core.Queries;
using Koravel.UI.Windows;

namespace Koravel.UI.Progress;

/// <summary>A window that covers the screen from the start of some work to its end.</summary>
public class FullscreenSimpleProgress : FullscreenWindow, IProgress<SimpleProgress>
{
    public virtual void Report(SimpleProgress value)
    {
        if (IsStart(value))
            OpenWindow();
        else
            CloseWindow();
    }

    protected static bool IsStart(SimpleProgress value) =>
        Enum.IsDefined(value)
            ? value == SimpleProgress.TaskStarted
            : throw new ArgumentOutOfRangeException(nameof(value));
}
