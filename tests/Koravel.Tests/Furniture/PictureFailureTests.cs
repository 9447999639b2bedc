using Koravel.Engine.Maths;
using Koravel.Furniture.Instances;
using Koravel.UI.Kit;
using Koravel.UI.Toasts;

namespace Koravel.Tests.Furniture;

/// <summary>A fabric whose picture does not come as a picture: what the shopper sees, what is told, and a second try.</summary>
public sealed class PictureFailureTests : SofaTest
{
    // Grey may stand in for a picture that came but cannot be read; a picture that did not come leaves the cover as
    // it was. Either way the toast says which, and picking the fabric again once the server is mended shows it.
    [Theory]
    [InlineData("200 with garbage", "toast_DownloadDamaged", true)]
    [InlineData("200 with half a picture", "toast_DownloadDamaged", true)]
    [InlineData("404", "toast_DownloadNotFound", false)]
    [InlineData("500", "toast_DownloadUnavailable", false)]
    [InlineData("cut short", "toast_DownloadError", false)]
    [InlineData("no connection", "toast_DownloadError", false)]
    public void A_fabric_picture_that_does_not_come_whole_is_told_and_can_be_picked_again(
        string fault,
        string told,
        bool grey
    )
    {
        var sofa = Open();
        var moss = MediaFiles.Plain(new Color(0, 1, 0));
        switch (fault)
        {
            case "200 with garbage":
                Controls.AnswerGarbage("sofa/moss", times: 1);
                break;
            case "200 with half a picture":
                Controls.WriteFile("media/sofa/moss.png", moss[..(moss.Length / 2)]);
                break;
            case "404":
                Controls.Fail("sofa/moss", 404);
                break;
            case "500":
                Controls.Fail("sofa/moss", 500);
                break;
            case "cut short":
                Controls.CutShort("sofa/moss");
                break;
            case "no connection":
                Controls.GoDown("sofa/moss");
                break;
        }
        UniversalToast.HideImmediately();

        try
        {
            Pick(sofa, "moss");
        }
        catch (Exception)
        {
            // The toast is the shopper's word of it.
        }
        StepUntil(() => UniversalToast.IsVisible);
        Assert.Equal(Theme.Translate(told), UniversalToast.VisibleText);
        Assert.Equal(grey ? (0.8f, 0.8f) : (1f, 0f), Cover(sofa));

        // Told once: the grey of the next build is not news.
        UniversalToast.HideImmediately();
        if (grey)
        {
            sofa.Refresh(saveConfig: false);
            Step();
            Assert.False(UniversalToast.IsVisible);
        }

        Controls.Restore();
        Controls.WriteFile("media/sofa/moss.png", moss);
        if (grey)
            sofa.SceneObject.DestroyNow();
        var second = grey ? Open() : sofa;
        Pick(second, "moss");
        Assert.Equal((0f, 1f), Cover(second));
    }

    private static (float Red, float Green) Cover(FurnitureInstance sofa)
    {
        var body = sofa.Elements["a"].Wireframes[0].WireframeChildren.Single();
        var cover = body.GetRenderer().SharedMaterials[0].MainTexture!;
        var pixel = cover.GetPixel(0, cover.Height - 1);
        return (MathF.Round(pixel.R, 2), MathF.Round(pixel.G, 2));
    }
}
