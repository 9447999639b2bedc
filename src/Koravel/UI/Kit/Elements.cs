using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Content.Swappers;
using static Koravel.UI.Kit.Layouts;
using static Koravel.UI.Kit.Theme;

namespace Koravel.UI.Kit;

/// <summary>The pieces of a template that only show something.</summary>
public static class Elements
{
    /// <summary>A translated text, named after its key.</summary>
    public static SceneObject Label(string key, TextStyle? style = null) => Label(out _, key, style);

    /// <inheritdoc cref="Label(string, TextStyle)"/>
    public static SceneObject Label(out Label label, string? key, TextStyle? style = null)
    {
        var made = Lettering(label = new Label(), style).Named(key ?? "Label");
        if (key is not null)
            label.SetKey(key);
        return made;
    }

    /// <summary>A label whose text a view supplies.</summary>
    public static SceneObject Label(out Label label, TextStyle? style = null) => Lettering(label = new Label(), style);

    /// <summary>A text that is the same in every language.</summary>
    public static SceneObject Literal(string text, TextStyle? style = null) =>
        Lettering(new Label { Text = text }, style);

    /// <summary>Sets any kind of label in the edition's font.</summary>
    public static SceneObject Lettering(Label label, TextStyle? style = null)
    {
        style ??= TextStyle.Body;
        (label.FontSize, label.IsBold, label.Color) = (Scaled(style.Size), style.IsBold, ColorOf(style.Color));
        return Box("Label").With(label, new RichTextResourceSwapper { ColorName = style.Color });
    }

    public static SceneObject Icon(Sprite icon, string color = Tone.Text, float size = Space.Icon) =>
        Icon(out _, icon, color, size);

    public static SceneObject Icon(out Image image, Sprite? icon, string color = Tone.Text, float size = Space.Icon) =>
        Box("Icon")
            .With(
                image = new Image
                {
                    Sprite = icon,
                    Color = ColorOf(color),
                    DrawsWithoutSprite = false,
                },
                new ImageResourceSwapper { ColorName = color }
            )
            .Size(size);

    /// <summary>An icon on a disc, to head a hint or an empty page.</summary>
    public static SceneObject Emblem(
        Sprite icon,
        float size = 120,
        string color = Tone.Brand,
        string disc = Tone.Hover
    ) => Box("Emblem", Icon(icon, color, size / 2)).Background(disc, Space.Round).Size(size).AlignSelf(Align.Center);

    /// <summary>A sprite of the edition's bundles, such as its logo. Give it a height; a colour tints it.</summary>
    public static SceneObject EditionSprite(string name, string? color = null) =>
        Box(name)
            .With(
                new Image { DrawsWithoutSprite = false },
                new ImageResourceSwapper { SpriteName = name, ColorName = color }
            );

    /// <summary>The edition's logo, in the brand colour.</summary>
    public static SceneObject Logo(float height) => EditionSprite("logo", Tone.Brand).Height(height);

    /// <summary>A texture that is never distorted, with a quiet placeholder until it has one.</summary>
    /// <param name="aspect">Width over height; without it the picture takes the size that it is given.</param>
    public static SceneObject Picture(
        out TextureImage picture,
        float? aspect = null,
        TextureFit fit = TextureFit.Cover,
        float radius = Space.Tiny
    )
    {
        picture = new TextureImage
        {
            Fit = fit,
            CornerRadius = Scaled(radius),
            PlaceholderColor = ColorOf(Tone.Hover),
        };
        var made = Box("Picture").With(picture);
        return aspect is { } ratio ? made.Aspect(ratio) : made;
    }

    /// <summary>A ring that fills its parent, to mark what is chosen, focused or wrong.</summary>
    public static SceneObject Outline(string color, float width = 3, float radius = Space.Corner) =>
        Shape("Outline", color, radius).Edit<Image>(image => image.BorderWidth = Scaled(width)).Fill();

    /// <summary>A patch of colour that lets the pointer through.</summary>
    public static SceneObject Shape(string name, string color, float radius = 0) =>
        Box(name).Background(color, radius).Edit<Image>(image => image.TakesHits = false);

    public static SceneObject Spinner(float size = Space.Control, string color = Tone.Brand) =>
        Icon(Icons.Spinner, color, size).Named("Spinner").With(new Spinning());

    /// <summary>Set the <see cref="Image.FillAmount"/> of <paramref name="fill"/>.</summary>
    public static SceneObject ProgressBar(out Image fill, string color = Tone.Brand)
    {
        var bar = Shape("ProgressBar", Tone.Divider, Space.Round)
            .WithChildren(Shape("Fill", color, Space.Round).Out(out fill));
        fill.FillAmount = 0;
        return bar.Height(Space.Small);
    }

    /// <summary>A short text in a pill, such as a count.</summary>
    public static SceneObject Badge(out Label label, string? key = null, string color = Tone.Brand) =>
        Row(Label(out label, key, TextStyle.Caption.In(Tone.OnDark)).Lines(1))
            .Named("Badge")
            .Justify(Align.Center)
            .Padding(Space.Small, 0)
            .Height(36)
            .MinWidth(36)
            .Background(color, Space.Round)
            .IgnoresPointer();

    /// <summary>What a list or a page says when it has nothing to show.</summary>
    public static SceneObject EmptyNote(Sprite icon, string key) =>
        Column(Space.Medium, Emblem(icon), Label(key, TextStyle.Muted).Centered())
            .Named("EmptyNote")
            .Justify(Align.Center)
            .Padding(Space.Large)
            .IgnoresPointer();
}
