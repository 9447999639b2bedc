/*
 * Builds a small scene of a camera, a box and three plates with widgets, and uses it as a user
 * would, by dragging, clicking and typing. `BuildScene` wires it all: a pan turns the box, a tap
 * casts a ray and writes the result to the status, and the button recolours the box's material.
 * `Plate` and `Caption` make the widgets, and the tests then compare captures of the stage,
 * without widgets, or of the whole window. Gestures that start over a widget are kept from the box
 * by `IsOverWidget`.
 */
using System.Numerics;
using Koravel.Driver;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Physics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;

namespace Koravel.Journeys.Engine;

/// <summary>A box that can be turned and picked, with a few widgets in front: all of the engine in one window.</summary>
public class SceneJourneys
{
    private static readonly Journey Bare = Journey.OnPc.OnBareScene();

    [Fact]
    public Task The_user_turns_picks_paints_and_names_a_box() =>
        Bare.Run(async app =>
        {
            BuildScene();
            await app.Settle();
            var before = app.Stage.Capture();
            var middle = app.Stage.PositionOf(Vector3.Zero);

            // Starts on the button and ends beside it: the widget owns the whole drag, so the box
            // behind must look as before.
            await app.Drag("Paint", by: new(400, 0));
            Assert.True(app.Stage.Capture().Matches(before));

            // The handler takes a quarter of the way in degrees: 120 to the right adds up to a
            // turn of -30 degrees, enough to change the picture.
            await app.Drag(middle, middle + new Vector2(120, 0));
            Assert.True(app.Stage.Capture().DiffersFrom(before));

            // Far enough to the side to miss the box, so that the pick after it is known to come
            // from the ray and not from any tap.
            await app.Click(middle + new Vector2(500, 0));
            Assert.False(app.Shows("Picked Box"));
            await app.Click(middle);
            Assert.Equal("Picked Box", app.TextOf("Status"));

            await app.Click("Paint");
            // The unlit shader leaves the colour as set, so the pixel can be compared exactly.
            Assert.Equal(new Color32(255, 0, 0), app.Capture()[middle]);

            await app.Fill("Name", "Żółty stół");
            // Takes away the last letter, so "Żółty stół" becomes "Żółty stó"; a letter outside
            // ASCII has to go as one piece.
            await app.Press(Key.Backspace);
            await app.Press(Key.A, holding: KeyModifiers.Control);
            await app.Press(Key.C, holding: KeyModifiers.Control);
            Assert.Equal(("Żółty stó", "Żółty stó"), (app.TextOf("Name"), Clipboard.Text));
            app.Screenshot("box");
        });

    [Fact]
    public Task A_larger_window_is_filled_and_can_be_read_back_at_the_end_of_any_frame() =>
        Bare.InWindow(400, 300)
            .Run(async app =>
            {
                BuildScene();
                await app.Resize(1000, 700);

                // The screen can be read back here, when the frame is drawn.
                await FrameLoop.EndOfFrame();
                var screen = new Snapshot(Graphics.ReadScreen().Pixels);

                // The last pixel of a window 1000 by 700. The blue background reaches it only if
                // the picture grew along with the window from 400 by 300.
                Assert.Equal(new Color32(0, 0, 255), screen[new(999, 699)]);
                // The empty field is a white plate. The same white must be missing from the
                // stage's capture, which leaves widgets out.
                Assert.True(screen.Within(app.BoundsOf("Name")).ShareOf(Color.White) > 0.99f);
                Assert.Equal(0, app.Stage.Capture().ShareOf(Color.White));
            });

    [Fact]
    public Task A_control_under_a_sheet_cannot_be_clicked() =>
        Bare.Run(async app =>
        {
            // At the same height as the Paint button and added to the canvas later, so it lies
            // over it.
            Plate("Sheet", BuildScene(), y: 120);
            // The click is meant to fail, so a second of patience is enough.
            app.Patience = TimeSpan.FromSeconds(1);

            var failure = await Assert.ThrowsAsync<JourneyException>(() => app.Click("Paint"));
            Assert.Contains("covered by Canvas/Sheet", failure.Message);
        });

    private static LayoutRect BuildScene()
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.Add(new Camera { Background = Color.Blue });
        camera.Transform.Position = new(0, 0, -4);
        var paint = new Material(Shader.Unlit) { Color = Color.Grey };
        var box = new SceneObject("Box").With(new MeshRenderer(Primitives.Box, paint), new BoxCollider());

        var canvas = LayoutRect.Create("Canvas");
        canvas.SceneObject.Add<Canvas>();
        var status = Caption(Plate("Status", canvas, y: 200), new Label());
        var button = Plate("PaintButton", canvas, y: 120);
        Caption(button, new Label { Text = "Paint" });
        button.SceneObject.Add<Button>().Clicked.Add(() => paint.Color = Color.Red);
        var field = Plate("Name", canvas, y: 40);
        field.SceneObject.Add(new TextField { TextLabel = Caption(field, new EditableText()) });

        // Without this check a drag on a widget would turn the box behind it, and a click on the
        // button would count as a pick.
        var gestures = camera.SceneObject.Add(new GestureRecognizer { IsCoveredAt = WidgetInput.IsOverWidget });
        gestures.Panned += (pan, _) =>
            box.Transform.Rotation *= Rotations.Euler(0, (pan.PreviousScreenPosition - pan.ScreenPosition).X / 4, 0);
        // The pattern matches exactly one hit; a ray that meets no collider, or several, gives
        // "Nothing".
        gestures.Tapped += tap =>
            status.Text = PhysicsWorld.RaycastAll(camera.ScreenPointToRay(tap.ScreenPosition)) is [var hit]
                ? $"Picked {hit.SceneObject}"
                : "Nothing";
        return canvas;
    }

    /// <summary>
    /// Makes a plate of 240 by 60 units, from x 40 to 280 and from `y` to `y + 60`. With heights of
    /// 40, 120 and 200 the plates are 20 apart.
    /// </summary>
    private static LayoutRect Plate(string name, LayoutRect canvas, float y)
    {
        var plate = LayoutRect.Create(name, canvas);
        // Both anchors sit on one corner, so the offsets are a fixed size and the plate doesn't
        // stretch when the window is resized.
        plate.AnchorMin = plate.AnchorMax = Vector2.Zero;
        plate.SetOffsets(new(40, y), new(280, y + 60));
        plate.SceneObject.Add(new Image { TakesHits = true, DrawsWithoutSprite = true });
        return plate;
    }

    /// <summary>
    /// Puts the label on a child that fills the plate, and returns it typed, so that the caller can
    /// keep it as a field's text or write to it later.
    /// </summary>
    private static T Caption<T>(LayoutRect plate, T label)
        where T : Label
    {
        var rect = LayoutRect.Create("Caption", plate);
        rect.Fill();
        return rect.SceneObject.Add(label);
    }
}
