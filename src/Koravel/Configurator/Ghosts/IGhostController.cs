namespace Koravel.Configurator.Ghosts;

/// <summary>Offers sections as see-through ghosts, and puts the icons that add and remove them over the product.</summary>
public interface IGhostController
{
    /// <summary>Takes away the icons and the offered ghosts, without a rebuild.</summary>
    void HideGhostElements();

    /// <summary>To be called after a rebuild, which replaces the objects that the icons follow.</summary>
    void RestoreRemovableAndGhostElementIcons();

    /// <summary>Adds a ghost wherever the section fits. They appear with the next rebuild.</summary>
    void ShowGhostElements(string? moduleId);

    /// <summary>Takes away the icons and every ghost, whoever added it, without a rebuild.</summary>
    void ClearIconsAndGhosts();
}
