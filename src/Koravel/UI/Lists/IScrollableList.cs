using System.Numerics;

namespace Koravel.UI.Lists;

public interface IScrollableList
{
    bool HasEndBeenReached { get; }

    bool AreAllItemsVisible { get; }

    bool HasTopBeenReached { get; }

    /// <summary>The anchored position of the scrolled content; y grows as the user scrolls down.</summary>
    Vector2 ScrollVector { get; set; }
}
