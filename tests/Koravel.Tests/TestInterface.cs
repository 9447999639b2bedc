using Koravel.Backend.Configuration;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.UI;
using Koravel.UI.Content;

namespace Koravel.Tests;

/// <summary>The application's interface in a stepped test: popups, toasts, panels and the progress window, in the shipped words.</summary>
public static class TestInterface
{
    public static string ShippedFolder { get; } = Path.Combine(RepositoryRoot(), "assets", "White-label");

    /// <summary>Needs a <see cref="TestProfile"/>.</summary>
    public static void Install()
    {
        InterfaceScene.Create();
        Copy("DefaultLanguages", WLPaths.DefaultLanguagesFolder);
        Copy("DefaultColors", WLPaths.DefaultColorsFolder);
        if (ContentManager.CurrentContent is null)
            ContentManager.PushContent();
        LoadContent();
    }

    /// <summary>Fills the topmost layer of content, as is needed again after a lifecycle has pushed its own.</summary>
    public static void LoadContent()
    {
        for (var loading = ContentManager.LoadContentCoroutine(); loading.MoveNext(); ) { }
    }

    public static bool Shows(string nameOrText) => WidgetFinder.Find(nameOrText) is not null;

    /// <summary>Clicks the button with this name or text, and steps a frame.</summary>
    public static void Click(string nameOrText)
    {
        var button = WidgetFinder.Find(nameOrText)?.SceneObject.GetInParent<Button>();
        Assert.True(button is not null, $"There is no button \"{nameOrText}\".");
        button.Click();
        FrameLoop.Step();
    }

    public static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Directory.Packages.props")))
            folder = folder.Parent ?? throw new DirectoryNotFoundException("The tests run outside their repository.");
        return folder.FullName;
    }

    private static void Copy(string shipped, string target)
    {
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedFolder, shipped)))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
    }
}
