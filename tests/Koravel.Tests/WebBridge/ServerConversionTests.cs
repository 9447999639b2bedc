/*
 * Runs BackendObjMeshConverter against the test server of the base class, with a small exported
 * mesh as the upload. The tests look at the files the server kept, at the error for an address it
 * does not know, and at the timeout when it holds back its answer.
 */
using System.IO.Compression;
using Koravel.Core.Pools;
using Koravel.WebBridge.Conversion;
using Koravel.WebBridge.Export;
using Newtonsoft.Json;

namespace Koravel.Tests.WebBridge;

public sealed class ServerConversionTests : ServerTest
{
    [Fact]
    public void An_export_reaches_the_service_whole_and_comes_back_as_a_request_id()
    {
        var pool = new InternalArrayPool<byte>(16);
        var converter = new BackendObjMeshConverter(pool, Server.Url + "/api/mesh_converter/");
        var options = JsonConvert.DeserializeObject<MeshConverterOptions>(
            """{"mesh_format":"gltf","mesh_name":"sofa","geometry_reduction_factor":0.5}"""
        )!;

        var answer = Finish(converter.Convert(Export(), options));

        // The server files the upload and its description under the request id, so finding both
        // proves that the returned id is the right one.
        using var kept = ZipFile.OpenRead(Path.Combine(Folder, "conversions", $"{answer.RequestId}.zip"));
        Assert.Equal(["mesh.obj", "materials.mtl"], kept.Entries.Select(entry => entry.FullName));
        var request = File.ReadAllText(Path.Combine(Folder, "conversions", $"{answer.RequestId}.json"));
        // The uploaded file takes its name from mesh_name: "sofa" becomes "sofa.zip".
        Assert.Contains("\"file_name\":\"sofa.zip\"", request);
        Assert.Contains("\"requested_format\":\"gltf\"", request);
    }

    [Fact]
    public void A_refusal_fails_the_conversion_with_the_answer_and_the_address()
    {
        var address = Server.Url + "/api/no_such_converter/";
        var converter = new BackendObjMeshConverter(new InternalArrayPool<byte>(16), address);
        var options = JsonConvert.DeserializeObject<MeshConverterOptions>("{}")!;

        var failure = Assert.ThrowsAny<HttpRequestException>(() => Finish(converter.Convert(Export(), options)));
        // The message begins with the status code and ends with the address on a line of its own;
        // what lies between is not checked.
        Assert.StartsWith("Bad response code: 404", failure.Message);
        Assert.EndsWith("\n" + address, failure.Message);
    }

    // A service that took the upload and never answered left the page's request, and its queue, waiting for good.
    [Fact]
    public void A_service_that_never_answers_fails_the_conversion_in_time()
    {
        Controls.Stall("mesh_converter");
        var converter = new BackendObjMeshConverter(
            new InternalArrayPool<byte>(16),
            Server.Url + "/api/mesh_converter/"
        );
        var converting = converter.Convert(Export(), JsonConvert.DeserializeObject<MeshConverterOptions>("{}")!);
        // The upload has to arrive first, so that the time passed below is spent waiting for the
        // answer.
        StepUntil(() => Controls.CountRequests("mesh_converter") == 1, freeFrames: 0);

        Step(frames: 3);
        Assert.False(converting.IsCompleted);
        // Each of these two frames lasts the whole time allowed for an upload of 1,048,576 bytes,
        // so the limit passes in two steps.
        Step(frames: 2, secondsEach: BackendObjMeshConverter.UploadSeconds(1024 * 1024));

        var failure = Assert.ThrowsAny<TimeoutException>(() => Finish(converting));
        Assert.StartsWith("The conversion service did not answer in time.", failure.Message);
        // A timeout must not lead to a second upload.
        Assert.Single(Controls.Requests);
    }

    /// <summary>
    /// The file names given here are the entry names that the first test expects in the archive.
    /// </summary>
    private static ObjStructure Export()
    {
        var seat = OneTriangleSeat.Create();
        var provider = new SingleMeshExportStructureProvider([seat], Handedness.Right);
        return Finish(
            ObjExporter.CreateBlenderBuilder(provider.Provide(), "mesh.obj", "materials.mtl", null).ExportAsync()
        );
    }
}
