/*
 * Builds the bodies of three popups: two guides that go step by step and a plain column of tips.
 * Each guide's template method gives its texts, steps and skip control to Guide, which lays them
 * out and wires the buttons to a SkippablePopupTutorial. That component then decides which step
 * and which buttons are active, while the tips have no such component and show together.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using Koravel.UI.Popups;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Inputs;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.UI.Tutorials.Templates;

/// <summary>The bodies of the popups that explain how a room is captured.</summary>
internal static class GuideTemplates
{
    private static float Width => Theme.IsPhone ? 488 : 620;

    // Tall enough for the emblem and two lines, so that the buttons stay put from step to step.
    private const float StepHeight = 240;

    [Template(UniversalPopup.ContentFolder + "PanoramaTutorial")]
    private static SceneObject Panorama() =>
        Guide(
            out _,
            "PanoramaTutorial",
            "skipPanoramaTutorial",
            "guide_PanoramaTitle",
            CheckBox(out _, "common_DontShowAgain"),
            Step(Icons.Target, "guide_PanoramaStand"),
            Step(Icons.Camera, "guide_PanoramaAim"),
            Step(Icons.Panorama, "guide_PanoramaFinish")
        );

    /// <summary>
    /// The skip control is a link that closes the popup and stores the key at once, where
    /// Panorama's check box is read when its popup closes.
    /// </summary>
    [Template(UniversalPopup.ContentFolder + SkippablePopupTutorial.VirtualWallsId)]
    private static SceneObject VirtualWalls()
    {
        var guide = Guide(
            out var tutorial,
            SkippablePopupTutorial.VirtualWallsId,
            SkippablePopupTutorial.VirtualWallsKey,
            "guide_WallsTitle",
            Button(out var skip, "common_DontShowAgain", ButtonStyle.Link),
            Step(Icons.Corner, "guide_WallsCorner"),
            Step(Icons.Wall, "guide_WallsNext"),
            Step(Icons.Room, "guide_WallsFinish")
        );
        // The handler stores the constant VirtualWallsKey, whatever key Guide was given, so it
        // fits this guide alone.
        skip.Clicked.Wire(tutorial.SkipVirtualWallsTutorial);
        return guide;
    }

    [Template(UniversalPopup.ContentFolder + "ScanFloorPopupContent")]
    private static SceneObject ScanFloor() =>
        Column(
                Space.Medium,
                Tip(Icons.Floor, "guide_FloorAim"),
                Tip(Icons.Move, "guide_FloorMove"),
                Tip(Icons.Bulb, "guide_FloorLight")
            )
            .Named("ScanFloorTips")
            .With(new UniversalPopupPrefabContent { DefaultTitle = "hint_ScanFloorTitle" });

    /// <summary>
    /// Puts the same array into the layout and the tutorial, so the order of the arguments is the
    /// order of the steps. At least one step is needed, because the tutorial opens step 0 when it
    /// starts.
    /// </summary>
    private static SceneObject Guide(
        out SkippablePopupTutorial tutorial,
        string id,
        string skipKey,
        string titleKey,
        SceneObject skip,
        params SceneObject[] steps
    )
    {
        var guide = Column(
                Space.Small,
                Column(steps).MinHeight(StepHeight).Justify(Align.Center),
                skip.AlignSelf(Align.Center),
                Row(
                    Space.Small,
                    Button(out var previous, "common_Back", ButtonStyle.Secondary).Grow(),
                    Button(out var next, "common_Next").Grow(),
                    Button(out var done, "common_GotIt").Grow().Inactive()
                )
            )
            .Named(id)
            .Width(Width);
        // The lambda for the done button needs this local, since C# lets no lambda capture an out
        // parameter.
        var made = tutorial = new SkippablePopupTutorial(
            skipKey,
            skip.Get<Toggle>(),
            steps,
            previous.SceneObject,
            next.SceneObject
        )
        {
            TutorialID = id,
            DefaultTitle = titleKey,
            DoneButton = done.SceneObject,
        };
        previous.Clicked.Wire(made.PrevStep);
        next.Clicked.Wire(made.NextStep);
        // ParentPopup is read at the click, because the body has only just been built here and
        // joins its popup later.
        done.Clicked.Wire(() => made.ParentPopup.Close());
        return guide.With(made);
    }

    /// <summary>
    /// Starts inactive, so that a step is seen only when the tutorial switches it on.
    /// </summary>
    private static SceneObject Step(Sprite icon, string key) =>
        Column(Space.Medium, Emblem(icon, size: 144), Label(key).Centered()).Inactive();

    private static SceneObject Tip(Sprite icon, string key) =>
        Row(Space.Medium, Emblem(icon, size: 84), Label(key).Grow());
}
