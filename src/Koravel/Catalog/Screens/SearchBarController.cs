/*
 * Runs the search field and turns its input into SearchButtonClicked events. A click searches at
 * once, while a submit from the field goes through SearchSoon, which waits two frames before
 * taking the same path. Editing or clearing the text puts the button back to its search caption,
 * and the owner reports progress through the Display methods. SaveState and RestoreState carry
 * text, caption and colour over to another instance.
 */
using Koravel.Core.Mediators;
using Koravel.Core.Modules;
using Koravel.Core.Threading;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Services.Tracking;
using Koravel.UI.Kit;

namespace Koravel.Catalog.Screens;

/// <summary>
/// RestoreState skips a null text or caption, leaving that widget as it is, but applies the colour
/// in any case.
/// </summary>
public sealed record SearchBarState(string? SearchBarButtonText, Color SearchBarButtonColor, string? SearchBarText);

/// <summary>The search field, and the button whose caption and colour tell how the search stands.</summary>
public sealed class SearchBarController : Component
{
    /// <summary>
    /// True during the two-frame wait in SearchSoon, so repeated submits within it lead to one
    /// search.
    /// </summary>
    private bool isSearchPending;

    /// <summary>With an empty text when the user has cleared the search.</summary>
    public event Action<string>? SearchButtonClicked;

    public required TextField SearchInputField { get; init; }
    public required Button SearchButton { get; init; }
    public required Button ClearIcon { get; init; }
    public required Button SearchIcon { get; init; }
    public string SearchButtonSearchBackgroundColorName { get; init; } = Tone.Primary;
    public string SearchButtonLoadingBackgroundColorName { get; init; } = Tone.Muted;
    public string SearchButtonProductsfoundBackgroundColorName { get; init; } = Tone.Header;

    /// <summary>
    /// Looked up on first use and then cached; inactive children are included so that a hidden
    /// caption is found too.
    /// </summary>
    private Label Caption => field ??= SearchButton.SceneObject.GetInChildren<Label>(includeInactive: true)!;
    private Image Surface => SearchButton.SceneObject.Require<Image>();

    public void SetSearchText(string? text)
    {
        // Null counts as empty. An empty text does not hide the clear icon here; that is left to
        // ShowSearchIcon.
        SearchInputField.Text = text ?? "";
        if (!string.IsNullOrEmpty(text))
            ShowClearIcon();
    }

    public string GetSearchText() => SearchInputField.Text;

    public void SetSearchButtonText(string text) => Caption.Text = text;

    public string GetSearchButtonText() => Caption.Text;

    public void DisplaySearchProductsMeaasge() =>
        Display(Theme.Translate("searchBar_search_uppercase"), SearchButtonSearchBackgroundColorName);

    public void DisplaySearchStarted() =>
        Display(Theme.Translate("searchBar_Loading_uppercase"), SearchButtonLoadingBackgroundColorName);

    /// <summary>
    /// Only 1 takes the singular key: 0 and 5 both take the plural, after the number itself.
    /// </summary>
    public void DisplayNumberOfProductsFound(int n) =>
        Display(
            $"{n} {Theme.Translate(n == 1 ? "SearchPanel_ProductFound" : "SearchPanel_ProductsFound")}",
            SearchButtonProductsfoundBackgroundColorName
        );

    public void ShowClearIcon() => ClearIcon.SceneObject.SetActive(true);

    public void ShowSearchIcon() => ClearIcon.SceneObject.SetActive(false);

    public SearchBarState SaveState() => new(GetSearchButtonText(), Surface.Color, GetSearchText());

    /// <summary>
    /// Caption and colour are written after the text, so they have the last word over any reset to
    /// the search caption that the text change sets off.
    /// </summary>
    public void RestoreState(SearchBarState state)
    {
        if (state.SearchBarText is { } text)
            SetSearchText(text);
        if (state.SearchBarButtonText is { } caption)
            SetSearchButtonText(caption);
        Surface.Color = state.SearchBarButtonColor;
    }

    public void OnSearchButtonClicked()
    {
        var text = GetSearchText();
        // Only a truly empty text stops here; the text is not trimmed, so a single space is
        // searched for.
        if (text == "")
            return;
        Analytics.Send(
            "searchButtonClicked",
            new() { Value = text, ModuleName = Module.ActiveModule?.UniqueModuleName }
        );
        CommandMediator.SearchText(text);
        // The text stays the same; the call is there to bring up the clear icon, which editing had
        // hidden.
        SetSearchText(text);
        SearchButtonClicked?.Invoke(text);
    }

    public void OnClearInputFieldButtonClicked()
    {
        SearchInputField.Text = "";
        OnInputFiledValueChanged();
        // Raised directly, because OnSearchButtonClicked returns early on an empty text and
        // subscribers would not hear of the clearing.
        SearchButtonClicked?.Invoke("");
    }

    public void OnInputFiledValueChanged()
    {
        ShowSearchIcon();
        DisplaySearchProductsMeaasge();
    }

    protected override void WhenCreated() => SearchInputField.Submitted.Wire(_ => SearchSoon().Forget());

    private void Display(string caption, string color)
    {
        SetSearchButtonText(caption);
        Surface.SetTone(color);
    }

    /// <summary>Lets the field finish its editing before the screen changes under it.</summary>
    private async Task SearchSoon()
    {
        if (isSearchPending)
            return;
        isSearchPending = true;
        await FrameLoop.NextFrame();
        await FrameLoop.NextFrame();
        isSearchPending = false;
        // The object may have been destroyed or hidden during the two frames, and then the search
        // is dropped.
        if (this.IsAlive() && SceneObject.ActiveInHierarchy)
            OnSearchButtonClicked();
    }
}
