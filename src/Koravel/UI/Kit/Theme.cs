using System.Numerics;
using Koravel.Core.Lifecycles;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Widgets;
using Koravel.UI.Content;
using Koravel.UI.Content.Swappers;
using Koravel.UI.Devices;

namespace Koravel.UI.Kit;

/// <summary>
/// Turns design units into canvas units, and names into the edition's colours and words. Every number that is given
/// to the kit is a design unit; the engine's widgets take canvas units.
/// </summary>
public static class Theme
{
    const float PhoneScale = 1.7f;

    // The progress window and start-up errors are shown before any content is loaded.
    [NotReset("A constant table.")]
    static readonly Dictionary<string, Color> Placeholders = new (string Hex, string[] Names)[]
    {
        ("#2F5D50", ["C1", "C10", "H13"]),
        ("#FFFFFF", ["C2", "C6"]),
        ("#1F2421", ["C3", "H7"]),
        ("#9AA19C", ["C4", "H10"]),
        ("#F6F3EE", ["C5"]),
        ("#E4DFD6", ["C7"]),
        ("#AFA1EA", ["C8"]),
        ("#626A65", ["C9", "H1"]),
        ("#3F9A7B", ["H2"]),
        ("#24332E", ["H3"]),
        ("#9A6412", ["H4"]),
        ("#EEEAE2", ["H5"]),
        ("#E2DDD2", ["H6"]),
        ("#2E7D4F", ["H8"]),
        ("#C0392B", ["H9", "H14"]),
        ("#00000066", ["H11"]),
        ("#ECEAE6", ["H12"]),
    }
        .SelectMany(row => row.Names, (row, name) => (name, Color.Parse(row.Hex)))
        .ToDictionary();

    static Theme()
    {
        ColorFocusRing();
        ContentManager.ContentLoadedEvent += ColorFocusRing;
    }

    public static bool IsPhone => OrientationUtility.DeviceType == DeviceType.PHONE;

    public static float Scale => IsPhone ? PhoneScale : 1;

    public static float Scaled(float designUnits) => designUnits * Scale;

    public static Vector2 Scaled(float x, float y) => new Vector2(x, y) * Scale;

    public static Insets Scaled(Insets insets) =>
        new(Scaled(insets.Left), Scaled(insets.Top), Scaled(insets.Right), Scaled(insets.Bottom));

    /// <summary>The design units that come to exactly this many canvas units.</summary>
    public static float Unscaled(float canvasUnits) => canvasUnits / Scale;

    /// <summary>A name that nobody defines is logged as an error.</summary>
    public static Color ColorOf(string name)
    {
        if (ContentManager.FindColor(name) is { } color || Placeholders.TryGetValue(name, out color))
            return color;
        Log.Error($"Missing colour \"{name}\"");
        return Color.Grey;
    }

    /// <summary>A missing translation shows its key and, once there are translations, is logged as an error.</summary>
    public static string Translate(string key)
    {
        if (ContentManager.GetTranslation(key) is { } text)
            return text;
        if (ContentManager.CurrentContent?.Languages.Count > 0)
            Log.Error($"Missing translation \"{key}\"");
        return key;
    }

    /// <summary>Recolours a visual by name, in a way that lasts when the content is loaded again.</summary>
    public static void SetTone(this Visual visual, string color)
    {
        visual.Color = ColorOf(color);
        switch (visual.SceneObject.Get<ResourceSwapper>())
        {
            case RichTextResourceSwapper text:
                text.ColorName = color;
                break;
            case AbstractImageResourceSwapper picture:
                picture.ColorName = color;
                visual.Alpha = picture.CustomAlpha ?? visual.Alpha;
                break;
            case ShapedImageResourceSwapper shape:
                shape.ColorName = color;
                break;
        }
    }

    /// <summary>Shows a translation, and follows the content from then on.</summary>
    public static void SetKey(this Label label, string key)
    {
        label.Text = Translate(key);
        label.SceneObject.Get<RichTextResourceSwapper>()?.TranslatorKey = key;
    }

    /// <summary>Shows another icon, or the edition's version of it.</summary>
    public static void SetIcon(this Image image, Sprite? icon)
    {
        image.Sprite = ContentManager.FindAsset<Sprite>(icon?.Name) ?? icon;
        if (image.SceneObject.Get<AbstractImageResourceSwapper>() is { } swapper)
            (swapper.DefaultSprite, swapper.SpriteName) = (icon, icon?.Name);
    }

    static void ColorFocusRing() => Focus.RingColor = ColorOf(Tone.Focus);
}
