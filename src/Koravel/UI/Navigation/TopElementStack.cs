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

    /// <summary>An element that may not be closed also shields those below it.</summary>
    public bool TryDestroyPeek()
    {
        if (GetTopElement() is not { IsDestroyable: true })
            return false;
        topElements.RemoveLast().DestroyTopElement(force: false);
        return true;
    }

    public void DestroyAll()
    {
        while (topElements.Count > 0)
            topElements.RemoveLast().DestroyTopElement(force: false);
    }
}
