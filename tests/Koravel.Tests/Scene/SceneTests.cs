/*
 * Exercises a live scene: placing products, attaching them to walls and to each other, moving them
 * by touch, and reporting changes of the product being configured. Each test starts with an empty
 * room whose context is set as the current one, then fills it through Add and WallAt. Steps of the
 * engine let removals, movement and events take effect before they are checked. Dispose clears the
 * static current context again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Koravel.Core.Events;
using Koravel.Engine.Input;
using Koravel.Engine.Maths;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.Instances;
using Koravel.RoomCapture.Rooms;
using Koravel.Scene;
using Koravel.Scene.Collisions;
using Koravel.Scene.Placement;
using Koravel.Scene.Touch;
using Koravel.Tests.Furniture;

namespace Koravel.Tests.Scene;

public class SceneTests : SofaTest
{
    private readonly IRoom room = new ResourceRoomFactory().CreateRoom();
    private readonly SceneContext scene;

    public SceneTests() => SceneContext.CurrentSceneContext = scene = new SceneContext(room);

    public override void Dispose()
    {
        SceneContext.CurrentSceneContext = null;
        base.Dispose();
    }

    /// <summary>
    /// At a scale of 0.1 the second sofa could sit wholly inside the first, where a test that looks
    /// only for crossing surfaces might find no contact. It must be moved clear in that case too.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0.1f)]
    public void A_second_product_lands_clear_of_the_first_even_if_it_would_fit_inside(float scale)
    {
        var (first, second) = (Add(), Open());
        first.Transform.Position = new(0, -20, 0);
        second.Transform.LocalScale = new(scale);

        scene.AddProduct(second, overridePosition: true);

        Assert.True(second.Transform.Position.Z > 30);
        Assert.False(Intersection.Intersect(first, second));
        Assert.Null(scene.GetProductForConfigurator());
    }

    [Fact]
    public void A_product_that_no_free_place_is_found_for_stays_at_the_origin()
    {
        // A damaged mesh can make a product too big to step clear of.
        var (huge, second) = (Add(), Open());
        // At this size no reasonable number of steps leads clear of the first product, so the
        // search has to give up and fall back to the origin.
        huge.Transform.LocalScale = new(1e9f);

        scene.AddProduct(second, overridePosition: true);

        Assert.Equal(Vector3.Zero, second.Transform.Position);
    }

    /// <summary>
    /// The vase stands on the shelf and the shelf hangs on the wall, so the removal has to follow
    /// the parents through two levels. The fourth product has no parent and must stay.
    /// </summary>
    [Fact]
    public void A_removed_wall_takes_what_hangs_on_it_and_what_stands_on_that()
    {
        var (wall, shelf, vase, other) = (WallAt(300), Add(), Add(), Add());
        scene.SetParent(shelf.Id, wall.Id);
        scene.SetParent(vase, shelf);
        scene.SelectProduct(vase);

        wall.Remove();
        Step();

        Assert.Equal([other], scene.Entities);
        // The selected vase went with the wall, so the selection must have been dropped. The two
        // events counted next are those of shelf and vase.
        Assert.False(scene.AnyProductSelected());
        Assert.Equal(2, Events.Named("productRemoved").Count());
        scene.ClearScene();
        Assert.Equal((true, 0), (scene.IsSceneEmpty, ReferencesHeld));
    }

    [Fact]
    public void A_new_anchor_takes_the_products_over_where_they_stand()
    {
        SceneContext.SceneParent = new SceneObject().Transform;
        var (sofa, old) = (Add(), SceneContext.SceneParent);

        // The new anchor stands away from the origin on purpose. A sofa that was handed over
        // without keeping its place would turn up shifted by (50, 0, 9).
        SceneContext.SceneParent = new SceneObject { Transform = { Position = new(50, 0, 9) } }.Transform;
        Step(2);

        Assert.Equal((true, false), (sofa.IsAlive(), old.IsAlive()));
        AssertNear(default, sofa.Transform.Position);
    }

    [Fact]
    public void A_context_that_nobody_holds_is_collected()
    {
        var abandoned = Abandon();
        GC.Collect();
        Assert.False(abandoned.IsAlive);

        // Without inlining, the only strong reference lives in a frame that is gone when the
        // collector runs. Inlined, it could still be held by the caller and make the test fail at
        // random.
        [MethodImpl(MethodImplOptions.NoInlining)]
        static WeakReference Abandon() => new(new SceneContext(new ResourceRoomFactory().CreateRoom()));
    }

    /// <summary>
    /// The rows run the same gestures with the default way of moving a product and with the one
    /// that casts rays onto a floor plane.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tapped_product_follows_the_pointer_turns_and_comes_to_rest(bool castsRays)
    {
        var (sofa, camera) = (
            Add(),
            new SceneObject { Transform = { Position = new(0, 300, -500) } }.Add(new Camera())
        );
        camera.Transform.LookAt(default);
        Functions.Instance.RoomCamera = camera;
        SceneGraph.FindAll<Canvas>().ForEach(canvas => canvas.SceneObject.SetActive(false));
        var hand = new SceneTouchManipulator(scene);
        if (castsRays)
            hand.TranslatationStrategy = new SceneRaycasterTranslationStrategy(
                camera,
                LimitedPlane.CreateFloorPlane(0),
                scene
            );
        new SceneObject().Add<TouchController>().Subscribe(hand);

        Tap(On(new(0, 40, 0)));
        Assert.True(sofa.SceneObject.GetInChildren<HighlightFurniture>()!.IsSelected);
        Assert.Single(Events.Named("productSelected"));

        CameraTests.Drag(On(default), On(new(120, 0, 0)));
        // With Shift held the drag turns the sofa instead of moving it. The 60 pixels to the right
        // turn it back by 30 degrees, from 0 to 330, and its place at X 120 has to stay.
        CameraTests.Drag(On(default), On(default) + new Vector2(60, 0), KeyModifiers.Shift);
        CameraTests.AssertSettles();
        Assert.True(sofa.Transform.Position.IsCloseTo(new(120, 0, 0), 4), $"It is at {sofa.Transform.Position}.");
        Assert.Equal(330, sofa.Transform.EulerAngles.Y, 0.1);

        // A tap on bare floor ends the selection.
        Tap(On(new(-200, 0, 0)));
        Assert.Null(scene.SelectedProduct);

        Vector2 On(Vector3 point) => camera.WorldToScreenPoint(point).XY;
    }

    /// <summary>
    /// One target lies just behind the wall and one far beyond it, where a check of the end point
    /// alone would miss the wall in between.
    /// </summary>
    [Theory]
    [InlineData(150)]
    [InlineData(2000)]
    public void A_product_cannot_be_dragged_through_a_wall_unless_the_room_is_hidden(float z)
    {
        var (sofa, wall) = (Add(), WallAt(100));
        Step();

        sofa.ApplyTransformWithTouchTransformer(new(0, 1, z));
        Step(20);
        // The wall is at 100, and the sofa's centre has to stop at 70 or before, as its depth must
        // fit in front.
        Assert.InRange(sofa.Transform.Position.Z, 0, 70);
        Assert.True(wall.IsActive);
        StepSeconds(2);
        Assert.False(wall.IsActive);

        room.VisibilityState = new HideRoomState();
        sofa.ApplyTransformWithTouchTransformer(new(0, 1, z));
        StepSeconds(1);
        AssertNear(new(0, 1, z), sofa.Transform.Position);
    }

    /// <summary>
    /// The ray looks along positive Z from the origin. A wall at 300 can be reached, one at -40
    /// leaves no room for the sofa, and one at 1200 is too far to be found.
    /// </summary>
    [Theory]
    [InlineData(300, PlaceCloseToWallResult.PlacedCloseToWall)]
    [InlineData(-40, PlaceCloseToWallResult.NoEnoughSpace)]
    [InlineData(1200, PlaceCloseToWallResult.NoWallFound)]
    public void A_product_is_walked_up_to_the_wall_ahead(float wallAt, PlaceCloseToWallResult expected)
    {
        var sofa = Add();
        WallAt(wallAt);

        Assert.Equal(
            expected,
            new SceneRaycasterProductPlacer().TryPlaceCloseToWalls(
                sofa,
                new Ray(new(0, 140, 0), Vector3.Forward),
                room,
                1
            )
        );

        // The gap is measured from the front of the sofa's box to the wall, and only when the sofa
        // was placed.
        if (expected == PlaceCloseToWallResult.PlacedCloseToWall)
            Assert.InRange(wallAt - sofa.FurnitureBoundaryBox().Max.Z, 0, 5);
    }

    [Fact]
    public void A_floor_product_aimed_at_a_wall_stands_upright_on_the_floor_at_its_foot()
    {
        var sofa = Add();
        WallAt(300);

        new SceneRaycasterProductPlacer().Place(
            sofa,
            new Ray(new(0, 50, 0), Vector3.Forward),
            scene.Entities,
            [LimitedPlane.CreateFloorPlane(0)],
            [sofa],
            Vector3.Up
        );

        var box = sofa.FurnitureBoundaryBox();
        Assert.Null(sofa.Parent);
        AssertNear(Vector3.Up, sofa.Transform.Up);
        // The front may end up to 5 short of the wall at 300. The extra hundredth above 300 only
        // allows for float rounding.
        Assert.InRange(box.Max.Z, 295, 300.01f);
        Assert.InRange(box.Min.Y, 0, 1);
    }

    /// <summary>
    /// Three reports are expected: one for the first product, one for the second when it becomes
    /// the one configured, and one when its cover changes. The new cover of the first comes after
    /// the switch and the last one after the reset to null, so neither may be heard.
    /// </summary>
    [Fact]
    public void Only_the_product_being_configured_is_reported_on_the_bus()
    {
        var (bus, heard, first, second) = (new EventBus(), new Listener(), Add(), Add());
        bus.RegisterHandler(heard);
        scene.ConfigurableProduct = first;
        _ = new ProductConfigurationChangedEventTrigger(bus, scene);

        scene.ConfigurableProduct = second;
        Step();
        Pick(first, "moss");
        Pick(second, "moss");
        scene.ConfigurableProduct = null;
        Step();
        Pick(second, "moss");

        Assert.Equal([first.Id, second.Id, second.Id], heard.Select(change => change.FurnitureId));
        Assert.Equal(ConfigurationChangeReason.AttachedEventDelegate, heard[1].Reason);
    }

    /// <summary>
    /// Both events are posted at the same point before a single step, so the press cannot turn into
    /// a drag.
    /// </summary>
    private static void Tap(Vector2 point)
    {
        UserInput.Post(new PointerEvent(PointerPhase.Down, point));
        UserInput.Post(new PointerEvent(PointerPhase.Up, point));
        Step();
    }

    /// <summary>
    /// The sofa keeps the place it was opened at, as no free spot is looked for. Several added in a
    /// row may therefore overlap.
    /// </summary>
    private FurnitureInstance Add()
    {
        var sofa = Open();
        scene.AddProduct(sofa, overridePosition: false);
        return sofa;
    }

    /// <summary>
    /// The wall is 600 wide, centred on X 0 and square to Z. Its corners lie 5 below the floor, so
    /// no gap is left at its foot.
    /// </summary>
    private IWall WallAt(float z) =>
        room.AddWall(room.AddCorner(new(-300, -5, z), 250), room.AddCorner(new(300, -5, z), 250), true, default);

    private sealed class Listener
        : List<ProductConfigurationChangedEvent>,
            IEventHandler<ProductConfigurationChangedEvent>
    {
        /// <summary>
        /// Add is the method of the list itself here, not the one of the outer class. Events are
        /// thus kept in the order heard and can be read by index.
        /// </summary>
        public void Handle(ProductConfigurationChangedEvent change) => Add(change);
    }
}
