using System.Globalization;
using Koravel.Backend.Http;
using Koravel.Backend.Requests;
using Koravel.Core.Pools;
using Koravel.Core.Utilities;
using Koravel.WebBridge.Export;
using JsonConvert = Newtonsoft.Json.JsonConvert;
using JsonSerializationException = Newtonsoft.Json.JsonSerializationException;

namespace Koravel.WebBridge.Conversion;

/// <summary>
/// Uploads an export to the backend's conversion service, which answers with the id of its work. The archive is
/// packed into one pooled 64 MiB buffer; below 32 MiB it is sent from a smaller pooled copy. Either way the file part
/// is a pooled array longer than the archive, padded with zeros, and the length part says how much of it counts.
/// </summary>
public sealed class BackendObjMeshConverter : IObjMeshConverter
{
    private const string ServiceName = "ModelExporter";
    private const int PackingBufferLength = 64 * 1024 * 1024;
    private const int CopyBelowLength = 32 * 1024 * 1024;

    /// <summary>Seconds that an upload may take before its answer, on top of a slow line's time for its bytes.</summary>
    private const float AnswerSeconds = 30;
    private const float SlowestBytesPerSecond = 256 * 1024;

    private readonly IArrayPool<byte> pool;
    private readonly string serivceUrl;

    /// <exception cref="InvalidUriException">The URL is not absolute and well formed.</exception>
    public BackendObjMeshConverter(IArrayPool<byte> pool, string? serivceUrl)
    {
        this.pool = pool ?? throw new ArgumentNullException(nameof(pool));
        if (serivceUrl is null)
            throw new ArgumentNullException(
                nameof(serivceUrl),
                "Check DAPI if URL for 3d export service is set up properly."
            );
        InvalidUriException.ThrowIfAbsoluteNotValid(serivceUrl, ServiceName);
        this.serivceUrl = serivceUrl;
    }

    public async Task<MeshConverterResponse> Convert(ObjStructure obj, MeshConverterOptions options)
    {
        using var packing = pool.RentWithOwnership(PackingBufferLength);
        var archive = await obj.TrySaveToCompressedBytesUsingBufferAsync(
            packing.Array,
            options.ArchiveCompressionLevel
        );
        var length = archive.Count;
        if (length >= CopyBelowLength)
            return await SendRequest(archive.Array!, length, options);

        using var upload = pool.RentWithOwnership(length);
        Array.Copy(archive.Array!, upload.Array, length);
        return await SendRequest(upload.Array, length, options);
    }

    internal static float UploadSeconds(int length) => AnswerSeconds + length / SlowestBytesPerSecond;

    private async Task<MeshConverterResponse> SendRequest(byte[] array, int length, MeshConverterOptions options)
    {
        array.AsSpan(length).Clear();
        var form = new WebForm()
            .AddBinaryData("zipped_mesh_file", array, options.MeshName + ".zip", "application/zip")
            .AddField("zipped_mesh_length", length.ToString(CultureInfo.InvariantCulture))
            .AddField("requested_format", options.MeshFormat.ToString().ToLowerInvariant())
            .AddField(
                "geometry_reduction_factor",
                options.GeometryReductionFactor.ToString(CultureInfo.InvariantCulture)
            );
        using var request = WebRequest.Post(serivceUrl, form.ToContent());
        // A server that takes the upload and never answers would leave the page's request unanswered for good, and
        // every request queued behind it waiting.
        var timeout = new TimeoutUploadHandler(UploadSeconds(length));
        timeout.Start();
        var operation = request.Send();
        while (!request.IsDone)
        {
            timeout.Validate();
            if (timeout.Failed)
            {
                request.Abort();
                throw new TimeoutException($"The conversion service did not answer in time.\n{serivceUrl}");
            }
            await request.NextLook();
        }
        var answer = await operation;
        return JsonConvert.DeserializeObject<MeshConverterResponse>(answer?.Text ?? "")
            ?? throw new JsonSerializationException("The conversion service sent no answer.");
    }
}
