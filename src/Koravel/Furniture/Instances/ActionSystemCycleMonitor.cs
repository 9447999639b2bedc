/*
 * Listens to the events that ElementInstance.ChangeVariable raises before and after an assignment.
 * Rules that run in between may assign again, so the calls nest, and a pair that begins again
 * while still open is a cycle.
 */
using System.Reactive.Disposables;
using Koravel.Engine.Windowing;
using Koravel.Product.Events;

namespace Koravel.Furniture.Instances;

/// <summary>While it lives, fails an assignment that a product's rules repeat before the first has finished.</summary>
public sealed class ActionSystemCycleMonitor(FurnitureInstance instance, bool validateOnlyOnDebugBuild) : IDisposable
{
    /// <summary>
    /// The elements are taken at construction, so one added later is not watched.
    /// </summary>
    private readonly CompositeDisposable disposable =
        validateOnlyOnDebugBuild && !Device.IsDevelopmentBuild
            ? []
            : [.. instance.Elements.Values.Select(element => new ElementInstanceCycleMonitor(element))];

    public void Dispose() => disposable.Clear();

    public sealed class ElementInstanceCycleMonitor : IDisposable
    {
        /// <summary>
        /// The pairs still open on this element alone; the same pair on another element is no
        /// repeat.
        /// </summary>
        private readonly HashSet<(string Key, string Value)> visited = [];
        private readonly Stack<(string Key, string Value)> stack = [];
        private readonly ElementInstance element;

        public ElementInstanceCycleMonitor(ElementInstance el)
        {
            element = el ?? throw new ArgumentNullException(nameof(el));
            element.PreVariableChangedEvent += Begin;
            element.PostVariableChangedEvent += End;
        }

        public void Dispose()
        {
            element.PreVariableChangedEvent -= Begin;
            element.PostVariableChangedEvent -= End;
        }

        /// <summary>
        /// Pushed before the check, so that the reported path ends with the repeat: A=1, B=2, A=1.
        /// A=1 followed by A=2 passes.
        /// </summary>
        private void Begin(string key, string value, IConfiguredElement _)
        {
            stack.Push((key, value));
            if (!visited.Add((key, value)))
                throw new ActionCycleException(element.ElementID, [.. stack.Reverse()]);
        }

        /// <summary>
        /// Nested changes finish innermost first, so the top is the one ending; removing it lets
        /// the pair be assigned again later.
        /// </summary>
        private void End(string key, string value, IConfiguredElement _) => visited.Remove(stack.Pop());
    }
}
