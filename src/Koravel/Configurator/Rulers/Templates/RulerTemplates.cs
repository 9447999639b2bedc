/*
 * Assembles the objects for three rulers and hands their scripts to one RulerController on the
 * product. The controller later places and activates them, and looks up the FurnitureInstance on
 * that same object when it measures.
 */
using System.Numerics;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.UI.Kit;

namespace Koravel.Configurator.Rulers.Templates;

/// <summary>The look of a product's rulers: a fine line between two ticks, with the length on a pill.</summary>
public static class RulerTemplates
{
    private const float LineWidth = 0.5f;
    private const float TickLength = 6;
    private const float Clearance = 12;

    /// <summary>Gives a product's object its three rulers, hidden.</summary>
    public static SceneObject WithRulers(this SceneObject product)
    {
        var ink = new Material(Shader.Unlit) { Color = Theme.ColorOf(Tone.Header) };
        // Each direction is the one for a corner whose inward sign is positive. RulerController
        // supplies the signs: where Z leads inwards as -1, the width ruler's -12 becomes +12,
        // still outside the product.
        return product
            .WithChildren(
                Ruler("Width", ink, away: -Vector3.UnitZ, out var width),
                Ruler("Depth", ink, away: -Vector3.UnitX, out var depth),
                Ruler("Height", ink, away: -Vector3.UnitX, out var height)
            )
            .With(new RulerController(width, depth, height));
    }

    private static SceneObject Ruler(string name, Material ink, Vector3 away, out RulerScript script)
    {
        // Long only along the offset: for the width ruler 0.5 by 0.5 by 6.5.
        var tick = new Vector3(LineWidth) + Vector3.Abs(away) * TickLength;
        // The tick's size sits on a child because SetLine overwrites the marker's own scale with
        // the zoom.
        var begin = new SceneObject("Begin").WithChildren(Line(ink, tick));
        var end = new SceneObject("End").WithChildren(Line(ink, tick));
        // Its unit size is temporary, as SetLine scales the bar to the measured span.
        var bar = Line(ink, Vector3.One);
        var text = new SceneText
        {
            Size = 5.5f,
            Color = Theme.ColorOf(Tone.OnDark),
            Background = Theme.ColorOf(Tone.Header),
            DrawsOnTop = true,
        };
        var label = new SceneObject("Length").With(text, new LookDownWithCamera());
        script = new RulerScript(begin.Transform, end.Transform, bar.Transform, label.Transform, text)
        {
            AddToRulerScale = new Vector3(LineWidth),
            RulerOffset = away * Clearance + Vector3.UnitY * LineWidth,
        };
        // Stays inactive until the controller draws it with a length other than zero.
        return new SceneObject(name).WithChildren(begin, end, bar, label).With(script).Inactive();
    }

    private static SceneObject Line(Material ink, Vector3 size)
    {
        var line = new SceneObject("Line").With(new MeshRenderer(Primitives.Box, ink) { CastsShadows = false });
        line.Transform.LocalScale = size;
        return line;
    }
}
