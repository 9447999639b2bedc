using System.Reactive.Linq;

namespace Koravel.UI.Panels.Layouts;

/// <summary>The controller of a panel whose layouts hold more than the common parts.</summary>
public class SidePanelReferenceControllerGeneric<T> : SidePanelReferenceController
    where T : SidePanelReferences
{
    public new T? CurrentReference => base.CurrentReference as T;

    public new IEnumerable<T> References => base.References.Cast<T>();

    public new IObservable<T?> CurrentReferenceStream => base.CurrentReferenceStream.Select(layout => layout as T);

    public void ForEachReference(Action<T>? action)
    {
        foreach (var layout in References)
            action?.Invoke(layout);
    }
}
