using System.Runtime.CompilerServices;
using Koravel.Core.Lifecycles;

namespace Koravel.Product.Events;

/// <summary>Stops rules that set each other off for ever, which would otherwise overflow the stack and end the process.</summary>
internal static class ActionCycleGuard
{
    [NotReset("Emptied as each guarded action ends.")]
    private static readonly List<(IConfiguredElement Element, string Key, string Value)> inProgress = [];

    /// <summary>Runs the reaction to an assignment, unless that very assignment is still being reacted to.</summary>
    public static void Run(IConfiguredElement element, string key, string value, Action reaction)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (inProgress.Contains((element, key, value)))
        {
            var chain = inProgress.Where(step => step.Element == element).Select(step => (step.Key, step.Value));
            throw new ActionCycleException(element.Configuration.ElementId, [.. chain, (key, value)]);
        }

        inProgress.Add((element, key, value));
        try
        {
            reaction();
        }
        finally
        {
            inProgress.RemoveAt(inProgress.Count - 1);
        }
    }
}

/// <summary>A product's rules came back to an assignment still in progress. The chain ends with the repeated one.</summary>
public sealed class ActionCycleException(string elementId, IReadOnlyList<(string Key, string Value)> chain)
    : Exception($"Found an action cycle in element {elementId}:\n\n{Describe(chain)}")
{
    private static string Describe(IReadOnlyList<(string Key, string Value)> chain)
    {
        var steps = chain.Select(
            (step, index) =>
            {
                var startsCycle = index < chain.Count - 1 && step == chain[^1];
                return $"{(startsCycle ? "\nCYCLE START\n" : "")}{step.Key} = {step.Value}";
            }
        );
        return string.Join(" -> \n", steps) + "\nCYCLE END\n";
    }
}
