/*
 * Holds the running session and the configurator program inside it, and decides where leaving a
 * screen leads: to the previous module, to another view of the product, or out of the session.
 * StartFlow has to come first, since the other steps reach the session through a property that
 * throws without one. Subclasses choose the view that follows the configurator and the way out of
 * ghost mode.
 */
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Furniture.Instances;
using Koravel.Scene;

namespace Koravel.Configurator.Session.Flow;

/// <summary>The navigation that sessions with and without live AR have in common. It outlives the sessions.</summary>
public abstract class AbstractModuleFlow : IModuleFlowStrategy
{
    private KoravelSubprogram? session;
    private ModuleProgram? configuratorSubprogram;

    public SceneContext Scene => SceneContext.Current;

    protected KoravelSubprogram KoravelSubprogram =>
        session ?? throw new InvalidOperationException("No 3D session has been started.");

    public void StartFlow(FurnitureInstance? product, string mode)
    {
        // Stored before Execute, so that code run by it can already reach the session.
        session = new KoravelSubprogram(product, mode);
        session.Execute();
    }

    public virtual void EndFlow() => KoravelSubprogram.Kill();

    public bool HasPreviousModule() => KoravelSubprogram.HasBackableModuleInActiveProgram;

    public virtual void LoadPreviousModule()
    {
        if (HasPreviousModule())
            KoravelSubprogram.LoadPreviousModule();
        else
            TryExit(configurator: false);
    }

    public void EnterConfigurator(ModuleProgram subprogram)
    {
        configuratorSubprogram = subprogram;
        subprogram.Execute();
    }

    public virtual void LeaveConfiguratorFromPanel(FurnitureInstance product)
    {
        // Ended before the question below, so the configurator's program no longer runs when the
        // previous module is looked up.
        KillConfiguratorProgram();
        if (HasPreviousModule())
        {
            LoadPreviousModule();
            return;
        }
        Scene.SelectOnlyThisProduct(product);
        OpenWith(product, SessionModules.AR);
    }

    public void LeaveConfiguratorUsingBack(FurnitureInstance product)
    {
        // Asked while the configurator still runs: if the user declines to exit, it has not been
        // ended.
        if (!HasPreviousModule())
        {
            TryExit(configurator: true);
            return;
        }
        KillConfiguratorProgram();
        Scene.SelectOnlyThisProduct(product);
        KoravelSubprogram.LoadPreviousModule();
    }

    public abstract void LeaveGhostModeWithBackButton();

    public void TryExit(bool configurator)
    {
        // An empty scene has nothing to lose, so the exit happens without a question.
        if (Scene.IsSomethingOnScene)
            SessionPopups.AskToExit(Exit);
        else
            Exit();

        void Exit()
        {
            // The inner program ends before the session that contains it.
            if (configurator)
                KillConfiguratorProgram();
            EndFlow();
        }
    }

    protected static void OpenWith(FurnitureInstance product, string moduleName)
    {
        CommandMediator.SelectedProduct(product);
        Module.LoadModule(moduleName);
    }

    protected void KillConfiguratorProgram()
    {
        // The field is cleared before Kill, so a second call, even from within Kill, finds nothing
        // left to end.
        var program = configuratorSubprogram;
        configuratorSubprogram = null;
        program?.Kill();
    }
}
