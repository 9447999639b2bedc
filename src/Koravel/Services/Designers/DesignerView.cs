using Koravel.Configurator.Pickers;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Panels.Items;

namespace Koravel.Services.Designers;

/// <summary>
/// A designer's row: photo, name and address. It holds the photo only while it shows it; until then, or without one,
/// the designer's initials stand in its place.
/// </summary>
public sealed class DesignerView(
    Button button,
    TextureImage designerPhotoImage,
    SceneObject placeholder,
    Label initials,
    Label designerNameLabel,
    Label designerEmailLabel
) : SidePanelAbstractItemView<Designer>(button)
{
    private readonly HeldPicture photo = new(designerPhotoImage, shown => placeholder.SetActive(shown is null));

    public override bool IsSelected { get; set; }

    protected override void OnRefreshView()
    {
        var designer = Model!;
        designerNameLabel.Text = designer.Name ?? "";
        designerEmailLabel.Text = designer.DesignerContact?.Email ?? "";
        initials.Text = InitialsOf(designer.Name);
        if (string.IsNullOrEmpty(designer.imageUrl))
            photo.Drop();
        else
            photo.Load(designer.ImageAsync);
    }

    /// <summary>The first letters of the first and the last word of a name: "Marta Kowalczyk" gives "MK".</summary>
    public static string InitialsOf(string? name)
    {
        var words = (name ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return words switch
        {
            [] => "",
            [var only] => only[..1].ToUpperInvariant(),
            [var first, .., var last] => string.Concat(first[..1], last[..1]).ToUpperInvariant(),
        };
    }

    protected override void OnModelLost(Designer? oldModel) => photo.Drop();

    protected override void WhenDestroyed() => photo.Drop();
}

/// <summary>A design centre's row.</summary>
public sealed class DesignerCenterSidePanelView(Button button, Label header)
    : SidePanelAbstractItemView<DesignCenter>(button)
{
    public override bool IsSelected { get; set; }

    protected override void OnRefreshView() => header.Text = Model?.Name ?? "";
}

/// <summary>A province's row.</summary>
public sealed class ProvinceSidePanelView(Button button, Label header) : SidePanelAbstractItemView<Province>(button)
{
    public override bool IsSelected { get; set; }

    protected override void OnRefreshView() => header.Text = Model?.Name ?? "";
}
