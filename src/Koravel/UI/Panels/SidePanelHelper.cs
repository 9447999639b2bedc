/*
 * Builds panels along one path: the specific methods supply a template name, and Create
 * instantiates that template under the tagged parent, finds or adds the panel component, and sets
 * its alignments and name. The caller gets the component back and has to show it. Destruction is
 * announced through a static event, raised by InvokeSidePanelDestroyed.
 */
using Koravel.Core.Lifecycles;
using Koravel.Engine.Scenes;

namespace Koravel.UI.Panels;

/// <summary>Makes side panels from their templates, and announces each one that is destroyed.</summary>
public static class SidePanelHelper
{
    public const string TemplateFolder = "SidePanels/SidePanelPrefabs/";
    public const string ParentTag = "SidePanels";

    private const string CaptionTemplate = "CaptionSidePanelPrefab";

    /// <summary>The side towards which a panel slides out.</summary>
    public enum Alignment
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    /// <summary>
    /// Being static, the event keeps its subscribers referenced across scenes, so a subscriber with
    /// a shorter life must remove its handler.
    /// </summary>
    public static event Action<ISidePanel>? OnSidePanelDestroyed;

    /// <summary>
    /// The object found last is reused while it is alive; otherwise the scene is searched by tag
    /// and the first match is kept. If nothing carries the tag, the exception comes before the
    /// assignment, so the next read searches again.
    /// </summary>
    [NotReset("An object of the scene, asked whether it is alive before use: a new scene makes a new one.")]
    public static Transform SidePanelsParent =>
        field =
            field.IfAlive()
            ?? SceneGraph.FindAllWithTag(ParentTag).FirstOrDefault()?.Transform
            ?? throw new InvalidOperationException($"No object is tagged \"{ParentTag}\".");

    /// <summary>The panel is not shown yet. A template that serves several kinds of panel carries none itself.</summary>
    public static T Create<T>(string prefabName, string panelName, Alignment landscape, Alignment portrait)
        where T : Component, ISidePanel, new()
    {
        var instance = TemplateLibrary.Instantiate(TemplateFolder + prefabName, SidePanelsParent);
        instance.Name = panelName;
        // Uses the component that the template brings and adds one only where it brings none, so
        // one template can serve different types of T.
        var panel = instance.Get<T>() ?? instance.Add<T>();
        (panel.LandscapeAlignment, panel.PortraitAlignment, panel.PanelName) = (landscape, portrait, panelName);
        return panel;
    }

    /// <summary>
    /// Shares its template with the next two methods; the results differ only in T and the
    /// arguments, so a change to that template reaches all three.
    /// </summary>
    public static T CreateCaptionPanel<T>(string panelName, Alignment landscape, Alignment portrait)
        where T : Component, ISidePanel, new() => Create<T>(CaptionTemplate, panelName, landscape, portrait);

    public static T CreateVariableChooseElementSidePanel<T>(string panelName, Alignment landscape, Alignment portrait)
        where T : Component, ISidePanel, new() => Create<T>(CaptionTemplate, panelName, landscape, portrait);

    public static T CreateVirtualWallPanel<T>(string panelName, Alignment landscape, Alignment portrait)
        where T : Component, ISidePanel, new() => Create<T>(CaptionTemplate, panelName, landscape, portrait);

    public static T CreateTexturePickerPanel<T>(string panelName, Alignment landscape, Alignment portrait)
        where T : Component, ISidePanel, new() =>
        Create<T>("TexturePickerSidePanelPrefab", panelName, landscape, portrait);

    public static T CreateDesignCenterSelectSidePanel<T>(string panelName, Alignment landscape, Alignment portrait)
        where T : Component, ISidePanel, new() =>
        Create<T>("DesignCenterSelectSidePanel", panelName, landscape, portrait);

    public static T CreateDesignCenterProvinceSidePanel<T>(string panelName, Alignment landscape, Alignment portrait)
        where T : Component, ISidePanel, new() =>
        Create<T>("DesignCenterProvinceSidePanel", panelName, landscape, portrait);

    public static T CreateDesignerSidePanel<T>(string panelName, Alignment landscape, Alignment portrait)
        where T : Component, ISidePanel, new() => Create<T>("DesignerSidePanelPrefab", panelName, landscape, portrait);

    public static T CreateMainMenuPanel<T>(string panelName, Alignment landscape, Alignment portrait)
        where T : Component, ISidePanel, new()
    {
        var panel = Create<T>("MainMenuSidePanel", panelName, landscape, portrait);
        panel.AnimateWhenDestroyed = true;
        return panel;
    }

    /// <summary>
    /// An event can be raised only inside the class that declares it, so code elsewhere reports a
    /// destroyed panel through this method.
    /// </summary>
    public static void InvokeSidePanelDestroyed(ISidePanel panel) => OnSidePanelDestroyed?.Invoke(panel);
}
