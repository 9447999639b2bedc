using Koravel.Core.Lifecycles;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;

namespace Koravel.UI.Content.Swappers;

/// <summary>
/// Dresses its object in the edition's content by name, and again whenever the content changes. It first does so when
/// it is attached, after the widget that it dresses, so that what a view sets later is not overwritten.
/// </summary>
public abstract class ResourceSwapper : Component
{
    /// <summary>The colour name that stands for the colour set in the template.</summary>
    public const string TemplateColorName = "use_template_color";

    // Nearly every widget has a swapper, and leaving an event takes as long as its list of subscribers.
    [NotReset("Each swapper leaves when it is unloaded.")]
    static readonly HashSet<ResourceSwapper> Following = [];

    [NotReset("Only grows, so that a swapper knows whether it has the content loaded last.")]
    static int contentVersion;

    int swappedVersion;

    static ResourceSwapper() => ContentManager.ContentLoadedEvent += SwapAll;

    public void SwapResources()
    {
        swappedVersion = contentVersion;
        OnSwapResources();
    }

    protected abstract void OnSwapResources();

    protected override void WhenAttached() => SwapResources();

    protected override void WhenCreated()
    {
        if (swappedVersion != contentVersion)
            SwapResources();
        Following.Add(this);
    }

    protected override void WhenDestroyed() => Following.Remove(this);

    /// <summary>Null when the colour is to stay as it is.</summary>
    protected static Color? ColorOf(string? name, Color templateColor) =>
        ContentManager.FindColor(name) ?? (name == TemplateColorName ? templateColor : null);

    static void SwapAll()
    {
        contentVersion++;
        foreach (var swapper in Following.ToArray())
            swapper.SwapResources();
    }
}
