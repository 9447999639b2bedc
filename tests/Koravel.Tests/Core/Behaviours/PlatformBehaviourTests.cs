/*
 * Steps small hand-built scenes and checks what two behaviours do to the component beside them:
 * one picks a texture by the device's language, the other sets a list's scroll sensitivity from
 * the system's name. Each test sets the platform value first, then builds the scene, calls Step
 * and only then reads the component. The startup settings are global, so they are saved with each
 * test instance and put back in Dispose.
 */
using Koravel.Backend.Configuration;
using Koravel.Core.Behaviours;
using Koravel.Engine.Logging;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Storage.Helpers;
using Koravel.Testing;

namespace Koravel.Tests.Core.Behaviours;

public sealed class PlatformBehaviourTests : SteppedTest
{
    private readonly StartupSettings settingsBefore = StartupSettings.Current;

    public override void Dispose()
    {
        StartupSettings.Current = settingsBefore;
        base.Dispose();
    }

    /// <summary>
    /// Only Polish gets the Polish picture. German and Turkish settle for the English one in
    /// silence, while French gets the same picture and an error as well.
    /// </summary>
    [Theory]
    [InlineData("Polish", "polish", false)]
    [InlineData("English", "english", false)]
    [InlineData("German", "english", false)]
    [InlineData("Turkish", "english", false)]
    [InlineData("French", "english", true)]
    public void A_picture_with_words_in_it_is_Polish_or_English(string language, string shown, bool complains)
    {
        Device.Language = language;
        var (polish, english) = (new Texture(2, 2) { Name = "polish" }, new Texture(2, 2) { Name = "english" });
        var renderer = new MeshRenderer(null, new Material(Shader.Unlit));

        new SceneObject().With(renderer).With(new TextureTranslator(polish, english));
        Step();

        Assert.Equal(shown, renderer.Material.MainTexture?.Name);
        Assert.Equal(
            complains ? ["There is no texture for that language: " + language] : [],
            TakeLogged(LogLevel.Error).Select(entry => entry.Message)
        );
    }

    [Theory]
    [InlineData("Microsoft WINDOWS 11", 30)]
    [InlineData("Linux", 3)]
    public void The_wheel_scrolls_ten_times_as_far_on_windows(string system, float sensitivity)
    {
        // The nested with expressions copy both records, so settingsBefore stays as it was for
        // Dispose.
        StartupSettings.Current = settingsBefore with { Machine = settingsBefore.Machine with { SystemName = system } };
        var viewport = LayoutRect.Create("List");
        var list = new ScrollView { Content = LayoutRect.Create("Rows", viewport) };

        viewport.SceneObject.With(list).With(new ScrollSensitivityAdapter());
        Step();

        Assert.Equal(sensitivity, list.ScrollSensitivity);
    }
}
