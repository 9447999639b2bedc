/*
 * Makes a flow of screens awaitable by letting the program act as its own awaiter. GetAwaiter
 * executes the program, so each await is a new run, and GetResult hands over whatever the run left
 * in Result, if the program has one. Both classes leave the waiting to a ProgramCompletion, which
 * follows OnProgramCompleted.
 */
using System.Runtime.CompilerServices;

namespace Koravel.Core.Modules;

/// <summary>Awaiting this program executes it, and resumes when it finishes.</summary>
public class AwaitableModuleProgram : ModuleProgram, INotifyCompletion
{
    private readonly ProgramCompletion completion;

    public AwaitableModuleProgram(string programName)
        : base(programName) => completion = new ProgramCompletion(this);

    public bool IsCompleted => completion.IsCompleted;

    public override void Execute()
    {
        // Cleared before the base runs, because a program may finish inside Execute, as
        // EmptySubprogram does; clearing it afterwards would lose that completion and leave the
        // await hanging.
        completion.IsCompleted = false;
        base.Execute();
    }

    public AwaitableModuleProgram GetAwaiter()
    {
        Execute();
        return this;
    }

    public void OnCompleted(Action continuation) => completion.Await(continuation);

    public void GetResult() { }
}

/// <summary>Awaiting this program executes it, and yields its result when it finishes.</summary>
public class AwaitableResultModuleProgram<T> : ResultModuleProgram<T>, INotifyCompletion
{
    private readonly ProgramCompletion completion;

    public AwaitableResultModuleProgram(string programName)
        : base(programName) => completion = new ProgramCompletion(this);

    public bool IsCompleted => completion.IsCompleted;

    /// <summary>
    /// Only reads Result; unlike an await, it does not execute the program.
    /// </summary>
    public static implicit operator T?(AwaitableResultModuleProgram<T> program) => program.Result;

    public override void Execute()
    {
        completion.IsCompleted = false;
        base.Execute();
    }

    public AwaitableResultModuleProgram<T> GetAwaiter()
    {
        Execute();
        return this;
    }

    public void OnCompleted(Action continuation) => completion.Await(continuation);

    public T? GetResult() => Result;
}

/// <summary>Resumes the code that awaits a program once, however often the program finishes.</summary>
internal sealed class ProgramCompletion
{
    private readonly IModuleProgram program;
    private Action? continuation;

    public ProgramCompletion(IModuleProgram program)
    {
        this.program = program;
        program.OnProgramCompleted += () => IsCompleted = true;
    }

    public bool IsCompleted { get; set; }

    public void Await(Action next)
    {
        continuation = next;
        // Removing first keeps one subscription at most, and it lands behind the constructor's
        // handler, so IsCompleted is already true when the continuation runs.
        program.OnProgramCompleted -= Resume;
        program.OnProgramCompleted += Resume;
    }

    private void Resume()
    {
        // Detached before the call, so that a continuation awaiting this program again keeps its
        // new subscription.
        program.OnProgramCompleted -= Resume;
        continuation?.Invoke();
    }
}
