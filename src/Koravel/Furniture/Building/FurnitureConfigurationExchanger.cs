using Koravel.Backend.Configuration;
using Koravel.Backend.Page;
using Koravel.Backend.Requests;
using Koravel.Configurator;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Storage;
using Koravel.UI.Popups;
using Koravel.UI.Toasts;

namespace Koravel.Furniture.Building;

/// <summary>Puts another configuration on a product in the scene. If that fails, the product stays as it was.</summary>
public interface IFurnitureConfigurationExchanger
{
    /// <param name="saveConfig">Whether the change enters the undo history.</param>
    Task SetProductConfiguration(
        FurnitureInstance furniture,
        FurnitureConfiguration furnitureConfiguration,
        bool saveConfig
    );
}

/// <inheritdoc cref="IFurnitureConfigurationExchanger"/>
public sealed class FurnitureConfigurationExchanger(IProductFactory furnitureInstanceFactory)
    : IFurnitureConfigurationExchanger
{
    private const string Reported = "Koravel.Reported";

    // Each time, files that left the device during the last download are fetched again.
    private const int MostDownloads = 3;

    /// <summary>Whether the toast has told the user of this failure, so that nobody else needs to.</summary>
    public static bool IsReported(Exception error) => error.Data.Contains(Reported);

    public async Task SetProductConfiguration(
        FurnitureInstance furniture,
        FurnitureConfiguration furnitureConfiguration,
        bool saveConfig
    )
    {
        furnitureConfiguration.Info = furniture.Info;
        furnitureConfiguration.CompleteAndRepair();
        await RefreshConfiguration(furniture, furnitureConfiguration, saveConfig);
    }

    /// <summary>Downloads and rebuilds, without repairing first.</summary>
    /// <exception cref="OperationCanceledException">The product left the scene during the download.</exception>
    public async Task RefreshConfiguration(
        FurnitureInstance furniture,
        FurnitureConfiguration configuration,
        bool saveConfig
    )
    {
        var files = ResourceManager.VirtualFileManager;
        var life = furniture.TimesDespawned;
        files.CanReleaseMemory = false;
        try
        {
            // Files can leave the device while others download, as when an offline copy is removed. The last check
            // and the rebuild run in one step, so that nothing leaves in between.
            for (var downloads = 1; ; downloads++)
            {
                var download = furnitureInstanceFactory.PrepareMissingConfigFilesTask(configuration);
                download.Progress = KoravelLoadingBar.Instance;
                await download;
                if (!furniture.IsAlive() || furniture.TimesDespawned != life)
                    throw new OperationCanceledException();
                if (downloads == MostDownloads || OldResourceManager.GetFiles(configuration) is [])
                    break;
            }
            furniture.Exchange(configuration, saveConfig);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            Report(error);
            throw;
        }
        finally
        {
            // Or a failed change would keep every file in memory from then on.
            files.CanReleaseMemory = true;
        }
        files.ReleaseMemory();
    }

    /// <summary>Tells the user that a change failed, and why, and marks the error as told.</summary>
    public static void Report(Exception error)
    {
        ReportFailure(error);
        error.Data[Reported] = true;
    }

    private static void ReportFailure(Exception error)
    {
        if (
            StartupSettings.Current.IsWeb
            && GlobalApplicationContext.WebGlDeeplinkCallbackFunctionName is { Length: > 0 } callback
        )
            WebGLImplementation.SendString(callback, "failed");
        UniversalToast.ShowToast(FailureNotice.DownloadToast(Failures.Classify(error)), "H2");
    }
}
