namespace Koravel.UI.Panels.Items;

public interface ISidePanelItem<out T>
{
    /// <summary>The item's views register under it, and its child panel is cached under it.</summary>
    string PrimaryKey { get; }

    /// <summary>What a click on the item reports.</summary>
    T ModelReference { get; }
}

/// <summary>An item that equals any other of its own type with the same key.</summary>
public abstract class BaseSidePanelItem<T> : ISidePanelItem<T>
{
    public abstract string PrimaryKey { get; }

    public abstract T ModelReference { get; }

    public override bool Equals(object? obj) =>
        obj is BaseSidePanelItem<T> other && other.GetType() == GetType() && other.PrimaryKey == PrimaryKey;

    public override int GetHashCode() => PrimaryKey?.GetHashCode() ?? 0;
}

public sealed class StringSidePanelItem(string primaryKey, string? displayName = null)
    : ISidePanelItem<StringSidePanelItem>
{
    public string PrimaryKey { get; set; } = primaryKey;

    public string DisplayName { get; set; } = displayName ?? primaryKey;

    public StringSidePanelItem ModelReference => this;
}
