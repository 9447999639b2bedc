using Koravel.Engine.Scenes;

namespace Koravel.UI.Panels;

/// <summary>The side of a panel that depends on the type of its items.</summary>
public interface ISidePanelValue<T>
    where T : class
{
    Action<SidePanelOnClickContext<T>>? OnItemClickedAction { get; set; }

    Template? ViewPrefab { get; set; }

    ISidePanelContentValidator<T>? ContentValidator { get; set; }
}

/// <param name="SelectedPrimaryKeys">The key last clicked in each panel of the tree. It is live.</param>
/// <param name="PreviousModel">The model of the item that was selected before.</param>
public sealed record SidePanelOnClickContext<T>(
    ISidePanel Panel,
    Dictionary<ISidePanel, string?> SelectedPrimaryKeys,
    T? Model,
    T? PreviousModel
)
    where T : class;
