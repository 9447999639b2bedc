namespace Koravel.UI.Panels;

/// <summary>Decides which items of a panel can be chosen, and which are, in the panel's validation context.</summary>
public interface ISidePanelContentValidator<in T>
{
    ISidePanel? Parent { get; set; }

    bool IsItemEnabled(T item, object? context);

    bool IsItemSelected(T item, object? context);

    void PreValidation(object? context);

    void PostValidation(object? context);
}
