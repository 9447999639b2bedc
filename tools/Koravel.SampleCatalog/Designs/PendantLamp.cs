/*
 * Builds a hanging lamp from a fixed fitting (cap, canopy, cord and globe) and one of two shades,
 * chosen by Form. Heights count up from the bottom of the globe at 0 to the ceiling at Drop, and
 * the shades end at Neck, where the cap takes over. Spun reads Form and Shade while Design is
 * being initialised, so the variables and finishes have to stay above it.
 */
using System.Numerics;
using Koravel.SampleCatalog.Assortment;
using Koravel.SampleCatalog.Modelling;
using Koravel.SampleCatalog.Surfaces;
using static Koravel.SampleCatalog.Modelling.Solids;

namespace Koravel.SampleCatalog.Designs;

/// <summary>A spun shade over an opal globe, hanging from the ceiling.</summary>
static class PendantLamp
{
    /// <summary>
    /// Height of the whole lamp. It places the canopy and the cord and is also handed to the
    /// ceiling mounting, so the model and its mounting stay in step.
    /// </summary>
    const float Drop = 64;
    /// <summary>
    /// Height where shade and cap meet; the cap starts 1 below it and so covers the joint.
    /// </summary>
    const float Neck = 26;

    static readonly Finish Opal = Finish.Plain("opal", "#FFF3E0", 0.6f) with { Glows = true };
    static readonly Finish Cord = Finish.Plain("cord", "#262524", 0.1f);
    static readonly Variable Shade = new("shade", "Shade", [.. Finishes.Lacquers, .. Finishes.Metals.Costing(60)]);
    static readonly Variable Cap = new("cap", "Cap", Finishes.Woods);
    static readonly Variable Form = new("form", "Shape", [new("dome", "Dome"), new("flare", "Flared")]);

    /// <summary>
    /// The fitting names no choice and so belongs to both forms. Its canopy uses Shade, so it
    /// changes finish together with the shade. The cord runs from 26 to 63, ending inside the cap
    /// below and the canopy above.
    /// </summary>
    public static Design Design { get; } =
        new(
            "pendant",
            [
                new(
                    "pendant",
                    "Pendant lamp",
                    170,
                    [Shade, Form, Cap],
                    [
                        new(
                            "fitting",
                            new Layer(
                                Lathe(
                                    Curves.Profile(
                                        0.8f,
                                        3,
                                        (0, Neck - 1),
                                        (4.2f, Neck - 1),
                                        (2.6f, Neck + 8),
                                        (0, Neck + 8)
                                    )
                                ),
                                Cap
                            ),
                            new Layer(
                                Lathe(
                                    Curves.Profile(1, 3, (0, Drop - 3), (5.5f, Drop - 3), (6, Drop - 0.1f), (0, Drop))
                                ),
                                Shade
                            ),
                            new Layer(Tube([new(0, Neck, 0), new(0, Drop - 1, 0)], 0.32f), Cord),
                            new Layer(Ball(7, sides: 32).Moved(0, 7, 0), Opal)
                        ),
                        Spun("dome", Curves.Arc(new Vector2(0, 3), Neck - 3, 8, 85, steps: 20)),
                        Spun("flare", Curves.Profile(14, 16, (28, 8), (6, 13), (3.6f, Neck))),
                    ]
                ),
            ],
            [
                new("pendant lamp", "shade=sage_lacquer"),
                new("pendant lamp", "shade=brass form=flare cap=walnut"),
                new("pendant lamp", "shade=copper cap=black_ash") { IsOnSale = true },
                new("pendant lamp", "shade=ink_lacquer form=flare"),
            ]
        )
        {
            Mounting = Mounting.OnCeiling(Drop),
            View = (-20, -9),
        };

    /// <summary>Sheet metal with a rolled rim.</summary>
    static Piece Spun(string form, Vector2[] profile)
    {
        // The profile has to start at the rim, because its first point places the rolled edge. For
        // the flare that is (28, 8), a ring 56 across at height 8.
        var normals = Curves.Normals(profile);
        // The inner skin lies 0.4 along the normals from the outer one. Its points are reversed so
        // that its surface faces the opposite way, into the shade.
        var inside = profile.Select((point, i) => point - normals[i] * 0.4f).Reverse();
        var rim = Curves
            .Oval(2 * profile[0].X, 2 * profile[0].X)
            .Select(point => new Vector3(point.X, profile[0].Y, point.Y));
        // The two skins are open at the rim; the closed tube of 0.45 hides the 0.4 gap between
        // them.
        var shade =
            Lathe([.. inside], sides: 72) + Lathe(profile, sides: 72) + Tube([.. rim], 0.45f, sides: 8, closed: true);
        return new Piece(form, new Layer(shade, Shade)) { For = (Form, form) };
    }
}
