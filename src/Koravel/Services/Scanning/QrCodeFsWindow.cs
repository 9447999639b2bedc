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

    /// <summary>Hides what is drawn over the picture and the content shown, while another screen is on top.</summary>
    public void HideUi() => SetUiActive(false);

    public void ShowUi() => SetUiActive(true);

    private void SetUiActive(bool active)
    {
        QrCodeCanvas?.SetActive(active);
        CurrentSceneObject.SetActive(active);
    }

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
