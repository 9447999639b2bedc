using System.Globalization;
using Koravel.Configurator.Ghosts;
using Koravel.Configurator.Modules;
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Furniture.Instances;
using Koravel.Product;
using Koravel.Product.Menu;
using Koravel.Product.Variables;
using Koravel.UI.Captions;
using Koravel.UI.Kit;
using Koravel.UI.Panels;

namespace Koravel.Configurator.Panels;

/// <summary>Asks which section a variable is to be set for: one, on its own screen, or all of them at once.</summary>
public sealed class VariableChooseElementSidePanel : MainConfigurationPanel
{
    private readonly SectionIcons marks = new();
    private MenuElementVariableInfo node = null!;
    private string? markedKey;

    public void InitializeElements(
        IProductInfo productInfo,
        MenuElementVariableInfo menuElementVariableInfo,
        FurnitureInstance furniture
    )
    {
        (node, Furniture) = (menuElementVariableInfo, furniture);
        if (furniture.Elements.Count == 0)
            return;

        var variable = VariableOf(productInfo, node);
        ContentValidator = new VariableChooseElementContentValidator(variable, furniture);
        SetTitle("configuration_panel_choose_section", Tone.OnDark, useTranslation: true);
        SetHeaderText("configuration_panel_sections_order_disclaimer", useTranslation: true);

        var sections = SectionCaptions();
        if (sections.Count > 1 && HasSeveral(ChoicesOfTheSections(variable, productInfo)))
            CreateAllSectionsButton(productInfo);
        AddRange(sections);
        FlattenIfOneItem = true;
    }

    /// <summary>What the sections take of the variable between them, each with the tags that it adds or removes.</summary>
    private IEnumerable<string> ChoicesOfTheSections(VariableInfo variable, IProductInfo productInfo) =>
        Furniture
            .Elements.Values.Where(element => !element.IsGhost && element.Info.SupportVariable(variable.Slug))
            .Select(element => element.Info)
            .Distinct()
            .SelectMany(element => element.GetVariableChoicesInElement(variable, productInfo))
            .Where(entry => !entry.Value.CustomChoice)
            .Select(entry => entry.Key)
            .Distinct();

    public override void RebuildPanel()
    {
        Clear();
        InitializeElements(Furniture.Info, node, Furniture);
        // The choices for all sections stay open through the change that a pick in them has made.
        if (NextPanel is not null)
        {
            RebuildChildren();
            return;
        }
        foreach (var child in CachedChildren.Values)
            child.Destroy(force: true, animate: false);
        CachedChildren.Clear();
    }

    /// <summary>The section whose entry is pointed at, or held, is marked in the 3D view under the entry's name.</summary>
    protected override void Frame()
    {
        var pointed = IsHidden ? null : PointedKey;
        if (pointed == markedKey)
            return;
        marks.Clear();
        markedKey = pointed;
        if (
            pointed is not null
            && Furniture.Elements.TryGetValue(pointed, out var section)
            && GetSidePanelItem(pointed) is { } caption
        )
            marks.ShowMark(section, caption.DisplayName);
    }

    protected override void WhenDisabled()
    {
        base.WhenDisabled();
        if (markedKey is null)
            return;
        marks.Clear();
        markedKey = null;
    }

    protected override void OnCaptionClicked(SidePanelOnClickContext<Caption> click)
    {
        if (click.Model?.PrimaryKey is not { } key || !Furniture.HasElement(key))
            return;
        // Left open, a list of one section would choose that section again as soon as the user came back.
        if (CanListBeFlatten && HasRestorablePanel)
            LoadPreviousPanel();
        CommandMediator.SelectedVariable(node.PrimaryKey);
        CommandMediator.SelectedElement(key);
        Module.LoadModule(ElementConfiguratorModule.ModuleName);
    }

    private List<Caption> SectionCaptions()
    {
        Furniture.Configuration.CalculateIndexes(Furniture.GetLeftRootElement().GetMyID());
        var sections = Furniture
            .Elements.Where(entry => entry.Value.HasVariable(node.PrimaryKey))
            .OrderBy(entry => entry.Value.Configuration.Index, SectionOrder.Instance)
            .Select(entry => (entry.Key, Name: entry.Value.Info.Name ?? ""))
            .ToList();
        return [.. NumberRepeatedNames(sections).Select(section => new Caption(section.Key, section.Name))];
    }

    /// <summary>Sections of one kind are told apart by their place among that kind, counted from the left.</summary>
    internal static IEnumerable<(string Key, string Name)> NumberRepeatedNames(
        IReadOnlyList<(string Key, string Name)> sections
    )
    {
        var counts = sections.CountBy(section => section.Name).ToDictionary();
        var seen = new Dictionary<string, int>();
        foreach (var (key, name) in sections)
        {
            if (counts[name] < 2)
            {
                yield return (key, name);
                continue;
            }
            seen[name] = seen.GetValueOrDefault(name) + 1;
            yield return (key, $"{name} {seen[name]}");
        }
    }

    /// <summary>Indexes are numbers written as text: "10" comes after "9". Other texts follow, in text order.</summary>
    internal sealed class SectionOrder : IComparer<string?>
    {
        public static readonly SectionOrder Instance = new();

        public int Compare(string? x, string? y) =>
            (Number(x), Number(y)) switch
            {
                ({ } a, { } b) => a.CompareTo(b),
                ({ }, null) => -1,
                (null, { }) => 1,
                _ => StringComparer.InvariantCulture.Compare(x, y),
            };

        private static long? Number(string? text) =>
            long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    /// <summary>A section that cannot take the variable says so in the variable's words, or plainly.</summary>
    protected override string? LockedWords(string? key) => VariableOf(Furniture.Info, node).VariableDescription;

    private void CreateAllSectionsButton(IProductInfo productInfo) =>
        AddEntry(
            node.PrimaryKey,
            Theme.Translate("configuration_panel_all_products_caption"),
            () => CreateChoiceGroupSidePanel(productInfo, node)
        );

    public sealed class VariableChooseElementContentValidator(VariableInfo variable, FurnitureInstance furniture)
        : ISidePanelContentValidator<Caption>
    {
        public ISidePanel? Parent { get; set; }

        /// <summary>A section opens while it offers a choice and the variable's own rule does not switch it off there.</summary>
        public bool IsItemEnabled(Caption item, object? context) =>
            !furniture.Elements.TryGetValue(item.PrimaryKey, out var element)
            || HasSeveral(element.Info.GetVariableChoicesInElement(variable, furniture.Info))
                && !element.IsSwitchedOff(variable.Slug);

        public bool IsItemSelected(Caption item, object? context) => false;

        public void PreValidation(object? context) { }

        public void PostValidation(object? context) { }
    }
}
