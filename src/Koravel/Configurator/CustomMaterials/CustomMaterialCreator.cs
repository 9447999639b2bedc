using System.Globalization;
using System.Numerics;
using System.Reactive.Subjects;
using Koravel.Backend.Accounts;
using Koravel.Backend.Configuration;
using Koravel.Backend.Endpoints;
using Koravel.Backend.Http;
using Koravel.Backend.Requests;
using Koravel.Core.Tasks;
using Koravel.Engine.Maths;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Json;
using Koravel.Storage.Files;
using Koravel.Storage.Spatial;
using Koravel.WebBridge.FileDialogs;
using Newtonsoft.Json;

namespace Koravel.Configurator.CustomMaterials;

/// <summary>What the custom-material panel asks of the model behind it.</summary>
public interface ICustomMaterialCreator
{
    /// <summary>The temporary material, each time settings are applied to it.</summary>
    IObservable<ICustomMaterial> TemporalMaterialStream { get; }

    /// <summary>A null result is ignored.</summary>
    void OnTextureChanged(FileDialogTextureResult? result);

    void InternalDataChaged(CustomMaterialCreator.InternalData data);

    /// <returns>The material as the server stored it.</returns>
    Task<ICustomMaterial> UploadToBackend(CustomMaterialUploadData uploadData);
}

/// <summary>
/// Keeps a temporary material made from the picture last picked, so that the product shows it before anything is
/// uploaded, and uploads the finished material. The picture is kept in a folder of its own under the session folder.
/// </summary>
public sealed class CustomMaterialCreator : ICustomMaterialCreator
{
    private const string FolderName = "CustomChoices";

    private readonly IFileManager fileManager;
    private readonly string temporaryRootFolder;
    private readonly Subject<ICustomMaterial> materialSubject = new();
    private readonly IMonitorableProgress? progress;
    private InternalData? internalData = InternalData.Default;
    private (int X, int Y) textureResolution;

    public CustomMaterialCreator(IFileManager fileManager, string temporaryRootFolder, IMonitorableProgress? progress)
    {
        (this.fileManager, this.temporaryRootFolder, this.progress) = (fileManager, temporaryRootFolder, progress);
        MakeFolderFresh();
    }

    public IObservable<ICustomMaterial> TemporalMaterialStream => materialSubject;

    /// <summary>The temporary material of the picture last picked; null before the first.</summary>
    public CustomMaterial? CustomMaterialReference { get; set; }

    private string TemporaryFolder => temporaryRootFolder + "/" + FolderName;

    public void OnTextureChanged(FileDialogTextureResult? result)
    {
        if (result is null)
            return;
        var id = Guid.NewGuid().ToString("D");
        var relativePath = $"{FolderName}/{id}{result.FileExtension}";
        CustomMaterialReference = new CustomMaterial(
            id,
            relativePath,
            version: null,
            CustomMaterial.Mode.Editable | CustomMaterial.Mode.Local
        );
        textureResolution = result.TextureSize;
        MakeFolderFresh();
        fileManager.WriteAllBytes(WLPaths.Combine(temporaryRootFolder, relativePath), result.Bytes);
        // Settings belong to a picture: those of the one before are not applied to this one.
        internalData = null;
    }

    public void InternalDataChaged(InternalData data)
    {
        internalData = data;
        ApplyInternalDataAndPublishIfNotNull();
    }

    public async Task<ICustomMaterial> UploadToBackend(CustomMaterialUploadData uploadData)
    {
        var form = new WebForm()
            .AddBinaryData("albedo_map", uploadData.AlbedoMapBytes, uploadData.AlbedoMapFileName, uploadData.MimeType)
            .AddField("name", uploadData.MaterialName)
            .AddField("width", Number(uploadData.RealAlbedoSize.X))
            .AddField("height", Number(uploadData.RealAlbedoSize.Y))
            .AddField("cropping_rect", CroppingRectJson(uploadData.CroppingRect))
            .AddField("fabric_type", uploadData.FabricType);
        var action = new PostDataAction(RequestUrl.AddCustomMaterialUrl(), form, useJwtToken: true)
        {
            ResendCounter = InternetAction.SendOnce,
        };
        var known = User.CachedUser?.CustomMaterialManager?.Select(material => material.Id).ToHashSet() ?? [];
        string answer;
        try
        {
            answer = await action.GetJsonResult<string>(progress);
        }
        catch (Exception) when (action.OutcomeUnheard)
        {
            // The server may have stored it all the same: its list says, and a second upload would store it twice.
            return await KeptByServer(uploadData.MaterialName, known);
        }
        return JsonConvert.DeserializeObject<CustomMaterial>(answer, new FurnitureInfoConverter<CustomMaterial>())
            ?? throw new JsonSerializationException("The server answered with no material.");
    }

    /// <exception cref="UnheardOutcomeException">The list does not say, or did not come either.</exception>
    private static async Task<ICustomMaterial> KeptByServer(string? name, HashSet<string> known)
    {
        List<CustomMaterial>? kept = null;
        try
        {
            kept = User.CachedUser is { } user ? await user.FetchMaterials() : null;
        }
        catch (Exception error)
        {
            throw new UnheardOutcomeException(error);
        }
        return kept?.LastOrDefault(material => !known.Contains(material.Id) && material.Name == (name ?? ""))
            ?? throw new UnheardOutcomeException(null);
    }

    /// <summary>Whole numbers keep one decimal place: the whole picture is {"x":0.0,"y":0.0,"w":1.0,"h":1.0}.</summary>
    public static string CroppingRectJson(Rect rect) =>
        $$"""{"x":{{Decimal(rect.X)}},"y":{{Decimal(rect.Y)}},"w":{{Decimal(rect.Width)}},"h":{{Decimal(rect.Height)}}}""";

    /// <summary>At most seven significant digits, as 70 or 69.85.</summary>
    public static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static string Decimal(float value)
    {
        var text = Number(value);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private void ApplyInternalDataAndPublishIfNotNull()
    {
        if (CustomMaterialReference is not { } material || internalData is not { } data)
            return;
        material.CroppingRect = data.CroppingRect;
        material.RealSize = data.CroppingRect.RealSizeRectangleFromNormalized(
            data.Width,
            new Vector2(textureResolution.X, textureResolution.Y)
        );
        material.Name = data.Name;
        materialSubject.OnNext(material);
    }

    private void MakeFolderFresh()
    {
        if (fileManager.DirectoryExists(TemporaryFolder))
            fileManager.DeleteDirectory(TemporaryFolder);
        fileManager.CreateDirectory(TemporaryFolder);
    }

    /// <summary>The crop tool's settings. A value: each holder has its own copy.</summary>
    /// <param name="Width">The real width of the cropped area, in centimetres.</param>
    /// <param name="CroppingRect">Fractions of the picture, from its bottom left corner.</param>
    /// <param name="FabricType">"plain" or "pattern".</param>
    public readonly record struct InternalData(float Width, string Name, Rect CroppingRect, string FabricType)
    {
        public static InternalData Default { get; } = new(70, "", Rect.Unit, "plain");
    }
}
