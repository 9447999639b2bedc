/*
 * Plays one long session on a stage without AR, once as a PC and once as a phone, where each step
 * starts from the state the last one left. Input goes to screen points projected from world
 * points, and results are read from the live scene, the orbit and the profile folder. Because the
 * camera and the products move on the way, points are projected again before they are used.
 */
using System.Numerics;
using Koravel.Configurator.Session;
using Koravel.Driver;
using Koravel.Engine.Imaging;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Furniture.Instances;
using Koravel.Journeys.Catalog;
using Koravel.Scene;
using Koravel.Scene.Collisions;
using static Koravel.Journeys.Scene.RoomSteps;

namespace Koravel.Journeys.Scene;

/// <summary>On a computer without AR, products are looked at on a plain stage, moved about and photographed.</summary>
public sealed class ViewJourneys
{
    /// <summary>
    /// Read afresh at each use, so the count and the indexes follow the scene as products are
    /// added.
    /// </summary>
    private static IReadOnlyList<FurnitureInstance> Products => SceneContext.Current.AllProducts;

    [Theory]
    [InlineData("pc")]
    [InlineData("phone")]
    public Task Without_AR_a_product_is_selected_dragged_turned_joined_by_another_and_photographed(string device) =>
        Journey
            .On(device)
            .With("--ar", "none")
            .Run(async app =>
            {
                await app.OpenFirstSofaWithoutAr();
                await app.Settle();
                var sofa = Products[0];
                app.Screenshot($"view-{device}");

                // Opening selects the product; a tap on the empty stage lets it go, and a tap on it takes it again.
                await app.Click(app.Stage.PositionOf(new Vector3(0, 0, -600)));
                Assert.Null(SceneContext.Current.SelectedProduct);

                // With nothing selected, a drag on the stage orbits and the wheel zooms, by one step each.
                var orbit = KoravelGlobalReferences.Instance.CameraOrbitTransform;
                // Taken before the drag and the wheel, as the later checks compare against these
                // values and not against fixed angles or distances.
                var (turned, away) = (orbit.EulerRotation.Y, orbit.OrbitRay);
                var empty = app.Stage.PositionOf(new Vector3(0, 0, -600));
                await app.Drag(empty, empty + new Vector2(150, 0));
                // Either direction of turning passes; only the amount is checked.
                Assert.InRange(Math.Abs(orbit.EulerRotation.Y - turned), 10, 90);
                await app.Wheel(empty, notches: 2);
                await app.Settle();
                Assert.True(orbit.OrbitRay < away, "The wheel did not bring the camera nearer.");
                var nearer = orbit.OrbitRay;
                // This is compared with the distance after zooming in, so moving away from that
                // nearer point is enough, wherever the camera first stood.
                await app.Wheel(empty, notches: -4);
                await app.Settle();
                Assert.True(orbit.OrbitRay > nearer, "The wheel did not take the camera away.");
                await app.Click(app.Stage.PositionOf(Centre(sofa)));
                Assert.Same(sofa, SceneContext.Current.SelectedProduct);
                app.Screenshot($"view-selected-{device}");

                // The sofa's place and heading before it is touched. The drag asks for 60 along X,
                // and 30 to 90 is accepted.
                var (from, heading) = (sofa.Transform.Position, sofa.Transform.Forward);
                await app.Drag(
                    app.Stage.PositionOf(Centre(sofa)),
                    app.Stage.PositionOf(Centre(sofa) + Vector3.Right * 60)
                );
                await app.Settle();
                Assert.InRange(sofa.Transform.Position.X - from.X, 30, 90);
                // Projected again because the sofa has just moved; the old point could miss it.
                // With Shift held, the same gesture turns the product instead of moving it.
                var grip = app.Stage.PositionOf(Centre(sofa));
                await app.Drag(grip, grip + new Vector2(120, 0), KeyModifiers.Shift);
                await app.Settle();
                // The dot product of two unit vectors is the cosine of the angle between them, so
                // below 0.99 means a turn of more than about 8 degrees.
                Assert.True(Vector3.Dot(heading, sofa.Transform.Forward) < 0.99f, "The sofa did not turn.");
                app.Screenshot($"view-moved-{device}");

                await app.Click("View in AR");
                await app.WaitFor("This device doesn't support augmented reality.");
                app.Screenshot($"view-no-ar-{device}");
                // Only its button closes the notice, and Escape leaves nothing from under it.
                await app.Press(Key.Escape);
                Assert.False(app.Shows("Leave this view?"));
                await app.Click("OK");
                await app.WaitUntilGone("This device doesn't support augmented reality.");
                Assert.Equal("VRModule", Active);

                await app.Click("Add");
                await app.WaitFor("CategoryTile");
                await app.OpenCategory("Armchairs");
                await app.Click("ProductName");
                // Both conditions are needed: the view must be back in front and the second
                // product must have joined the scene before index 1 is read.
                await app.Until(() => Active == "VRModule" && Products.Count == 2);
                await app.Settle();
                Assert.False(
                    Intersection.Intersect(Products[1], Products[0]),
                    "The second product landed on the first."
                );
                app.Screenshot($"view-two-{device}");

                var pictures = Path.Combine(app.ProfileFolder, "Pictures");
                await app.Click("Photo");
                // The message comes first, so that the file is looked for only after the save is
                // reported.
                await app.WaitFor("The picture has been saved.");
                var photo = Assert.Single(Directory.GetFiles(pictures, "*.png"));
                Assert.StartsWith($"{DateTime.Now:yyyy-MM-dd}T", Path.GetFileName(photo));
                // The photo and a capture of the stage are compared only within the button's
                // rectangle. Had the toolbar been drawn into the photo, the two would differ
                // there.
                var button = app.BoundsOf("Photo");
                Assert.True(
                    new Snapshot(PixelBuffer.Decode(File.ReadAllBytes(photo)))
                        .Within(button)
                        .Matches(app.Stage.Capture().Within(button)),
                    "The photo shows the toolbar."
                );
                Assert.Equal("VRModule", Active);
            });

    private static Vector3 Centre(FurnitureInstance product) => product.FurnitureBoundaryBox().Center;
}
