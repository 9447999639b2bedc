using Koravel.Core.Modules;
using Koravel.Furniture.Instances;
using Koravel.Scene;

namespace Koravel.Configurator.Session.Flow;

/// <summary>Decides where each way out of a screen of the 3D session leads.</summary>
public interface IModuleFlowStrategy
{
    SceneContext Scene { get; }

    void StartFlow(FurnitureInstance? product, string mode);
    void EndFlow();
    bool HasPreviousModule();
    void LoadPreviousModule();
    void EnterConfigurator(ModuleProgram subprogram);

    /// <summary>The user has closed the configurator's panel, and goes on with the product.</summary>
    void LeaveConfiguratorFromPanel(FurnitureInstance product);

    void LeaveConfiguratorUsingBack(FurnitureInstance product);
    void LeaveGhostModeWithBackButton();

    /// <summary>Ends the session, after a question if that would lose anything.</summary>
    /// <param name="configurator">The configurator's program runs inside the session, and has to end first.</param>
    void TryExit(bool configurator);
}
