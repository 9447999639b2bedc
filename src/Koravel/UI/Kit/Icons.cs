/*
 * Draws the interface's icons from strings in SVG path syntax, one static field to an icon. While
 * the type initialises, each field calls Line, which joins "icon_" to the field's own name and
 * passes that and the path to Sprite.FromLines. The fields are read-only, so the users of an icon
 * share one sprite and set colour and size on their own image. The name matters outside this class
 * too, as IconButton strips the prefix from it to name its object. In a path, capitals give
 * absolute positions, small letters give offsets from the current point, and y grows downwards.
 */
using System.Runtime.CompilerServices;
using Koravel.Engine.Widgets;

namespace Koravel.UI.Kit;

/// <summary>The family of line icons. An edition replaces one by bringing a sprite named "icon_" plus its name.</summary>
public static class Icons
{
    /// <summary>
    /// Mirrors Forward about x = 12: the shaft runs from 20 to 4.5 here and from 4 to 19.5 there,
    /// so a change to one needs its counterpart in the other.
    /// </summary>
    public static readonly Sprite Back = Line("M20 12H4.5M11 5.5L4.5 12l6.5 6.5");
    public static readonly Sprite Forward = Line("M4 12h15.5M13 5.5l6.5 6.5-6.5 6.5");
    public static readonly Sprite ArrowUp = Line("M12 20V4.5M5.5 11L12 4.5l6.5 6.5");
    public static readonly Sprite ArrowDown = Line("M12 4v15.5M5.5 13l6.5 6.5 6.5-6.5");
    public static readonly Sprite ChevronLeft = Line("M15 5.5L8.5 12l6.5 6.5");
    public static readonly Sprite ChevronRight = Line("M9 5.5l6.5 6.5L9 18.5");
    public static readonly Sprite ChevronUp = Line("M5.5 15L12 8.5l6.5 6.5");
    public static readonly Sprite ChevronDown = Line("M5.5 9l6.5 6.5L18.5 9");
    public static readonly Sprite Close = Line("M5.5 5.5l13 13M18.5 5.5l-13 13");
    public static readonly Sprite Menu = Line("M3.5 6.5h17M3.5 12h17M3.5 17.5h17");
    /// <summary>
    /// A full circle takes two half arcs, since an arc that ends where it starts draws nothing.
    /// Each dot goes 1.6 right and 1.6 back, so starts at 4.2, 11.2 and 18.2 with a radius of 0.8
    /// give centres at 5, 12 and 19.
    /// </summary>
    public static readonly Sprite More = Line(
        "M4.2 12a0.8 0.8 0 1 0 1.6 0a0.8 0.8 0 1 0 -1.6 0zM11.2 12a0.8 0.8 0 1 0 1.6 0a0.8 0.8 0 1 0 -1.6 0zM18.2 12a0.8 0.8 0 1 0 1.6 0a0.8 0.8 0 1 0 -1.6 0z"
    );
    public static readonly Sprite Plus = Line("M12 4.5v15M4.5 12h15");
    public static readonly Sprite Minus = Line("M4.5 12h15");
    public static readonly Sprite Check = Line("M4.5 12.5l5 5 10-11");
    /// <summary>
    /// The ring starts at its left edge, x = 3, with a radius of 9, which centres it on 12, 12.
    /// Error, Info, Help, Clock, Globe and Circle repeat this ring, so change them together to keep
    /// their sizes equal.
    /// </summary>
    public static readonly Sprite Success = Line("M3 12a9 9 0 1 0 18 0a9 9 0 1 0 -18 0zM8 12.3l2.8 2.8 5.2-5.8");
    public static readonly Sprite Error = Line("M3 12a9 9 0 1 0 18 0a9 9 0 1 0 -18 0zM9 9l6 6M15 9l-6 6");
    /// <summary>
    /// The dot is a stroke only 0.1 long, from 11.95 to 12.05, which centres it over the stem at
    /// 12. Help and Warning place their dots on the same x.
    /// </summary>
    public static readonly Sprite Info = Line("M3 12a9 9 0 1 0 18 0a9 9 0 1 0 -18 0zM12 11v5.5M11.95 7.8h.1");
    public static readonly Sprite Help = Line(
        "M3 12a9 9 0 1 0 18 0a9 9 0 1 0 -18 0zM9.3 9.5q.3-2.3 2.7-2.3t2.7 2.2q0 1.4-1.4 2.1T12 13.6M11.95 16.7h.1"
    );
    public static readonly Sprite Warning = Line(
        "M10.7 4.5q1.3-1.8 2.6 0l8 13.7q.8 1.8-1.2 1.8H3.9q-2 0-1.2-1.8zM12 9.5v4M11.95 16.7h.1"
    );
    public static readonly Sprite Search = Line("M4 10.5a6.5 6.5 0 1 0 13 0a6.5 6.5 0 1 0 -13 0zM15.3 15.3L20.5 20.5");
    /// <summary>
    /// Search's path with a plus added. The lens starts at x = 4 with a radius of 6.5, so its
    /// centre is 10.5, 10.5, and both strokes of the plus run from 8 to 13 through it. ZoomOut
    /// keeps the level stroke alone.
    /// </summary>
    public static readonly Sprite ZoomIn = Line(
        "M4 10.5a6.5 6.5 0 1 0 13 0a6.5 6.5 0 1 0 -13 0zM15.3 15.3L20.5 20.5M10.5 8v5M8 10.5h5"
    );
    public static readonly Sprite ZoomOut = Line(
        "M4 10.5a6.5 6.5 0 1 0 13 0a6.5 6.5 0 1 0 -13 0zM15.3 15.3L20.5 20.5M8 10.5h5"
    );
    public static readonly Sprite Filter = Line("M3.5 5h17L14 12.7V18l-4 2.2v-7.5z");
    public static readonly Sprite Sort = Line("M7.5 4.5v15M4 16l3.5 3.5L11 16M16.5 19.5v-15M13 8l3.5-3.5L20 8");
    /// <summary>
    /// Each track is broken where its knob sits, or the line would show through the ring. The top
    /// knob covers 13.2 to 17.2, so its track stops at 13 and resumes at 17.5. Moving a knob means
    /// moving both ends of the gap.
    /// </summary>
    public static readonly Sprite Sliders = Line(
        "M3.5 6.5H13M17.5 6.5h3M3.5 12H6M10.5 12h10M3.5 17.5H12M16.5 17.5h4M13.2 6.5a2 2 0 1 0 4 0a2 2 0 1 0 -4 0zM6.2 12a2 2 0 1 0 4 0a2 2 0 1 0 -4 0zM12.2 17.5a2 2 0 1 0 4 0a2 2 0 1 0 -4 0z"
    );
    /// <summary>
    /// The gear is one closed outline of eight teeth around 12, 12, with a hole of radius 2.8 added
    /// as a second closed shape.
    /// </summary>
    public static readonly Sprite Settings = Line(
        "M18.7 10.3L21.2 10.5L21.2 13.5L18.7 13.7L17.9 15.6L19.5 17.5L17.5 19.5L15.6 17.9L13.7 18.7L13.5 21.2L10.5 21.2L10.3 18.7L8.4 17.9L6.5 19.5L4.5 17.5L6.1 15.6L5.3 13.7L2.8 13.5L2.8 10.5L5.3 10.3L6.1 8.4L4.5 6.5L6.5 4.5L8.4 6.1L10.3 5.3L10.5 2.8L13.5 2.8L13.7 5.3L15.6 6.1L17.5 4.5L19.5 6.5L17.9 8.4zM9.2 12a2.8 2.8 0 1 0 5.6 0a2.8 2.8 0 1 0 -5.6 0z"
    );
    /// <summary>
    /// The bend is a half circle: a radius of 5.25 carries the line from y = 9 down to 19.5. Redo
    /// is the mirror image about x = 12, which also flips the arc's sweep flag from 1 to 0; without
    /// that flip the bend would bulge inwards.
    /// </summary>
    public static readonly Sprite Undo = Line("M8.5 4.5L4 9l4.5 4.5M4 9h10.5a5.25 5.25 0 0 1 0 10.5H9");
    public static readonly Sprite Redo = Line("M15.5 4.5L20 9l-4.5 4.5M20 9H9.5a5.25 5.25 0 0 0 0 10.5H15");
    public static readonly Sprite Reset = Line("M4 13a8.1 8.1 0 1 0 1-5M4.5 3.5v4.8h4.8");
    /// <summary>
    /// The second arrow is the first one turned by half a circle about 12, 12, so a point x, y
    /// returns as 24 - x, 24 - y: 4, 10.5 becomes 20, 13.5.
    /// </summary>
    public static readonly Sprite Refresh = Line(
        "M4 10.5a8.2 8.2 0 0 1 15.3-2.2M19.8 3.8v4.7h-4.7M20 13.5a8.2 8.2 0 0 1-15.3 2.2M4.2 20.2v-4.7h4.7"
    );
    public static readonly Sprite Rotate = Line(
        "M16.5 15.6C19.5 15 21.5 13.6 21.5 12c0-2.3-4.3-4.2-9.5-4.2S2.5 9.7 2.5 12s4.3 4.2 9.5 4.2M9.5 13.3l2.9 2.9-2.9 2.9"
    );
    public static readonly Sprite Move = Line(
        "M12 3v18M3 12h18M9.5 5.5L12 3l2.5 2.5M9.5 18.5L12 21l2.5-2.5M5.5 9.5L3 12l2.5 2.5M18.5 9.5L21 12l-2.5 2.5"
    );
    public static readonly Sprite Raise = Line("M4 20.5h16M12 16V4M7.5 8.5L12 4l4.5 4.5");
    public static readonly Sprite Lower = Line("M4 20.5h16M12 4v12M7.5 11.5L12 16l4.5-4.5");
    public static readonly Sprite Expand = Line("M14.5 4H20v5.5M20 4l-6 6M9.5 20H4v-5.5M4 20l6-6");
    public static readonly Sprite Swap = Line("M4 8h15.5M16 4.5L19.5 8 16 11.5M20 16H4.5M8 12.5L4.5 16 8 19.5");
    public static readonly Sprite Ruler = Line(
        "M2.7 16.2L16.2 2.7l5.1 5.1L7.8 21.3zM6.2 12.7l2.2 2.2M9.5 9.5l1.6 1.6M12.7 6.2l2.2 2.2"
    );
    public static readonly Sprite Cart = Line(
        "M2.5 4h2.8l2.5 11.5h10.4l2.3-8H6.2M8 19.5a1 1 0 1 0 2 0a1 1 0 1 0 -2 0zM16 19.5a1 1 0 1 0 2 0a1 1 0 1 0 -2 0z"
    );
    public static readonly Sprite Tag = Line(
        "M3.5 3.5h8l9 9q.8.9 0 1.8l-6.2 6.2q-.9.8-1.8 0l-9-9zM7 8a1 1 0 1 0 2 0a1 1 0 1 0 -2 0z"
    );
    public static readonly Sprite Camera = Line(
        "M5 7h2.5L9 4.5h6L16.5 7H19q2 0 2 2v8.5q0 2-2 2H5q-2 0-2-2V9q0-2 2-2zM8.6 13a3.4 3.4 0 1 0 6.8 0a3.4 3.4 0 1 0 -6.8 0z"
    );
    public static readonly Sprite Picture = Line(
        "M5 4h14q2 0 2 2v12q0 2 -2 2h-14q-2 0 -2 -2v-12q0 -2 2 -2zM7 9.5a1.5 1.5 0 1 0 3 0a1.5 1.5 0 1 0 -3 0zM4 18.5l5-4.5 3 2.5 4-4.5 5 5"
    );
    /// <summary>
    /// A quadratic curve reaches only half of its control point's offset, so the 3.5 here bends
    /// each long edge by 1.75. Both bend inwards, which leaves a height of 9.5 in the middle
    /// against 13 at the sides.
    /// </summary>
    public static readonly Sprite Panorama = Line("M2.5 5.5q9.5 3.5 19 0v13q-9.5-3.5-19 0zM6.5 14l3-3 3 2.5 2-1.5 3 2");
    public static readonly Sprite AR = Line(
        "M3 8V5q0-2 2-2h3M16 3h3q2 0 2 2v3M21 16v3q0 2-2 2h-3M8 21H5q-2 0-2-2v-3M12 7l4.4 2.5v5L12 17l-4.4-2.5v-5zM7.6 9.5L12 12l4.4-2.5M12 12v5"
    );
    /// <summary>
    /// The three inner edges meet at 12, 12: the first goes 8 right and 4.6 down from 4, 7.4, and
    /// the upright one drops 9.2 to the lowest corner at 21.2.
    /// </summary>
    public static readonly Sprite Cube = Line("M12 2.8l8 4.6v9.2l-8 4.6-8-4.6V7.4zM4 7.4l8 4.6 8-4.6M12 12v9.2");
    public static readonly Sprite QR = Line(
        "M4.7 3.5h4.6q1.2 0 1.2 1.2v4.6q0 1.2 -1.2 1.2h-4.6q-1.2 0 -1.2 -1.2v-4.6q0 -1.2 1.2 -1.2zM14.7 3.5h4.6q1.2 0 1.2 1.2v4.6q0 1.2 -1.2 1.2h-4.6q-1.2 0 -1.2 -1.2v-4.6q0 -1.2 1.2 -1.2zM4.7 13.5h4.6q1.2 0 1.2 1.2v4.6q0 1.2 -1.2 1.2h-4.6q-1.2 0 -1.2 -1.2v-4.6q0 -1.2 1.2 -1.2zM14 17v-3h3M20.3 14v.1M17 17h3.3v3.3H18M14 20.3h.1"
    );
    /// <summary>
    /// The corner brackets are the same as those of AR, so edit both to keep them alike.
    /// </summary>
    public static readonly Sprite Scan = Line(
        "M3 8V5q0-2 2-2h3M16 3h3q2 0 2 2v3M21 16v3q0 2-2 2h-3M8 21H5q-2 0-2-2v-3M7 12h10"
    );
    public static readonly Sprite Share = Line(
        "M3.5 12a2.5 2.5 0 1 0 5 0a2.5 2.5 0 1 0 -5 0zM15 5.5a2.5 2.5 0 1 0 5 0a2.5 2.5 0 1 0 -5 0zM15 18.5a2.5 2.5 0 1 0 5 0a2.5 2.5 0 1 0 -5 0zM8.3 10.7l6.9-3.9M8.3 13.3l6.9 3.9"
    );
    /// <summary>
    /// Upload has the same tray and shaft with the arrowhead at the other end.
    /// </summary>
    public static readonly Sprite Download = Line("M12 3.5V15M7.5 10.5L12 15l4.5-4.5M4 16v2.5q0 2 2 2h12q2 0 2-2V16");
    public static readonly Sprite Upload = Line("M12 15V3.5M7.5 8L12 3.5 16.5 8M4 16v2.5q0 2 2 2h12q2 0 2-2V16");
    /// <summary>
    /// The three arcs end at 17, 18.5, level with the start at 7, 18.5, so the closing z draws the
    /// flat base. Changing an arc's offset tilts that base unless another makes up for it.
    /// </summary>
    public static readonly Sprite Cloud = Line(
        "M7 18.5a4.5 4.5 0 0 1-.6-8.95a5.8 5.8 0 0 1 11.3.5a4.25 4.25 0 0 1-.7 8.45z"
    );
    public static readonly Sprite Offline = Line(
        "M2.5 9.2Q4.5 7.3 7 6.3M11 5.3q6-.3 10.5 3.9M6 12.7q2-1.9 4.5-2.4M15.5 11q1.4.6 2.5 1.7M9.3 16q2.7-2.1 5.4 0M3.5 3l17 17.5M11.95 19.3h.1"
    );
    public static readonly Sprite Save = Line(
        "M6 4h10l4 4v10q0 2-2 2H6q-2 0-2-2V6q0-2 2-2zM8 4v4.5h6V4M7.5 20v-6.5h9V20"
    );
    public static readonly Sprite Trash = Line(
        "M4 6.5h16M9 6.5V3.8h6v2.7M6 6.5l.8 12.2q.1 1.8 1.9 1.8h6.6q1.8 0 1.9-1.8L18 6.5M10 10.5v6M14 10.5v6"
    );
    public static readonly Sprite Edit = Line(
        "M4 20l1-4.5L16 4.5q1.2-1.1 2.4 0l1.1 1.1q1.1 1.2 0 2.4L8.5 19zM14 6.5l3.5 3.5"
    );
    public static readonly Sprite Copy = Line(
        "M10.5 8.5h8q2 0 2 2v8q0 2 -2 2h-8q-2 0 -2 -2v-8q0 -2 2 -2zM15.5 5.5q0-2-2-2h-8q-2 0-2 2v8q0 2 2 2"
    );
    public static readonly Sprite Crop = Line("M6.5 2.5v13q0 2 2 2h13M2.5 6.5h13q2 0 2 2v13");
    public static readonly Sprite Brush = Line(
        "M9.5 12.5l8.6-8.5q1.1-.9 2 0t0 2l-8.4 8.7zM9.3 13.5Q5.7 13.3 5.5 17q-.1 2-2.3 2.8 8.5 2.2 8-4.5"
    );
    public static readonly Sprite Palette = Line(
        "M12 3a9 9 0 0 0 0 18c2.5 0 2.3-2 1.6-3-.8-1.3 0-2.8 1.6-2.8h2.3Q21 15 21 11.5C21 6.8 17 3 12 3zM6.7 12a0.6 0.6 0 1 0 1.2 0a0.6 0.6 0 1 0 -1.2 0zM8.7 7.7a0.6 0.6 0 1 0 1.2 0a0.6 0.6 0 1 0 -1.2 0zM13.4 7.2a0.6 0.6 0 1 0 1.2 0a0.6 0.6 0 1 0 -1.2 0zM16.4 10.7a0.6 0.6 0 1 0 1.2 0a0.6 0.6 0 1 0 -1.2 0z"
    );
    public static readonly Sprite Fabric = Line(
        "M5.5 3.5h13q2 0 2 2v13q0 2 -2 2h-13q-2 0 -2 -2v-13q0 -2 2 -2zM3.5 11L11 3.5M4 17.5L17.5 4M7.5 20.5l13-13M14 20.5l6.5-6.5"
    );
    /// <summary>
    /// The side corners lie at y = 8.2, 12.2 and 16.2, an even step of 4. The lower two sheets are
    /// open lines, so their hidden back edges do not show.
    /// </summary>
    public static readonly Sprite Layers = Line("M12 3.5l9 4.7-9 4.7-9-4.7zM3 12.2l9 4.7 9-4.7M3 16.2l9 4.7 9-4.7");
    public static readonly Sprite Sofa = Line(
        "M5 10.5V7.5q0-2 2-2h10q2 0 2 2v3M4.5 17.5q-2 0-2-2v-3a2 2 0 0 1 4 0v1h11v-1a2 2 0 0 1 4 0v3q0 2-2 2zM5.5 17.5v2M18.5 17.5v2"
    );
    public static readonly Sprite Chair = Line(
        "M7.5 12.5V5q0-2 2-2h5q2 0 2 2v7.5M7.5 7.5h9M6.5 12.5h11l1 3h-13zM7 15.5V21M17 15.5V21"
    );
    public static readonly Sprite Room = Line("M12 3v11M12 14l-9 4M12 14l9 4M3 18V7l9-4 9 4v11l-9 3.5z");
    /// <summary>
    /// The upright joints stand at 12 in the outer rows and at 8 and 16 in the middle one, which
    /// staggers the bricks.
    /// </summary>
    public static readonly Sprite Wall = Line(
        "M4.5 5h15q1.5 0 1.5 1.5v11q0 1.5 -1.5 1.5h-15q-1.5 0 -1.5 -1.5v-11q0 -1.5 1.5 -1.5zM3 9.7h18M3 14.3h18M12 5v4.7M8 9.7v4.6M16 9.7v4.6M12 14.3V19"
    );
    public static readonly Sprite Corner = Line(
        "M6 3.5v12M8.5 18h12M17 4.5v6M14 7.5h6M3.7 18a2.3 2.3 0 1 0 4.6 0a2.3 2.3 0 1 0 -4.6 0z"
    );
    /// <summary>
    /// The cross line must end on the slanted sides. These move 5 across in 11 down, so at y = 12
    /// the left one is at about 4.7 and the right one at about 19.3; the line runs from 4.8 to
    /// 19.2.
    /// </summary>
    public static readonly Sprite Floor = Line("M7 7h10l5 11H2zM12 7v11M4.8 12h14.4");
    public static readonly Sprite Home = Line("M4 10.5L12 3.5l8 7v8q0 2-2 2h-3.3v-6H9.3v6H6q-2 0-2-2z");
    /// <summary>
    /// The awning's lower edge is three scallops of 6 each, which lead from x = 21 back to 3, where
    /// z closes the slope up to 5, 4.
    /// </summary>
    public static readonly Sprite Store = Line(
        "M4.5 11.5V20h15v-8.5M5 4h14l2 5a3 2.6 0 0 1-6 0a3 2.6 0 0 1-6 0a3 2.6 0 0 1-6 0zM10 20v-4.5h4V20"
    );
    public static readonly Sprite Grid = Line(
        "M5 3.5h4q1.5 0 1.5 1.5v4q0 1.5 -1.5 1.5h-4q-1.5 0 -1.5 -1.5v-4q0 -1.5 1.5 -1.5zM15 3.5h4q1.5 0 1.5 1.5v4q0 1.5 -1.5 1.5h-4q-1.5 0 -1.5 -1.5v-4q0 -1.5 1.5 -1.5zM5 13.5h4q1.5 0 1.5 1.5v4q0 1.5 -1.5 1.5h-4q-1.5 0 -1.5 -1.5v-4q0 -1.5 1.5 -1.5zM15 13.5h4q1.5 0 1.5 1.5v4q0 1.5 -1.5 1.5h-4q-1.5 0 -1.5 -1.5v-4q0 -1.5 1.5 -1.5z"
    );
    public static readonly Sprite List = Line("M9 6.5h11.5M9 12h11.5M9 17.5h11.5M4.25 6.5h.1M4.25 12h.1M4.25 17.5h.1");
    public static readonly Sprite Document = Line(
        "M14 3H7Q5 3 5 5v14q0 2 2 2h10q2 0 2-2V8zM14 3v5h5M8.7 12.5h6.6M8.7 16.5h6.6"
    );
    public static readonly Sprite Folder = Line("M3 7q0-2 2-2h4l2.3 2.7H19q2 0 2 2v7.8q0 2-2 2H5q-2 0-2-2z");
    public static readonly Sprite User = Line("M8 8a4 4 0 1 0 8 0a4 4 0 1 0 -8 0zM4.5 20.5q.7-5.5 7.5-5.5t7.5 5.5");
    public static readonly Sprite SignIn = Line("M14 4h4q2 0 2 2v12q0 2-2 2h-4M3.5 12H14M10 8l4 4-4 4");
    public static readonly Sprite SignOut = Line("M10 4H6Q4 4 4 6v12q0 2 2 2h4M10 12h10.5M16.5 8l4 4-4 4");
    public static readonly Sprite Lock = Line(
        "M7 10.5h10q2 0 2 2v6q0 2 -2 2h-10q-2 0 -2 -2v-6q0 -2 2 -2zM8 10.5v-3a4 4 0 0 1 8 0v3M12 14.5v2"
    );
    /// <summary>
    /// T continues a curve with the last control point mirrored: 6, 5.5 about 12, 5.5 gives 18,
    /// 5.5, so each lid comes out even on both sides.
    /// </summary>
    public static readonly Sprite Eye = Line(
        "M2.5 12Q6 5.5 12 5.5T21.5 12Q18 18.5 12 18.5T2.5 12zM9.2 12a2.8 2.8 0 1 0 5.6 0a2.8 2.8 0 1 0 -5.6 0z"
    );
    /// <summary>
    /// Eye's path with a slash added, so that switching between the two moves nothing else. Carry a
    /// change to Eye over to this one.
    /// </summary>
    public static readonly Sprite EyeOff = Line(
        "M2.5 12Q6 5.5 12 5.5T21.5 12Q18 18.5 12 18.5T2.5 12zM9.2 12a2.8 2.8 0 1 0 5.6 0a2.8 2.8 0 1 0 -5.6 0zM4.5 3.5l15 17"
    );
    public static readonly Sprite Mail = Line(
        "M5 5h14q2 0 2 2v10q0 2 -2 2h-14q-2 0 -2 -2v-10q0 -2 2 -2zM3.5 7.5l8.5 6 8.5-6"
    );
    public static readonly Sprite Send = Line("M21 3L3 10l7.5 3.5L14 21zM10.5 13.5L21 3");
    public static readonly Sprite Phone = Line(
        "M5.5 3.5h3l1.7 4.5L8 9.8q2 4.2 6.2 6.2l1.8-2.2 4.5 1.7v3q0 2-2 2C10.5 20 4 13.5 3.5 5.5q0-2 2-2z"
    );
    public static readonly Sprite Chat = Line("M5.5 4.5h13q2 0 2 2v8q0 2-2 2H11l-4.5 4v-4h-1q-2 0-2-2v-8q0-2 2-2z");
    public static readonly Sprite Device = Line(
        "M8.8 2.5h6.4q2.3 0 2.3 2.3v14.4q0 2.3 -2.3 2.3h-6.4q-2.3 0 -2.3 -2.3v-14.4q0 -2.3 2.3 -2.3zM11 18h2"
    );
    public static readonly Sprite Location = Line(
        "M12 21.3C8 17.5 5 13.8 5 10a7 7 0 0 1 14 0c0 3.8-3 7.5-7 11.3zM9.5 10a2.5 2.5 0 1 0 5 0a2.5 2.5 0 1 0 -5 0z"
    );
    public static readonly Sprite Globe = Line(
        "M3 12a9 9 0 1 0 18 0a9 9 0 1 0 -18 0zM3 12h18M12 3c-5 5-5 13 0 18 5-5 5-13 0-18z"
    );
    public static readonly Sprite External = Line("M14 4h6v6M20 4l-9 9M10 5H6Q4 5 4 7v11q0 2 2 2h11q2 0 2-2v-4");
    public static readonly Sprite Star = Line(
        "M12.0 3.2L14.6 9.1L21.0 9.8L16.3 14.1L17.6 20.4L12.0 17.2L6.4 20.4L7.7 14.1L3.0 9.8L9.4 9.1z"
    );
    public static readonly Sprite Heart = Line(
        "M12 20C6 15.8 3 12.7 3 9a4.7 4.7 0 0 1 9-1.8A4.7 4.7 0 0 1 21 9c0 3.7-3 6.8-9 11z"
    );
    public static readonly Sprite Clock = Line("M3 12a9 9 0 1 0 18 0a9 9 0 1 0 -18 0zM12 7v5l3.3 2");
    public static readonly Sprite Bulb = Line("M9 16.5c0-2.5-3-3.5-3-7.5a6 6 0 0 1 12 0c0 4-3 5-3 7.5zM10 20.3h4");
    /// <summary>
    /// The four strokes cross the ring at radius 7 but stop 5 from the centre, clear of the small
    /// circle of radius 1.
    /// </summary>
    public static readonly Sprite Target = Line(
        "M5 12a7 7 0 1 0 14 0a7 7 0 1 0 -14 0zM11 12a1 1 0 1 0 2 0a1 1 0 1 0 -2 0zM12 2.5V7M12 17v4.5M2.5 12H7M17 12h4.5"
    );
    public static readonly Sprite Tap = Line(
        "M9.5 14.5V7.7a1.7 1.7 0 0 1 3.4 0v4l4.6.9q1.7.5 1.5 2.3l-.7 4.3q-.4 1.8-2.2 1.8h-4.4q-1 0-1.6-.8L6 15.5q-.7-1.2.4-1.8.9-.4 1.7.2zM6.5 8a4.7 4.7 0 1 1 9.4 0"
    );
    /// <summary>
    /// The corner size of 5.5 is half the width of 11, so the straight runs at the top and bottom
    /// shrink to nothing, written as h0 and h-0.
    /// </summary>
    public static readonly Sprite Mouse = Line(
        "M12 3h0q5.5 0 5.5 5.5v7q0 5.5 -5.5 5.5h-0q-5.5 0 -5.5 -5.5v-7q0 -5.5 5.5 -5.5zM12 7v3"
    );
    public static readonly Sprite Pause = Line("M8.5 5v14M15.5 5v14");
    public static readonly Sprite Play = Line("M7 4.5L19.5 12 7 19.5z");
    public static readonly Sprite Circle = Line("M3 12a9 9 0 1 0 18 0a9 9 0 1 0 -18 0z");
    /// <summary>
    /// Three quarters of a ring, from the top clockwise to the left. The gap is what makes a turn
    /// visible, and the centre at 12, 12 keeps the ring from wobbling when Elements.Spinner rotates
    /// it.
    /// </summary>
    public static readonly Sprite Spinner = Line("M12 3a9 9 0 1 1-9 9");

    /// <summary>
    /// Leave the name out of a call: the compiler then fills in the field being initialised, so
    /// Close yields "icon_Close". Renaming a field therefore also renames its sprite, and a
    /// replacement sprite under the old name no longer matches.
    /// </summary>
    static Sprite Line(string path, [CallerMemberName] string name = "") => Sprite.FromLines("icon_" + name, path);
}
