using Koravel.Core.Utilities;
using Koravel.Storage.Helpers;

namespace Koravel.UI.Navigation;

/// <summary>Something that lies on top of a screen, such as a popup or a side panel.</summary>
public interface ITopElement
{
    /// <summary>Whether the back key may close it.</summary>
    bool IsDestroyable { get; }

    void DestroyTopElement(bool force);
}

/// <summary>What the back key closes, newest first, before it leaves the screen.</summary>
public sealed class TopElementStack : Singleton<TopElementStack>
{
    private readonly List<ITopElement> topElements = [];

    public void Register(ITopElement element)
    {
        if (!topElements.Contains(element))
            topElements.Add(element);
    }

    public void Unregister(ITopElement element) => topElements.Remove(element);

    public ITopElement? GetTopElement() => topElements.LastOrDefault();

    /// <summary>
    /// Closes the newest element. One that may not be closed also shields those below it, and the screen behind: the
    /// press is used up all the same.
    /// </summary>
    /// <returns>Whether there was an element to take the press.</returns>
    public bool TryDestroyPeek()
    {
        if (GetTopElement() is not { } top)
            return false;
        if (top.IsDestroyable)
            topElements.RemoveLast().DestroyTopElement(force: false);
        return true;
    }

    public void DestroyAll()
    {
        while (topElements.Count > 0)
            topElements.RemoveLast().DestroyTopElement(force: false);
    }
}
