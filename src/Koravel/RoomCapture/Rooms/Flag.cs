/*
 * Marks a point in the scene and, on request, draws the wall from the previous corner to it with
 * its length. Position has to be set before UpdateFlagLines, which measures from it. The length
 * shows only if both its object is active, which ShowLines switches, and its own Enabled is set,
 * which UpdateFlagLines and ResetFlag switch.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Storage.Helpers;

namespace Koravel.RoomCapture.Rooms;

/// <summary>The marker of the next corner, with the line and the length of the wall that is being drawn.</summary>
public interface IFlag
{
    bool IsActive { get; set; }
    Vector3 Position { get; set; }

    /// <param name="previousPos">The corner that the wall starts from.</param>
    void UpdateFlagLines(Vector3 previousPos);

    void DisableLines();
}

/// <inheritdoc cref="IFlag"/>
public sealed class Flag(
    Transform crossTransform,
    LineRenderer dottedLine,
    LineRenderer perpendicularLine,
    SceneText wallLength
) : Component, IFlag
{
    public bool IsActive
    {
        get => IsActiveAndEnabled;
        set => SceneObject.SetActive(value);
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public void UpdateFlagLines(Vector3 previousPos)
    {
        EnableLines();
        // EnableLines only activates the text's object, so this is what brings the length back
        // after ResetFlag.
        wallLength.Enabled = true;
        // Turns the cross so that its own right axis points along the wall, away from the previous
        // corner.
        crossTransform.Rotation = Rotations.FromTo(Vector3.Right, Position - previousPos);
        dottedLine.SetPoints(previousPos, Position);
        wallLength.Text = Vector3.Distance(previousPos, Position).ToUnitString();
    }

    public void EnableLines() => ShowLines(true);

    public void DisableLines() => ShowLines(false);

    public void ResetFlag()
    {
        wallLength.Enabled = dottedLine.Enabled = perpendicularLine.Enabled = false;
        crossTransform.Rotation = Quaternion.Identity;
    }

    protected override void LateFrame()
    {
        // Taking over the camera's rotation keeps the text parallel to the screen; without a main
        // camera it stays as it was.
        if (Camera.Main is { } camera)
            wallLength.Transform.Rotation = camera.Transform.Rotation;
    }

    private void ShowLines(bool shown)
    {
        dottedLine.Enabled = perpendicularLine.Enabled = shown;
        wallLength.SceneObject.SetActive(shown);
    }
}
