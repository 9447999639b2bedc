using System.Numerics;
using Koravel.Configurator.Panels;
using Koravel.Configurator.Pickers;
using Koravel.Core.Modules;
using Koravel.Driver;
using Koravel.Engine.Rendering;
using Koravel.Engine.Scenes;
using Koravel.Furniture.Instances;
using Koravel.Journeys.Catalog;
using Koravel.Scene;
using Koravel.UI.Captions;
using Koravel.UI.Tutorials;

namespace Koravel.Journeys.Configurator;

/// <summary>The way into the configurator of the first sofa, on its own, without a room, and the choices made there.</summary>
internal static class Configuring
{
    /// <summary>A journey that a link opens on the configurator of the sofa of ten sections, without AR.</summary>
    public static Journey CornerSofaWithoutAr(string device) =>
        Journey.On(device).With("koravel://open?t=1&m=p&i=1103", "--ar", "none");

    extension(App app)
    {
        /// <summary>Opens the first sofa's configurator on the choices of one of its variables.</summary>
        public async Task OpenSofaChoices(string variable)
        {
            await app.OpenCategories();
            await app.OpenCategory("Sofas");
            await app.Click("ProductName");
            await app.Until(() => SceneContext.Current.AllProducts.Count == 1);
            await app.Click("Customize");
            await app.WaitFor("PriceLabel");
            await app.Click(variable);
        }

        /// <summary>Waits for the configurator that a link opened, and puts its hints away.</summary>
        public async Task ConfigureLinkedProduct()
        {
            await app.WaitFor("PriceLabel");
            TutorialManager.Instance!.DisableTutorials = true;
            TutorialManager.Instance.CloseCurrentTutorial(markAsDisplayed: false);
            await app.Settle();
        }

        /// <summary>Opens the first sofa's configurator in the view that stands in for AR where there is none.</summary>
        public async Task ConfigureFirstSofaWithoutAr()
        {
            await app.OpenFirstSofaWithoutAr();
            await app.Click("Customize");
            await app.WaitFor("PriceLabel");
        }

        /// <summary>Opens a variable's searchable choices, and waits until they stand still.</summary>
        public async Task OpenChoices(string variable)
        {
            await app.Click(variable);
            await app.WaitFor("configurator_SearchAndFilter");
            await app.Settle();
        }

        /// <summary>Opens a group or a variable's choices, and waits until a row of it shows and stands still.</summary>
        public async Task Open(string groupOrVariable, string row)
        {
            await app.Click(groupOrVariable);
            await app.WaitFor(row);
            await app.Settle();
        }

        /// <summary>Opens a section's own screen, as a double click on it does.</summary>
        public async Task OpenSection(ElementInstance section)
        {
            var point = Camera.Main!.WorldToScreenPoint(section.RendererBounds.Center);
            await app.DoubleClick(new Vector2(point.X, point.Y));
            await app.Until(() => Module.ActiveModule?.UniqueModuleName == "ElementConfiguratorModule");
        }

        /// <summary>Opens the list of sections that a variable is chosen for one by one, once it stands still.</summary>
        public async Task<VariableChooseElementSidePanel> OpenSectionChooser(string variable)
        {
            await app.Click(variable);
            await app.WaitFor("Choose a section");
            await app.Settle();
            return SceneGraph.Find<VariableChooseElementSidePanel>()!;
        }

        /// <summary>Makes a fabric of the picked photo, marked as it comes, and dresses the product in it.</summary>
        public async Task DressInFabricFromPhoto()
        {
            await app.Click("Fabric");
            await app.Click("My materials");
            await app.Click("configurator_AddMaterial");
            await app.Click("customMaterialPanel_SelectPhoto");
            await app.WaitFor("MaterialCropTool");
            await app.Click("cropTool_Done");
            await app.WaitUntilGone("MaterialCropTool");
            await app.Click("customMaterialPanel_Upload");
            await app.WaitFor("materialSetup_Apply");
            await app.Click("materialSetup_Apply");
            await app.WaitUntilGone("materialSetup_Apply");
        }
    }

    /// <summary>A swatch of the choices shown: what it picks, its name, and whether it can be picked.</summary>
    public readonly record struct Tile(string Id, string Name, bool IsEnabled);

    /// <summary>The swatches that the open choices show, in their order; where asked, the picked ones alone.</summary>
    public static List<Tile> Tiles(bool pickedOnly = false) =>
        [
            .. SceneGraph
                .FindAll<TexturePickerSingleTextureView>()
                .Where(tile =>
                    tile.SceneObject.ActiveInHierarchy && tile.Model is not null && (!pickedOnly || tile.IsSelected)
                )
                .Select(tile => new Tile(tile.Model!.Id, tile.Model.DisplayName, tile.IsActive)),
        ];

    extension(VariableChooseElementSidePanel chooser)
    {
        /// <summary>The entries that stand for one of the product's sections, in the order listed.</summary>
        public List<Caption> SectionsOf(FurnitureInstance product) =>
            [
                .. Enumerable
                    .Range(0, chooser.Count)
                    .Select(index => chooser.GetItem(index))
                    .Where(caption => product.HasElement(caption.PrimaryKey)),
            ];
    }
}
