namespace Koravel.RoomCapture.Panorama.States;

/// <summary>A stage of a capture. A new object is made for every change of state.</summary>
public interface IAcquisitionState
{
    PhotoOrbitsController Controller { get; }

    /// <summary>Every frame while the state is current.</summary>
    void Validate();

    void EnterState();

    void LeaveState();
}
