using System.Numerics;
using Koravel.Furniture.CustomMaterials;
using Koravel.Product.Choices;
using Koravel.UI.Panels;
using static Koravel.Configurator.CustomMaterials.Setup.MaterialSetupLogic;

namespace Koravel.Configurator.CustomMaterials.Setup;

/// <summary>Lets the user lay one of their materials on in another way, and shift where its pattern starts.</summary>
public sealed class MaterialSetupSidePanel : SidePanelWithoutModel
{
    public const string Name = "MaterialSetupSidePanel";

    private Action? closeEdit;
    private bool quitting;

    public MaterialSetupReferenceController? MyReferenceController =>
        ReferenceController as MaterialSetupReferenceController;

    /// <summary>Whether the user has left the panel themselves, so that nobody needs to take them back.</summary>
    public bool HasGoneBack { get; private set; }

    /// <summary>Ends when the user applies; cancelled, with the choice as it was, when they close the panel.</summary>
    public async Task EditCustomChoice(ICustomChoiceInfo editedChoice, IEnumerable<IApplicationMethod> templates)
    {
        HasGoneBack = false;
        IReadOnlyList<IChoiceInfo> offered = [.. templates];
        var entry = new ViewModel(
            editedChoice.OverridenTexture.MainTextureSettings?.Offset ?? Vector2.Zero,
            offered,
            editedChoice.ApplicationMethodID
        );
        var controller = MyReferenceController!;
        using var logic = new MaterialSetupLogic(controller);
        controller.Init(entry);
        closeEdit = () => logic.Close(entry, editedChoice, offered);
        try
        {
            await logic.EditCustomChoice(entry, editedChoice, offered);
        }
        finally
        {
            closeEdit = null;
        }
    }

    /// <summary>Going back from the panel closes the edit, as the close button does.</summary>
    public override bool LoadPreviousPanel()
    {
        if (!CanClosePanel())
            return false;
        HasGoneBack = true;
        closeEdit?.Invoke();
        return base.LoadPreviousPanel();
    }

    protected override void WhenCreated()
    {
        base.WhenCreated();
        SetTitle("materialSetup_Title", useTranslation: true);
    }

    protected override void WhenDestroyed()
    {
        base.WhenDestroyed();
        HasGoneBack = true;
        if (!quitting)
            closeEdit?.Invoke();
    }

    // The program's end takes the product with it: there is nothing to put back.
    protected override void WhenQuitting() => quitting = true;
}
