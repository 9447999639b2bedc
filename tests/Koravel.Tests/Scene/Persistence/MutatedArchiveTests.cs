using System.Numerics;
using Koravel.Backend.Links;
using Koravel.Scene.Persistence;
using Koravel.Storage.Files;
using Koravel.Testing;
using Newtonsoft.Json;

namespace Koravel.Tests.Scene.Persistence;

/// <summary>A damaged archive of a shared scene opens, or is refused before anything of it is used.</summary>
public sealed class MutatedArchiveTests : SavedSceneTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_damaged_shared_scene_opens_or_is_refused(int compression)
    {
        var record = Scenes.Save(Frozen(WithSofasAt(new(null), Vector3.Zero)), saveToDatabase: false);
        var archive = Profile.PathOf("shared.zip");
        ZipHandler.ZipFolder(record.ScenePath, archive, compression, password: null);
        ShareDeeplinkAction.Read(archive);
        var next = 0;

        Mutations.Check(
            Mutations.OfBinary(File.ReadAllBytes(archive), seed: compression),
            mutation =>
            {
                // Each case has a name of its own, so that no archive read before stands in for it.
                var path = Profile.PathOf($"received-{next++}.zip");
                File.WriteAllBytes(path, mutation.Bytes);
                ShareDeeplinkAction.Read(path);
            },
            error =>
                error
                    is InvalidDataException
                        or FileNotFoundException
                        or JsonException
                        or FormatException
                        or UnsupportedVersionException
                        or UnsafePathException
        );
    }
}
