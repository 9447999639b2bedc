using Koravel.Furniture.Instances;

namespace Koravel.Configurator.Session.Flow;

/// <summary>The flow of a device without plane tracking, where the VR view is the session's home.</summary>
public sealed class MarkerModuleFlow : AbstractModuleFlow
{
    public override void LeaveConfiguratorFromPanel(FurnitureInstance product)
    {
        KillConfiguratorProgram();
        if (HasPreviousModule())
            LoadPreviousModule();
        else
            OpenWith(product, SessionModules.VR);
    }

    public override void LeaveGhostModeWithBackButton() =>
        throw new NotSupportedException("Only sessions with plane tracking have a ghost placer.");
}
