namespace Koravel.Configurator.Session.Flow;

/// <summary>The flow of a device that tracks planes, where live AR is the session's home.</summary>
public sealed class MarkerlessModuleFlow : AbstractModuleFlow
{
    public override void LeaveGhostModeWithBackButton() => SessionPopups.AskToExit(EndFlow);
}
