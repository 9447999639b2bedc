using Koravel.Engine.Windowing;
using Koravel.Storage.Helpers;

namespace Koravel.Core.Utilities;

public enum QualityMode
{
    LOW,
    MEDIUM,
    HIGH,
}

/// <summary>Chooses the quality of media by the size of the screen.</summary>
public sealed class QualityManager : ActiveSingleton<QualityManager>
{
    private const int SmallScreenPixels = 1024 * 768;

    public QualityMode Quality => CalculateQuality();

    public QualityMode CalculateQuality() =>
        Screen.Width * Screen.Height > SmallScreenPixels ? QualityMode.HIGH : QualityMode.LOW;

    /// <param name="step">Counted from 0.</param>
    public string GetTutorialVideoName(int step) =>
        $"Tutorial/{step + 1}{(Quality == QualityMode.LOW ? "_LOW.mp4" : "_MEDIUM.mp4")}";
}
