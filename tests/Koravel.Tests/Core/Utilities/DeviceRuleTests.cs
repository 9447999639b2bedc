/*
 * Checks the choices made from the device and from names: the interface language, the media
 * quality for a screen size, and the parsing of content types. Each test sets its input, such as
 * the simulated device language or screen, and then reads the result from the shared settings or
 * manager instance. Unknown input leads to a default, not to an exception.
 */
using Koravel.Core.Utilities;
using Koravel.Engine.Logging;
using Koravel.Engine.Windowing;
using Koravel.Testing;
using static Koravel.Core.Utilities.GlobalSettings;

namespace Koravel.Tests.Core.Utilities;

public sealed class DeviceRuleTests : SteppedTest
{
    [Theory]
    [InlineData("Polish", LanguageEnum.PL, "pl")]
    [InlineData("German", LanguageEnum.DE, "de")]
    [InlineData("Turkish", LanguageEnum.TR, "tr")]
    [InlineData("French", LanguageEnum.EN, "en")]
    public void The_language_follows_the_device_and_falls_back_to_English(
        string language,
        LanguageEnum expected,
        string name
    )
    {
        Device.Language = language;
        // A different language is set explicitly, yet the device's is expected back: with a Polish
        // device the result is PL, not DE.
        GlobalSettings.Instance.SetLanguage(LanguageEnum.DE);

        Assert.Equal(
            (expected, name),
            (GlobalSettings.Instance.GetLanguage(), GlobalSettings.Instance.GetLanguageName())
        );
    }

    /// <summary>
    /// One pixel more in width is enough for HIGH. The video index counts from zero while the file
    /// names count from one.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, QualityMode.LOW, "Tutorial/1_LOW.mp4")]
    [InlineData(1025, 768, QualityMode.HIGH, "Tutorial/1_MEDIUM.mp4")]
    public void A_screen_larger_than_1024_by_768_gets_the_better_media(
        int width,
        int height,
        QualityMode quality,
        string video
    )
    {
        Screen.Resize(width, height);

        Assert.Equal(
            (quality, video),
            (QualityManager.Instance.Quality, QualityManager.Instance.GetTutorialVideoName(0))
        );
    }

    [Fact]
    public void A_content_type_is_named_exactly_or_logged_and_taken_for_an_icon()
    {
        Assert.Equal(ContentType.THUMBNAIL_IMAGE, ContentTypeUtilities.ParseContentType("THUMBNAIL_IMAGE"));
        Assert.Equal(ContentType.CAPTIONED_ICON, ContentTypeUtilities.ParseContentType("thumbnail_image"));

        Assert.Equal(
            ["Cannot parse content type: thumbnail_image"],
            TakeLogged(LogLevel.Error).Select(entry => entry.Message)
        );
    }
}
