using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;

namespace Koravel.Catalog.Tiles;

public enum ProgressState
{
    Preparing,
    Progressing,
}

/// <summary>Shows on a tile how far the download of its offline copy has come.</summary>
public sealed class Product3DDownloadingStatusPanel(Image bar, SceneObject progressing, SceneObject preparing)
    : Component,
        IMonitorableProgress
{
    public ProgressMode Mode => ProgressMode.Step;

    public void StartProgress(LegacyTask parentTask) { }

    public void Progress(float p) => bar.FillAmount = p;

    public void EndProgres() { }

    public void ChangeProgressState(ProgressState state)
    {
        progressing.SetActive(state == ProgressState.Progressing);
        preparing.SetActive(state == ProgressState.Preparing);
    }
}

/// <summary>A downloading panel for templates that show only a word.</summary>
public sealed class DownloadingProduct3DStatusPanel(Label text) : Component
{
    public IMonitorableProgress? ProgressBar { get; private set; }

    public void SetProgress(IMonitorableProgress progressBar) => ProgressBar = progressBar;

    protected override void WhenStarted() => text.SetKey("productList_Downloading");
}
