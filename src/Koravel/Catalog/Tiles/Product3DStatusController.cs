/*
 * Shows the state of a product's offline copy and passes the clicks in that corner on. The tile
 * calls EnableProperStatusPanel when it starts to follow a copy and at each change of status, and
 * ForgetProgress when it lets the copy go. Download, remove and update clicks go back to the tile,
 * while a cancel is confirmed in a popup and then goes straight to the DownloadManager.
 */
using Koravel.Catalog.Offline;
using Koravel.Core.Modules;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Storage.Databases;
using Koravel.UI.Kit;
using Koravel.UI.Popups;

namespace Koravel.Catalog.Tiles;

/// <summary>The corner of a product's tile that shows the state of its offline copy, in one of four panels.</summary>
public sealed class Product3DStatusController : Component
{
    private const string UnavailableColor = "H10";

    public required SceneObject DownloadStatusPanel { get; init; }
    public required SceneObject DownloadingStatusPanel { get; init; }
    public required SceneObject DownloadedStatusPanel { get; init; }
    public required SceneObject UpdateStatusPanel { get; init; }

    /// <summary>Shown in the update panel when the last refresh failed: the copy is there, and can be refreshed again.</summary>
    public required SceneObject UpdateFailedNote { get; init; }
    public required Product3DDownloadingStatusPanel Product3DDownloadingStatusPanel { get; init; }
    public required SceneObject[] RemoveButtons { get; init; }
    public required Button DownloadedButton { get; init; }
    public required Image DownloadedImage { get; init; }
    public required Label DownloadedText { get; init; }

    /// <summary>
    /// Looked up on first use, because the controller is built before it is placed under its tile.
    /// </summary>
    private ProductListItem Tile => field ??= SceneObject.GetInParent<ProductListItem>()!;

    public void EnableProperStatusPanel(UpdateDataStatus status)
    {
        // An error brings the download button back, so a failed download can be started again.
        DownloadStatusPanel.SetActive(status is UpdateDataStatus.NotDownloaded or UpdateDataStatus.Error);
        DownloadingStatusPanel.SetActive(status == UpdateDataStatus.Downloading);
        DownloadedStatusPanel.SetActive(status == UpdateDataStatus.Downloaded);
        UpdateStatusPanel.SetActive(status == UpdateDataStatus.RequireUpdating);
        UpdateFailedNote.SetActive(Tile.Model?.ProductRecord.Product3D?.RefreshFailed == true);
        // The bar is registered only while a download runs, and needs the tile's model to know
        // which product to show.
        if (status == UpdateDataStatus.Downloading && Tile.Model is { } model)
            DownloadManager.Instance.RegisterProgress(Product3DDownloadingStatusPanel, model.ProductRecord);

        // The scene that is being furnished may be using the copy's files.
        SetStateForDownloadedButton(!ModuleContext.Global.AddFurnitureContext);
    }

    public void SetStateForDownloadedButton(bool interactable)
    {
        // The look changes on the downloaded panel alone, but RemoveButtons also covers the button
        // in the update panel, so a copy cannot be removed from either one.
        DownloadedButton.IsInteractable = interactable;
        DownloadedImage.SetTone(interactable ? Tone.Success : UnavailableColor);
        DownloadedText.SetTone(interactable ? Tone.Success : UnavailableColor);
        foreach (var button in RemoveButtons)
            button.SetActive(interactable);
    }

    public void DisableAllStatusPanels()
    {
        DownloadStatusPanel.SetActive(false);
        DownloadingStatusPanel.SetActive(false);
        DownloadedStatusPanel.SetActive(false);
        UpdateStatusPanel.SetActive(false);
    }

    public void OnDownloadClicked() => Tile.OnDownloadToOfflineClick();

    public void OnRemoveClicked() => Tile.OnRemoveButtonClick();

    public void OnUpdateClicked() => Tile.OnUpdateButtonClicked();

    public void OnCancelClicked()
    {
        // The product is captured before the popup opens, so a later "yes" cancels that download
        // even if the tile has been given another product meanwhile.
        if (Tile.Model?.ProductRecord is not { } product)
            return;
        UniversalPopup
            .CreateTextPopup("productList_Download", "popup_ConfirmCancelDownload", "popup_Yes", "popup_No")
            .AddActionToButton(0, () => DownloadManager.Instance.CancelDownloadIfCurrentlyDownloading(product));
    }

    /// <summary>Stops showing the download of the product that the tile is leaving.</summary>
    public void ForgetProgress() => DownloadManager.Instance.UnregisterProgress(Product3DDownloadingStatusPanel);
}
