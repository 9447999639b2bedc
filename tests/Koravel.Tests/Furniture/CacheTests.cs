/*
 * Checks how textures and materials are cached, shared and given back. ResourceManager counts the
 * bytes of loaded resources and evicts unused ones; photos are decoded no larger than shown, and
 * PicturesAhead holds pictures decoded before a load asks for them. Material tests go through
 * MaterialParser and its task, then count the references held and the requests made. Files are
 * rewritten between steps on purpose, so the order of writing, decoding and loading is part of
 * each test.
 */
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Materials;
using Koravel.Tests.Product;

namespace Koravel.Tests.Furniture;

public sealed class CacheTests : SofaTest
{
    [Theory]
    [InlineData(true, "small new")]
    [InlineData(false, "big new")]
    public void Loading_over_budget_evicts_unused_resources_by_the_strategy_and_never_their_files(
        bool biggestFirst,
        string left
    )
    {
        IReleaseStrategy strategy = biggestFirst
            ? new ReleaseTheBiggestStrategy(true)
            : new ReleaseTheOldestStrategy(true);
        // At four bytes a pixel the sides 8 and 16 take 256 and 1024 bytes, 1280 together and
        // within the 1300. The third load adds 256 and exceeds it. Dropping "big" leaves 512,
        // while dropping "small" leaves 1280, so one eviction is enough either way.
        var cache = new ResourceManager(1300, UnusedResourcePolicy.ReleaseWhenLoadingNewResource, strategy);
        // Only released resources may be evicted. "new" is never released, so it stays under both
        // strategies.
        Load("small", 8).Release();
        Load("big", 16).Release();
        Load("new", 8);

        Assert.Equal(
            left.Split(' ').Order(),
            cache.Resources.Select(resource => Path.GetFileName(resource.Name)).Order()
        );
        Assert.Equal(cache.Resources.Sum(resource => resource.Size), cache.CapacityUsed);
        Assert.Equal(3, Directory.GetFiles(Profile.Root).Length);

        TextureResource Load(string name, int side)
        {
            // Separates the loads in time, which gives the oldest-first strategy an order to go
            // by.
            Step();
            File.WriteAllBytes(Profile.PathOf(name), MediaFiles.FlagPng(side));
            return cache.Get<TextureResource>(Profile.PathOf(name), loadOnAddingResource: true)!;
        }
    }

    [Fact]
    public void A_photo_is_decoded_as_large_as_it_is_shown_and_again_when_it_is_shown_larger()
    {
        var (photo, cache, _) = Photo();

        Assert.True(Finish(photo.TryLoadInBackground((16, 12))));
        var small = photo.Texture;
        Assert.Equal((16, 16, true), (small.Width, small.Height, photo.IsReduced));

        // Both sides must be covered: 30 alone would be served by 32 pixels, but 40 needs 40.
        Assert.True(Finish(photo.TryLoadInBackground((40, 30))));
        Assert.Equal((40, 40, true), (photo.Texture.Width, photo.Texture.Height, photo.IsReduced));
        // The replaced picture can still be read, while the cache counts only the new one: 40 * 40
        // * 4 = 6400 bytes.
        Assert.Equal(16, small.Pixels.Width);
        Assert.Equal(40 * 40 * 4, cache.CapacityUsed);

        // A picture is not enlarged past its file's 64 pixels. Once it is whole, a further request
        // keeps the same texture instead of decoding again.
        Assert.True(Finish(photo.TryLoadInBackground((100, 100))));
        var whole = photo.Texture;
        Assert.Equal((64, false), (whole.Width, photo.IsReduced));
        Assert.True(Finish(photo.TryLoadInBackground((100, 100))));
        Assert.Same(whole, photo.Texture);
    }

    /// <summary>
    /// The 64-pixel JPEG comes down to 24 for a shown size of 20, while a PNG is only halved: 32 is
    /// kept because 16 would be too small. At 62 even one halving is too much, so the picture stays
    /// whole and does not count as reduced.
    /// </summary>
    [Theory]
    [InlineData("jpg", 20, 24)]
    [InlineData("png", 20, 32)]
    [InlineData("png", 62, 64)]
    public void A_photo_is_halved_down_to_little_more_than_it_is_shown_and_one_picture_serves_nearly_that_size(
        string format,
        int shown,
        int kept
    )
    {
        var (photo, cache, path) = Photo();
        var flag = Texture.Decode(MediaFiles.FlagPng(64));
        // Replaces the JPEG that Photo wrote. This works because getting the resource does not
        // decode it yet.
        File.WriteAllBytes(path, format == "png" ? flag.EncodePng() : flag.EncodeJpeg(90));

        Assert.True(Finish(photo.TryLoadInBackground((shown, shown - 2))));
        var picture = photo.Texture;
        Assert.Equal((kept, kept, kept < 64), (picture.Width, picture.Height, photo.IsReduced));
        Assert.Equal(kept * kept * 4, cache.CapacityUsed);
        // The flag's upper half stays red, and its lower half blue.
        Assert.InRange(picture.GetPixel(kept / 2, kept - 2).R, 0.75f, 1);
        // Rows count upwards from the bottom, so row 1 lies in the blue half. The wide ranges
        // leave room for the losses of JPEG and scaling.
        Assert.InRange(picture.GetPixel(kept / 2, 1).R, 0, 0.25f);

        // One side shrinks and the other grows, from 18 to 19 in the first row, but both still fit
        // the kept picture, so nothing is decoded.
        Assert.True(Finish(photo.TryLoadInBackground((shown - 1, shown - 1))));
        Assert.Same(picture, photo.Texture);
    }

    /// <summary>A 64-pixel JPEG photo in a cache of its own.</summary>
    private (TextureResource Photo, ResourceManager Cache, string Path) Photo()
    {
        var path = Profile.PathOf("photo.jpg");
        File.WriteAllBytes(path, Texture.Decode(MediaFiles.FlagPng(64)).EncodeJpeg(90));
        // The budget of 1,048,576 bytes is far above the 16,384 of a whole photo, so eviction
        // plays no part in these tests.
        var cache = new ResourceManager(
            1 << 20,
            UnusedResourcePolicy.ReleaseWhenLoadingNewResource,
            new ReleaseTheOldestStrategy(true)
        );
        return (cache.Get<TextureResource>(path)!, cache, path);
    }

    [Fact]
    public void A_photo_whose_file_has_become_unreadable_keeps_the_smaller_picture_and_is_not_asked_for_a_larger_one()
    {
        var (photo, _, path) = Photo();
        Assert.True(Finish(photo.TryLoadInBackground((16, 12))));
        var small = photo.Texture;

        File.WriteAllBytes(path, "<html>busy</html>"u8.ToArray());
        Assert.False(Finish(photo.TryLoadInBackground((40, 30))));

        // IsReduced turns false although the picture is still 16 pixels wide: it tells whether a
        // larger one is worth asking for, and this file can no longer give one.
        Assert.Equal((small, false), (photo.Texture, photo.IsReduced));
        Assert.Single(TakeLogged(LogLevel.Warning));
    }

    /// <summary>
    /// A rewritten file must give its new 32 pixels, not the 16 decoded ahead. A damaged one gives
    /// the grey 2-pixel substitute and one warning, even though a good picture had been decoded
    /// from its earlier content.
    /// </summary>
    [Theory]
    [InlineData("unchanged", 16)]
    [InlineData("rewritten", 32)]
    [InlineData("damaged", 2)]
    public void A_picture_decoded_ahead_is_taken_only_while_its_file_is_the_one_that_was_read(string file, int side)
    {
        var cache = new ResourceManager(
            1 << 20,
            UnusedResourcePolicy.ReleaseWhenLoadingNewResource,
            new ReleaseTheOldestStrategy(true)
        );
        var path = Profile.PathOf("flag.png");
        File.WriteAllBytes(path, MediaFiles.FlagPng(16));
        PicturesAhead.Start(path);
        // The decoding must be over before the file changes, or it might read the new content and
        // the test would prove nothing.
        PicturesAhead.Finish(path);
        if (file == "rewritten")
            File.WriteAllBytes(path, MediaFiles.FlagPng(32));
        else if (file == "damaged")
            File.WriteAllBytes(path, "<html>busy</html>"u8.ToArray());

        var texture = cache.Get<TextureResource>(path, loadOnAddingResource: true)!.Texture;

        Assert.Equal((side, side, "flag", false), (texture.Width, texture.Height, texture.Name, texture.KeepsPixels));
        // Red in the upper half, as the file has it, and no picture's pixels but grey for a damaged file.
        Assert.Equal(file == "damaged" ? 0.8f : 1, texture.GetPixel(0, side - 1).R, 2);
        Assert.Equal(file == "damaged" ? 1 : 0, TakeLogged(LogLevel.Warning).Count);
        // Loading leaves nothing behind, whether the picture decoded ahead was used or turned
        // down.
        Assert.Null(PicturesAhead.Take(path));
    }

    [Fact]
    public void Pictures_decoded_ahead_that_no_build_took_are_let_go_when_the_next_product_starts_its_own()
    {
        var (cancelled, next) = (Profile.PathOf("cancelled.png"), Profile.PathOf("next.png"));
        File.WriteAllBytes(cancelled, MediaFiles.FlagPng(16));
        File.WriteAllBytes(next, MediaFiles.FlagPng(16));
        PicturesAhead.StartAll([cancelled]);
        // With the decoding complete, the null further down can only mean that the picture was
        // dropped, not that it was unfinished.
        PicturesAhead.Finish(cancelled);

        PicturesAhead.StartAll([next]);

        Assert.Null(PicturesAhead.Take(cancelled));
        Assert.NotNull(PicturesAhead.Take(next));
    }

    [Fact]
    public void A_described_material_holds_its_textures_until_its_last_reference_is_disposed()
    {
        // A texture entry that is not an object, such as the 5, is passed over and does not fail
        // the material.
        var material = RunToEnd(Parser("_MainTex: { url: 'sofa/moss.png' }, _BumpMap: 5").GetMaterialTask())
            .GetResult();
        var clone = material.Clone();
        Assert.Equal(("wall", 4), (clone.Reference.Name, clone.Reference.MainTexture!.Width));

        // The clone holds a reference of its own, so disposing the first material must leave
        // exactly one.
        material.Dispose();
        Assert.Equal(1, ReferencesHeld);
        clone.Dispose();
        // The second texture's address leads out of the media folder and fails the whole task. The
        // moss texture named beside it must then be given back, or the count below would not
        // return to 0.
        Assert.True(
            RunToEnd(
                Parser("_MainTex: { url: 'sofa/moss.png' }, _BumpMap: { url: '../x.png' }").GetMaterialTask()
            ).CanceledOrFailed
        );
        // The single request covers both materials: the second one did not fetch the moss picture
        // from the server again.
        Assert.Equal((0, 1), (ReferencesHeld, Controls.CountRequests("/sofa/")));
        // Parameters that are not an object and an unknown shader type both give null instead of
        // an exception.
        Assert.Null(MaterialParser.FromJson(Sofa.Json("{ shaderType: 'standard', params: 5 }"), "wall"));
        Assert.Null(MaterialParser.FromJson(Sofa.Json("{ shaderType: 'glass', params: {} }"), "wall"));

        static MaterialParser Parser(string members) =>
            MaterialParser.FromJson(Sofa.Json($"{{ shaderType: 'standard', params: {{ {members} }} }}"), "wall")!;
    }

    // A wall's picture is kept for days, also over a restart: a damaged one is not.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_picture_that_cannot_be_decoded_is_grey_and_fetched_again_by_the_next_wall(bool restarted)
    {
        Controls.WriteFile("media/sofa/moss.png", "<html>busy</html>"u8.ToArray());
        var grey = Wall();
        Assert.Equal((2, 0.8f), (grey.Reference.MainTexture!.Width, grey.Reference.MainTexture.GetPixel(0, 0).R));
        Assert.Single(TakeLogged(LogLevel.Warning));

        Controls.WriteFile("media/sofa/moss.png", MediaFiles.Plain(new Color(0, 1, 0)));
        // Without a restart the grey material is still in use while the next wall asks for the
        // same picture, so the damaged entry must not be shared with it. With a restart, only what
        // was kept on disk could bring it back.
        if (restarted)
        {
            grey.Dispose();
            Profile.Restart();
            Discover();
        }
        using (var moss = Wall())
            Assert.Equal((4, 1f), (moss.Reference.MainTexture!.Width, moss.Reference.MainTexture.GetPixel(0, 0).G));
        // The two requests are the damaged fetch and the good one. This further wall is served
        // from what was kept.
        using (Wall())
            Assert.Equal(2, Controls.CountRequests("sofa/moss"));
        // After a restart this is the second disposal of the same material, so disposing twice has
        // to be tolerated.
        grey.Dispose();

        static MaterialReference Wall() =>
            RunToEnd(
                    MaterialParser
                        .FromJson(
                            Sofa.Json("{ shaderType: 'standard', params: { _MainTex: { url: 'sofa/moss.png' } } }"),
                            "wall"
                        )!
                        .GetMaterialTask()
                )
                .GetResult();
    }

    [Fact]
    public void A_returned_material_is_lent_again_as_its_template_is()
    {
        var shaders = ShadersObject.Instance;
        var glass = shaders.GetMaterialInstance("standard", "3");
        glass.Mode = SurfaceMode.Opaque;
        // While the first instance is lent out, another borrower must get a different one, or the
        // changed mode would show on both.
        Assert.NotSame(glass, shaders.GetMaterialInstance("standard", "3"));

        shaders.Return(glass);
        Assert.Same(glass, shaders.GetMaterialInstance("standard", "3"));
        // The borrower's Opaque is gone: a returned instance takes its template's settings again
        // before it is lent out.
        Assert.Equal(SurfaceMode.Transparent, glass.Mode);
    }
}
