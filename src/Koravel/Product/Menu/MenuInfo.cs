using Koravel.Product.Predicates;

namespace Koravel.Product.Menu;

/// <summary>A caption in the tree that the configurator's side panels show. Immutable.</summary>
public abstract class MenuInfo(MenuCaption caption)
{
    public enum MenuType
    {
        MenuItem,
        Variable,
        Sections,
        Empty,
        ElementVariable,
    }

    /// <summary>The node's key in its menu dictionary.</summary>
    public string Slag => caption.Slag;
    public int Index => caption.Index;

    /// <summary>Shown as it is, without translation.</summary>
    public string DisplayName => caption.DisplayName;

    /// <summary>While false, the caption is shown inactive.</summary>
    public Predicate? IsEnabled => caption.IsEnabled;

    /// <summary>While false, the caption is left out.</summary>
    public Predicate? IsVisible => caption.IsVisible;
    public abstract MenuType Type { get; }

    public virtual bool IsItemDisplayable(IPredicateContext predicateContext) =>
        IsVisible?.Evaluate(predicateContext) ?? true;

    public override string ToString() => Slag;

    /// <summary>The vocabulary of a menu dictionary.</summary>
    public static class Keys
    {
        public const string Title = "title";
        public const string DisplayName = "display_name";
        public const string MenuInfos = "children";
        public const string Index = "index";
        public const string PrimaryKey = "variable";
        public const string Type = "type";
        public const string IsVisiblePredicate = "is_visible";
        public const string IsEnabledPredicate = "is_enabled";
        public const string MenuItemInfo = "simple_menu_item";
        public const string MenuVariableInfo = "variable_menu_item";
        public const string MenuSectionsInfo = "sections_menu_item";
        public const string MenuInfo = "menu";
    }
}

/// <summary>What every kind of menu node has.</summary>
public sealed record MenuCaption(
    string Slag,
    string DisplayName,
    int Index,
    Predicate? IsVisible,
    Predicate? IsEnabled
);

/// <summary>Opens the choice panel of a variable.</summary>
public class MenuVariableInfo(MenuCaption caption, string primaryKey) : MenuInfo(caption)
{
    /// <summary>The key of the product's variable.</summary>
    public string PrimaryKey => primaryKey;
    public override MenuType Type => MenuType.Variable;
}

/// <summary>A variable that is set per section: the panel first asks which one.</summary>
public sealed class MenuElementVariableInfo(MenuCaption caption, string primaryKey)
    : MenuVariableInfo(caption, primaryKey)
{
    public override MenuType Type => MenuType.ElementVariable;
}

/// <summary>Opens the list of the sections that can be added.</summary>
public sealed class MenuSectionsInfo(MenuCaption caption) : MenuInfo(caption)
{
    public override MenuType Type => MenuType.Sections;
}
