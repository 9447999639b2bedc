/*
 * Checks the upload of zipped meshes for conversion: what is stored for an accepted request, and
 * that a refused one stores nothing. Both tests start from the same small archive and valid form
 * fields, which the refusal cases spoil one at a time.
 */
using System.IO.Compression;
using System.Net;

namespace Koravel.Server.Tests;

public class MeshConversionTests : ServerTest
{
    private const string Converter = "api/mesh_converter/";

    [Fact]
    public async Task An_upload_is_kept_cut_at_its_stated_length_and_answered_with_an_id()
    {
        var archive = Model();
        // Doubles the upload with trailing zeros while the form states the archive's true length,
        // so the stored file equals the archive only if the server cuts it there.
        var padded = new byte[archive.Length * 2];
        archive.CopyTo(padded, 0);

        var answer = await PostFile(Converter, "zipped_mesh_file", padded, Fields(archive.Length));
        Assert.Equal(HttpStatusCode.Accepted, answer.StatusCode);
        var id = (string)(await Json(answer))["request_id"]!;

        Assert.Equal(archive, await File.ReadAllBytesAsync(Path.Combine(State, "conversions", $"{id}.zip")));
        var request = await File.ReadAllTextAsync(Path.Combine(State, "conversions", $"{id}.json"));
        Assert.Contains("\"requested_format\":\"gltf\"", request);
    }

    /// <summary>
    /// The lengths fail for being larger than the upload, negative, or too short: ten bytes cannot
    /// hold a complete zip. 1e40 is a valid double but lies beyond the range of a float, about
    /// 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("zipped_mesh_length", "100000")]
    [InlineData("zipped_mesh_length", "-1")]
    [InlineData("requested_format", "stl")]
    [InlineData("geometry_reduction_factor", "half")]
    [InlineData("geometry_reduction_factor", "1e40")]
    [InlineData("geometry_reduction_factor", "-Infinity")]
    [InlineData("geometry_reduction_factor", "NaN")]
    [InlineData("zipped_mesh_length", "10")]
    public async Task A_request_that_does_not_add_up_is_refused(string field, string value)
    {
        var archive = Model();
        var fields = Fields(archive.Length);
        fields[field] = value;
        await AssertRefused(400, "BadRequestData", await PostFile(Converter, "zipped_mesh_file", archive, fields));
        // The folder itself must not exist, so a request has to be checked before anything is
        // created for it.
        Assert.False(Directory.Exists(Path.Combine(State, "conversions")));
    }

    private static Dictionary<string, string> Fields(int length) =>
        new()
        {
            ["zipped_mesh_length"] = length.ToString(),
            ["requested_format"] = "gltf",
            ["geometry_reduction_factor"] = "0.5",
        };

    private static byte[] Model()
    {
        using var bytes = new MemoryStream();
        // The archive needs its own block because its directory is written on disposal. ToArray
        // has to come after that, and still works on the closed MemoryStream.
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            using var writer = new StreamWriter(zip.CreateEntry("mesh.obj").Open());
            writer.Write("v 0 0 0\n");
        }
        return bytes.ToArray();
    }
}
