using Koravel.Engine.Scenes;
using Koravel.Engine.Windowing;
using Koravel.UI.Windows;

namespace Koravel.Services.Scanning;

/// <summary>The scanner's window: the camera's picture, and what is drawn over it.</summary>
public sealed class QrCodeFsWindow : FullscreenWindow
{
    public SceneObject? QrCodeCanvas { get; set; }

    private IQrCodeTexture? QrTexture =>
        field ??= SceneObject.GetAllInChildren<IQrCodeTexture>(includeInactive: true).FirstOrDefault();

    public void HideUi() => QrCodeCanvas?.SetActive(false);

    public void ShowUi() => QrCodeCanvas?.SetActive(true);

    protected override void OnOrientationEnter(SceneObject content, ScreenOrientation orientation, object? state)
    {
        base.OnOrientationEnter(content, orientation, state);
        QrTexture?.Validate();
    }

    protected override void OnOpenWindow()
    {
        base.OnOpenWindow();
        QrCodeCanvas?.SetActive(true);
    }

    protected override void OnCloseWindow(bool closeImmediately)
    {
        base.OnCloseWindow(closeImmediately);
        QrCodeCanvas?.SetActive(false);
    }
}
