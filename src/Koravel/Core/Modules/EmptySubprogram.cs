namespace Koravel.Core.Modules;

/// <summary>Finishes as soon as it starts, for a caller that needs a completion but has no flow to show.</summary>
public sealed class EmptySubprogram : ModuleProgram
{
    public EmptySubprogram()
        : base("Empty") => RaportAnalytics = false;

    public override void Execute()
    {
        base.Execute();
        Kill();
    }
}
