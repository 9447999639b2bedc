/*
 * Serves the module tests as a configurable module: the overridden properties return what a test
 * sets at creation, and the callbacks append to a list. Probes given the same list show the order
 * of events across modules.
 */
using Koravel.Core.Modules;

namespace Koravel.Tests.Core.Modules;

/// <summary>A module that writes down what happens to it.</summary>
public class Probe(string name, List<string> trace) : Module
{
    private int timesLeft;

    public bool IsBackable { get; init; } = true;
    public bool IsUnique { get; init; }
    public bool IsLasting { get; init; }
    public ModuleController OwnController { get; init; } = new();

    public override string UniqueModuleName => name;
    public override bool Backable => IsBackable;
    public override bool UniqueModule => IsUnique;
    public override bool CanBeDestroyed => !IsLasting;
    public override ModuleController Controller => OwnController;

    /// <summary>
    /// The state is the number of saves so far, so "restore list 1" proves that one save was made
    /// and handed back.
    /// </summary>
    public override object SaveState() => ++timesLeft;

    public override void Skip() => trace.Add($"skip {name}");

    protected override void OnLoad(bool restoreState, object? state) =>
        trace.Add(restoreState ? $"restore {name} {state}" : $"load {name}");

    protected override void OnUnload(bool loadPreviousModule) =>
        trace.Add(loadPreviousModule ? $"back from {name}" : $"leave {name}");
}
