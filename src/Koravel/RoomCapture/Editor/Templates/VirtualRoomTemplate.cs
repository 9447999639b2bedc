using Koravel.Configurator.Pickers;
using Koravel.Configurator.Session;
using Koravel.Configurator.Toolbar;
using Koravel.Core.Mediators;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.RoomCapture.Rooms;
using Koravel.RoomCapture.Rooms.Templates;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.RoomCapture.Editor.Templates;

/// <summary>
/// The room editor over the session's picture: its own buttons along the top, and the flag of the next corner in the
/// scene.
/// </summary>
internal static class VirtualRoomTemplate
{
    private const int NoneTilePixels = 96;

    private static float Margin => Theme.IsPhone ? Space.Small + Space.Tiny : Space.Huge;

    [Template(KoravelModule.SubmoduleFolder + VirtualRoomModule.ModuleName)]
    private static SceneObject Build()
    {
        // Done comes last, so that it stays clear of a side panel at the right. The row spans the top, so that on a
        // narrow phone the buttons give way rather than push Done off the screen.
        var controls = Row(
                Space.Small,
                Action(out var cancel, "virtualWalls_Cancel", Icons.Close, ButtonStyle.Floating),
                Action(
                    out var apply,
                    "virtualWalls_AddCorner",
                    Icons.Corner,
                    ButtonStyle.Primary with
                    {
                        Floats = true,
                    }
                ),
                Action(out var addNew, "virtualWalls_NewWall", Icons.Wall, ButtonStyle.Floating),
                Action(out var remove, "virtualWalls_Remove", Icons.Trash, ButtonStyle.Floating),
                Button(out var finish, "virtualWalls_Done", ButtonStyle.Primary with { Floats = true }, Icons.Check)
            )
            .Named("VirtualRoomControls")
            .Dock(Spot.Top, Margin);
        var content = Box("VirtualRoomWindow", controls);
        var window = new VirtualRoomWindow { Contents = Screens.Variants(content) };
        var canvas = Screens.Overlay("VirtualRoomEditor", Depth.Screen, content).With(window);

        apply.ButtonReference.Clicked.Wire(SignalMediator.VirtualRoom_ApplyCornerSignal);
        cancel.ButtonReference.Clicked.Wire(SignalMediator.VirtualRoom_CancelSignal);
        addNew.ButtonReference.Clicked.Wire(SignalMediator.VirtualRoom_AddNewCornerSignal);
        remove.ButtonReference.Clicked.Wire(SignalMediator.VirtualRoom_RemoveSignal);
        finish.Clicked.Wire(SignalMediator.VirtualRoom_DoneSignal);

        return new SceneObject(VirtualRoomModule.ModuleName)
            .WithChildren(canvas, RoomTemplates.Flag(out var flag))
            .With(
                new VirtualRoomModule
                {
                    AddNewCornerButton = addNew,
                    RemoveButton = remove,
                    ApplyCornerButton = apply,
                    CancelButton = cancel,
                    EditorWindow = window,
                    Flag = flag,
                    NoneMaterial = NoneMaterial(),
                }
            );
    }

    // Each state shows the ones that it answers.
    private static SceneObject Action(out ButtonWithText action, string key, Sprite icon, ButtonStyle style) =>
        Button(out var button, key, style, icon).With(action = new ButtonWithText(button)).Inactive();

    // The tile that takes a texture off: the plain wall, struck through.
    private static TexturePickerGroup.SingleTexture NoneMaterial()
    {
        var none = new TexturePickerGroup.SingleTexture(Surface.NoMaterialId, Theme.Translate("virtualWalls_None"));
        none.SetThumbnailTexture(StruckThrough());
        return none;
    }

    private static Texture StruckThrough()
    {
        var (paper, stroke) = (Theme.ColorOf(Tone.Page), Theme.ColorOf(Tone.Muted));
        var tile = new Texture(NoneTilePixels, NoneTilePixels) { Name = "NoTexture" };
        for (var y = 0; y < NoneTilePixels; y++)
        for (var x = 0; x < NoneTilePixels; x++)
            tile.SetPixel(x, y, Math.Abs(x - (NoneTilePixels - 1 - y)) < 3 ? stroke : paper);
        tile.Apply();
        return tile;
    }
}
