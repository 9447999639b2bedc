using Koravel.Configurator.Pickers;
using Koravel.Core.Tasks;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.Furniture.Caches;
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
    private LegacyResultTask<TextureResource>? loadImageTask;
    private TextureResource? previousResource;

    public override bool IsSelected { get; set; }

    protected override void OnRefreshView()
    {
        var designer = Model!;
        designerNameLabel.Text = designer.Name ?? "";
        designerEmailLabel.Text = designer.DesignerContact?.Email ?? "";
        initials.Text = InitialsOf(designer.Name);
        DropPhoto();
        if (string.IsNullOrEmpty(designer.imageUrl))
            return;
        var task = loadImageTask = designer.ImageAsync;
        task.TaskCompleted += () => OnPhotoLoaded(task);
        task.Execute();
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

    protected override void OnModelLost(Designer? oldModel) => DropPhoto();

    protected override void WhenDestroyed() => DropPhoto();

    private void OnPhotoLoaded(LegacyResultTask<TextureResource> task)
    {
        if (task != loadImageTask)
            task.Result?.Release();
        else if (task.FinishedWithSuccess)
            Hold(task.Result);
    }

    private void DropPhoto()
    {
        var abandoned = loadImageTask;
        loadImageTask = null;
        if (abandoned is { HasFinished: false })
            abandoned.Cancel();
        Hold(null);
    }

    private void Hold(TextureResource? photo)
    {
        previousResource?.Release();
        previousResource = photo;
        designerPhotoImage.Show(photo);
        placeholder.SetActive(photo is null);
    }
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
