namespace Koravel.Core.Modules;

/// <summary>A program whose modules leave a result for whoever started it.</summary>
public class ResultModuleProgram<T>(string programName) : ModuleProgram(programName)
{
    /// <summary>Raised after <see cref="ModuleProgram.OnProgramCompleted"/>.</summary>
    public event Action<T?>? OnCompletedWihResult;

    /// <summary>Keeps its default value when the user backs out.</summary>
    public T? Result { get; set; }

    protected override void OnFinish()
    {
        base.OnFinish();
        OnCompletedWihResult?.Invoke(Result);
    }
}
