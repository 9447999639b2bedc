/*
 * Checks the texture picker's side panel and the toolbar's picture gallery by the pictures they
 * end up showing. Tile makes an item, Picker puts items into a shown panel, and Picture gives the
 * load task of one picture. Loading goes on over frames, so the tests step until PictureOf finds a
 * texture, or until the task has finished, before they look at the result. Two of them also
 * compare ReferencesHeld, which must fall back once the panel or the gallery is gone.
 */
using Koravel.Configurator.Pickers;
using Koravel.Core.Tasks;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Caches;
using Koravel.Tests.Configurator.Session;
using Koravel.UI.Panels;
using static Koravel.Configurator.Pickers.TexturePickerGroup;

namespace Koravel.Tests.Configurator.Pickers;

public sealed class PickerTests : SessionTest
{
    private static List<TexturePickerSingleTextureView> Tiles => SceneGraph.FindAll<TexturePickerSingleTextureView>();

    [Fact]
    public void Tiles_gather_under_their_groups_and_give_their_pictures_back()
    {
        var panel = Picker(Tile("a", "Linen"), Tile("b", "Wool"), Tile("c", "Linen", "sofa/flag.dds"));
        StepUntil(() => Tiles.All(tile => PictureOf(tile).Texture is not null));

        // Items a and c share a group although b was added between them, so the groups stand in
        // the order in which their names first came up.
        Assert.Equal(
            ["Linen: a c", "Wool: b"],
            SceneGraph.FindAll<TexturePickerGroupView>().Select(group => $"{group.Header.Text}: {IdsIn(group)}")
        );
        // The tiles come in scene order, a, c, b, so the middle value belongs to c, the one with
        // the .dds picture.
        Assert.Equal([false, true, false], Tiles.Select(tile => PictureOf(tile).FlipsVertically));

        panel.Destroy(force: true, animate: false);
        Step();
        Assert.Equal(0, ReferencesHeld);
    }

    [Fact]
    public void A_tile_that_was_given_another_item_never_shows_the_first_picture()
    {
        Picker(Tile("a", "Linen"));
        var tile = Assert.Single(Tiles);
        // No frame has been stepped since the panel was shown, so the item changes while its first
        // picture can still be on its way.
        tile.Model = Tile("b", "Linen", "sofa/flag.dds");
        StepUntil(() => PictureOf(tile).Texture is not null);
        // Loading moss.png to its end gives a late first picture its chance to arrive; the
        // reference this takes is given back at once.
        RunToEnd(Picture("sofa/moss.png")).Result.Release();

        // The compressed format tells the two pictures apart: flag.dds has it, moss.png does not.
        Assert.True(PictureOf(tile).Texture!.Format.IsCompressed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gallery_ignores_a_picture_that_comes_after_it_was_replaced_or_closed(bool isReplaced)
    {
        View();
        var (gallery, before) = (Toolbar.GalleryController, ReferencesHeld);
        var (late, next) = (Picture("sofa/moss.png"), Picture("sofa/flag.png"));
        gallery.ShowImage(late, "second_tap", "moss");
        if (isReplaced)
            gallery.ShowImage(next, "gallery_button", "flag");
        else
            gallery.CloseGallery();
        // After a close, the second picture is not asked for, so its task must still be unfinished
        // when the late one is done.
        StepUntil(() => late.HasFinished && next.HasFinished == isReplaced);

        Assert.Equal(isReplaced ? ["flag"] : [], Events.Named("choiceGalleryDisplayed").Select(sent => sent.ChoiceId!));
        if (isReplaced)
            ModuleTest.PressBackKey();
        Assert.False(gallery.ActiveState);
        Assert.Equal(before, ReferencesHeld);
    }

    [Fact]
    public void The_gallery_shows_a_picture_whole_and_in_its_own_shape()
    {
        Controls.WriteFile(
            "media/sofa/wide.png",
            PixelBuffer.Generate(32, 8, (x, _) => new Color32((byte)(x * 8), 0, 0, 255)).EncodePng(withAlpha: false)
        );
        View();
        var gallery = Toolbar.GalleryController;
        gallery.ShowImage(Picture("sofa/wide.png"), "gallery_button", "wide");
        StepUntil(() => PictureOf(gallery).Texture is not null);
        Step(frames: 2);

        var (shown, frame) = (LayoutRect.Of(PictureOf(gallery).SceneObject), LayoutRect.Of(gallery.SceneObject));
        // The file is 32 by 8 pixels, so its shape is 4 to 1.
        Assert.Equal(4, shown.Width / shown.Height, tolerance: 0.01);
        Assert.True(shown.Width <= frame.Width + 0.5f && shown.Height <= frame.Height + 0.5f);
        Assert.Equal(frame.Width, shown.Width, tolerance: 0.5);
    }

    private static SingleTexture Tile(string id, string group, string picture = "sofa/moss.png") =>
        new(id, id, group, picture);

    private static LegacyResultTask<TextureResource> Picture(string path) => Tile("", "", path).ThumbnailResourceTask;

    private static TextureImage PictureOf(Component tile) => tile.SceneObject.GetInChildren<TextureImage>()!;

    private static string IdsIn(Component group) =>
        string.Join(
            ' ',
            group.SceneObject.GetAllInChildren<TexturePickerSingleTextureView>().Select(tile => tile.Model!.Id)
        );

    private static TexturePickerSidePanel Picker(params SingleTexture[] tiles)
    {
        var panel = SidePanelHelper.CreateTexturePickerPanel<TexturePickerSidePanel>(
            "Covers",
            SidePanelHelper.Alignment.Right,
            SidePanelHelper.Alignment.Down
        );
        panel.AddRange(tiles);
        panel.Show(animate: false);
        return panel;
    }
}
