/*
 * Exports small products with FurnitureObjExporter and compares the geometry text, the material
 * library and the zip archive line by line or entry by entry. Export() is the usual path: it
 * finishes the export, then builds the lines of both writers. Instance() registers scene objects
 * as elements of a sofa, and the mesh helpers give shapes whose indices are small enough to follow
 * by hand. The later tests go below the exporter, building a MeshBuilder over a counting list pool
 * and reading the position of a closed stream.
 */
using System.IO.Compression;
using System.Numerics;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Testing;
using Koravel.WebBridge.Export;

namespace Koravel.Tests.WebBridge;

public sealed class ObjExportTests : SteppedTest
{
    /// <summary>
    /// Offset and scale differ between the two materials, so a baked texture coordinate shows which
    /// one was applied to it.
    /// </summary>
    private readonly Material patterned = new(Shader.Standard)
    {
        MainTextureOffset = new Vector2(0.1f, 0),
        MainTextureScale = new Vector2(2, 2),
    };
    private readonly Material plain = new(Shader.Standard) { MainTextureOffset = new Vector2(0.5f, 0.5f) };

    [Fact]
    public void A_product_is_written_right_handed_in_metres_without_what_is_switched_off_or_shadows()
    {
        // The mesh has two submeshes but gets three materials; the third has nothing to cover and
        // must not reach the library.
        var product = Product(
            Element("Seat", At(250, 0, 0), SeatMesh(), patterned, plain, new Material(Shader.Standard)),
            Element("Back", At(0, 0, 0), BackMesh(), patterned)
        );
        // The hidden and the shadow object hang below registered elements without being elements
        // themselves, so the export can meet them only by walking down the hierarchy.
        Element("Hidden", At(0, 0, 0), BackMesh(), plain).Inactive().Transform.SetParent(product[0].Transform);
        var shadow = Element("Shadow", At(0, 0, 0), BackMesh(), plain);
        shadow.Add(new ShadowInstance(shadow.Require<MeshRenderer>()));
        shadow.Transform.SetParent(product[1].Transform);

        var (obj, mtl) = Export(Instance(product));

        // Positions are divided by 100 and x changes sign: the vertex at 100 on the seat at 250
        // gives -3.5. The normals go through the same scaling and come out as 0.01, not as unit
        // length. Mirroring turns the faces over, so each triangle is written backwards and
        // counted from 1: [0, 1, 2] becomes 3, 2, 1. The back's vertices follow the seat's five,
        // hence 8, 7, 6.
        Assert.Equal(
            [
                "# Created by Koravel obj converter",
                "mtllib materials.mtl",
                "v -2.50000 0.00000 0.00000",
                "v -3.50000 0.00000 0.00000",
                "v -2.50000 1.00000 0.00000",
                "v -2.50000 0.00000 1.00000",
                "v -2.50000 0.00000 2.00000",
                "vn 0.00000 0.00000 0.01000",
                "vn 0.00000 0.00000 0.01000",
                "vn 0.00000 0.00000 0.01000",
                "vn 0.00000 0.00000 0.01000",
                "vn 0.00000 0.00000 0.01000",
                // Baked with the offset and scale of the last submesh using each vertex; the unused one keeps its own.
                "vt 1.00000 1.00000",
                "vt 1.50000 1.00000",
                "vt 1.10000 2.00000",
                "vt 1.25000 1.25000",
                "vt 0.25000 0.25000",
                "v 0.00000 0.00000 0.00000",
                "v -1.00000 0.00000 0.00000",
                "v 0.00000 1.00000 0.00000",
                "vn 0.00000 0.00000 0.00000",
                "vn 0.00000 0.00000 0.00000",
                "vn 0.00000 0.00000 0.00000",
                // A mesh without texture coordinates still writes one per vertex.
                "vt 0.00000 0.00000",
                "vt 0.00000 0.00000",
                "vt 0.00000 0.00000",
                "g 0_Seat_1",
                "usemtl 1_Seat_1",
                "f 3/3/3 2/2/2 1/1/1 ",
                "g 1_Seat_2",
                "usemtl 2_Seat_2",
                "f 1/1/1 2/2/2 4/4/4 ",
                "g 2_Back_1",
                "usemtl 1_Seat_1",
                "f 8/8/8 7/7/7 6/6/6 ",
            ],
            obj
        );
        // The back shares the patterned material with the seat's first submesh, so it uses the
        // name 1_Seat_1 and adds no entry.
        Assert.Equal(2, mtl.Count(line => line.StartsWith("newmtl ")));
    }

    [Fact]
    public void A_submesh_without_a_material_is_left_out_but_its_vertices_keep_their_numbers()
    {
        var mesh = SeatMesh();
        // The single material goes to the first submesh, and the second is the one left out. [4,
        // 3, 0] is reversed and counted from 1, which gives 1, 4, 5.
        mesh.Submeshes =
        [
            [4, 3, 0],
            [0, 1, 2],
        ];
        var (obj, mtl) = Export(Instance(Product(Element("Seat", At(0, 0, 0), mesh, plain))));

        Assert.Equal(5, obj.Count(line => line.StartsWith("vt ")));
        Assert.Equal(["g 0_Seat_1", "usemtl 1_Seat_1", "f 1/1/1 4/4/4 5/5/5 "], obj[^3..]);
        Assert.Single(mtl, line => line.StartsWith("newmtl "));
    }

    [Fact]
    public void The_export_keeps_what_it_read_while_the_product_changes()
    {
        var seat = Element("Seat", At(0, 0, 0), BackMesh(), plain);
        var instance = Instance(Product(seat));
        // The lines are built only after the changes below, so the export must already hold its
        // own copies of position, vertices and colour.
        var exported = Finish(new FurnitureObjExporter().ExportAsync(instance));

        seat.Transform.Position = new Vector3(500, 0, 0);
        // Changing one vertex in place would show through if the export had kept a reference to
        // the mesh's own vertices.
        seat.Require<MeshRenderer>().Mesh!.Vertices[1] = new Vector3(900, 0, 0);
        plain.Color = new Color(1, 0, 0);

        var lines = Lines(exported.MeshBuilder);
        Assert.Contains("v -1.00000 0.00000 0.00000", lines);
        // A position read late would put the first vertex at 500, written as -5.00000.
        Assert.DoesNotContain(lines, line => line.StartsWith("v -5"));
        Assert.Contains("Kd 1 1 1", Finish(Package(exported)).Mtl);
    }

    [Fact]
    public void A_product_without_meshes_gives_the_two_header_lines_and_an_empty_library()
    {
        var (obj, mtl) = Export(Instance(Product(new SceneObject("Empty"))));
        Assert.Equal(["# Created by Koravel obj converter", "mtllib materials.mtl"], obj);
        Assert.Empty(mtl);
    }

    [Fact]
    public void Progress_hears_the_start_and_the_end()
    {
        var heard = new List<float>();
        var progress = new Progress(heard.Add);
        Finish(new FurnitureObjExporter().ExportAsync(Instance(Product(new SceneObject("Empty"))), progress));
        // An empty product has no steps in between, so the exact list also rules out a repeated
        // start or end.
        Assert.Equal([0f, 1f], heard);
    }

    [Fact]
    public void The_archive_holds_geometry_library_and_textures_in_order_and_falls_back_when_the_buffer_is_small()
    {
        // Without a blend mode, a texture with alpha brings an alpha map.
        var unlit = new Material(Shader.Unlit) { MainTexture = Picture(64, 64, TextureFormat.Rgba32) };
        var exported = Finish(
            new FurnitureObjExporter().ExportAsync(Instance(Product(Element("Seat", At(0, 0, 0), BackMesh(), unlit))))
        );

        // 200 bytes are too few for this archive, and a buffer passed in cannot grow.
        var buffer = new byte[200];
        Assert.ThrowsAny<NotSupportedException>(() =>
            Finish(exported.SaveToCompressedBytesAsync(buffer, CompressionLevel.Optimal))
        );
        // The Try variant takes the same small buffer without failing and returns a segment over
        // another array.
        var segment = Finish(exported.TrySaveToCompressedBytesUsingBufferAsync(buffer, CompressionLevel.Optimal));
        Assert.NotSame(buffer, segment.Array);

        // Once more from the same export: the alpha map made for the first archive is still there.
        var large = new byte[1 << 20];
        var again = Finish(exported.SaveToCompressedBytesAsync(large, CompressionLevel.Fastest));
        // With enough room the archive lies in the caller's own array, so overwriting that array
        // would destroy it.
        Assert.Same(large, again.Array);

        foreach (var archive in new[] { segment, again })
        {
            // The segment ends exactly with the archive's end record, whatever lies after it in the array.
            Assert.Equal("PK\u0005\u0006"u8.ToArray(), archive.AsSpan(archive.Count - 22, 4).ToArray());
            // The stream starts at index 0 and is cut at Count, so the segment is expected to
            // begin where its array begins. Without the cut, the rest of the large buffer would
            // follow the archive.
            using var zip = new ZipArchive(new MemoryStream(archive.Array!, 0, archive.Count));
            Assert.Equal(
                ["mesh.obj", "materials.mtl", "Textures/map_Kd_0.jpg", "Textures/map_d_1.jpg"],
                zip.Entries.Select(entry => entry.FullName)
            );
            var alpha = PixelBuffer.Decode(Bytes(zip.GetEntry("Textures/map_d_1.jpg")!));
            Assert.Equal((64, 64), (alpha.Width, alpha.Height));
            // The alpha 128 is stored as a grey value, so any colour channel would do. JPEG is
            // lossy, which is why 8 either way is allowed.
            Assert.InRange(alpha[0, 0].R, 120, 136);
        }
    }

    [Fact]
    public void A_reader_that_stops_at_the_first_face_gives_every_list_back()
    {
        var pool = new CountingPool();
        var record = new SingleMeshExportStructure(
            new SingleMeshExportStructure.MeshRawData(Handedness.Right, Matrix4.Identity, SeatMesh(), pool),
            [patterned, plain],
            "Seat"
        );
        var mtl = new BlenderMtlBuilder(new PngTextureConterver(null), "materials.mtl", "Textures", true);
        // Both materials have to be in the library before the lines are read, since asking for the
        // name of an unknown one throws.
        mtl.AddMaterial(patterned, "Seat_1");
        mtl.AddMaterial(plain, "Seat_2");
        var builder = new MeshBuilder("mesh.obj", [record], mtl, null, recalculateUvWithScaleAndOffset: true);

        // First() stops at the match and disposes the enumerator, so the rented lists must be
        // given back on that early exit too, not just after the last line.
        Assert.Equal("f 3/3/3 2/2/2 1/1/1 ", builder.Build().First(line => line.Span.StartsWith("f ")).ToString());
        // Without this check the next one would also pass if the pool had never been used.
        Assert.True(pool.Rented > 0);
        Assert.Equal(0, pool.Outstanding);
    }

    [Fact]
    public void A_closed_stream_still_tells_how_far_it_was_written()
    {
        // The stream covers 50 bytes starting at index 10 of the array. The expected 12 is the
        // position within that window, neither the array index 22 nor the 30 bytes written, and it
        // is read after Dispose(), when Position itself would throw.
        var stream = new MemoryStream(new byte[100], 10, 50, writable: true, publiclyVisible: true);
        stream.Write(new byte[30]);
        stream.Position = 12;
        stream.Dispose();
        Assert.Equal(12, stream.PositionOfClosedStream());
    }

    private static SceneObject[] Product(params SceneObject[] elements) => elements;

    private static FurnitureInstance Instance(SceneObject[] elements)
    {
        // Only the objects passed in become elements; whatever is attached below them stays
        // unregistered.
        var instance = new SceneObject("Sofa").Add<FurnitureInstance>();
        foreach (var element in elements)
        {
            var part = element.Add<ElementInstance>();
            part.Parent = instance;
            instance.Elements.Add(element.Name, part);
        }
        return instance;
    }

    private static (List<string> Obj, List<string> Mtl) Export(FurnitureInstance instance)
    {
        var exported = Finish(new FurnitureObjExporter().ExportAsync(instance));
        var obj = Lines(exported.MeshBuilder);
        // The text ends in a newline, so the split has an empty last piece to drop. An empty
        // library splits into just that piece and gives an empty list.
        var mtl = string.Concat(exported.MtlBuilder.Build().MaterialFileContentLines).Split('\n');
        return (obj, [.. mtl[..^1]]);
    }

    private static async Task<(string Obj, string Mtl)> Package(ObjStructure exported)
    {
        // No buffer is passed, so the export has to provide the array itself.
        var archive = await exported.SaveToCompressedBytesAsync(null, CompressionLevel.Optimal);
        using var zip = new ZipArchive(new MemoryStream(archive.Array!, 0, archive.Count));
        return (Text(zip.GetEntry("mesh.obj")!), Text(zip.GetEntry("materials.mtl")!));
    }

    private static List<string> Lines(IMeshBuilder builder) => [.. builder.Build().Select(line => line.ToString())];

    private static string Text(ZipArchiveEntry entry) => new StreamReader(entry.Open()).ReadToEnd();

    /// <summary>
    /// The entry is copied into memory first because a decompressing stream cannot tell its length
    /// or seek.
    /// </summary>
    private static byte[] Bytes(ZipArchiveEntry entry)
    {
        using var copy = new MemoryStream();
        entry.Open().CopyTo(copy);
        return copy.ToArray();
    }

    private static Vector3 At(float x, float y, float z) => new(x, y, z);

    private static SceneObject Element(string name, Vector3 position, Mesh mesh, params Material[] materials)
    {
        var element = new SceneObject(name).With(new MeshRenderer(mesh, materials));
        element.Transform.Position = position;
        return element;
    }

    // Two submeshes; the second has an incomplete last triangle, and the fifth vertex is used by neither.
    private static Mesh SeatMesh() =>
        new()
        {
            Vertices = [new(0, 0, 0), new(100, 0, 0), new(0, 100, 0), new(0, 0, 100), new(0, 0, 200)],
            Normals = [.. Enumerable.Repeat(Vector3.UnitZ, 5)],
            Uvs = [new(0.5f, 0.5f), new(1, 0.5f), new(0.5f, 1), new(0.75f, 0.75f), new(0.25f, 0.25f)],
            Submeshes =
            [
                [0, 1, 2],
                [3, 1, 0, 3],
            ],
        };

    // One triangle, without normals or texture coordinates.
    private static Mesh BackMesh() =>
        new()
        {
            Vertices = [new(0, 0, 0), new(100, 0, 0), new(0, 100, 0)],
            Submeshes =
            [
                [0, 1, 2],
            ],
        };

    private static Texture Picture(int width, int height, TextureFormat format) =>
        new(PixelBuffer.Generate(width, height, (x, y) => new Color32(200, 100, 50, 128)), format);

    /// <summary>
    /// Wraps a real pool and counts the lists handed out and those not yet returned, so a test can
    /// tell when a reader keeps one.
    /// </summary>
    private sealed class CountingPool : IListPool
    {
        private readonly ListPool lists = new(new NaiveListPoolFactory());

        public int Rented { get; private set; }
        public int Outstanding { get; private set; }

        public IListOwner<T> Rent<T>(int expectedCapacity)
        {
            (Rented, Outstanding) = (Rented + 1, Outstanding + 1);
            return new Counted<T>(lists.Rent<T>(expectedCapacity), this);
        }

        private sealed class Counted<T>(IListOwner<T> owner, CountingPool pool) : IListOwner<T>
        {
            public List<T>? List => owner.List;

            public void Dispose()
            {
                // The list is looked at before the owner is disposed. An owner whose list is
                // already gone is not counted, so disposing it again would not lower Outstanding a
                // second time.
                if (owner.List is not null)
                    pool.Outstanding--;
                owner.Dispose();
            }
        }
    }

    private sealed class Progress(Action<float> report) : IProgress<float>
    {
        public void Report(float value) => report(value);
    }
}
