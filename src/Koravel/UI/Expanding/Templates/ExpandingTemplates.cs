using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Buttons;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.UI.Expanding.Templates;

public static class ExpandingTemplates
{
    /// <summary>A round button from behind which others of its size fold out.</summary>
    public static SceneObject FoldOutMenu(Sprite icon, ExpandingDirection direction, params SceneObject[] items)
    {
        var list = new AnimatedListView(direction) { Elements = [.. items], Spacing = Theme.Scaled(Space.Small) };
        return Box(
                "FoldOutMenu",
                Box("Items", items).With(list),
                IconButton(out _, icon, ButtonStyle.Primary).OnClick(list.ChangeDisplayedHiddenState)
            )
            .Size(Space.Control);
    }

    /// <summary>A card with a <see cref="DialogBox"/>, which its one button puts away.</summary>
    public static SceneObject Dialog(string finishKey, params ReadOnlySpan<SceneObject?> content)
    {
        var card = Card(
            "DialogBox",
            Label(out var title, TextStyle.Section),
            Column(Space.Small, [Label(out var text, TextStyle.Muted), .. content]).As(out var body),
            Row(Button(out var finish, finishKey)).Justify(Align.End).As(out var bottom)
        );
        finish.Clicked.Wire(() => card.SetActive(false));
        return card.Spacing(Space.Medium)
            .Shadow()
            .Width(560)
            .With(
                new DialogBox
                {
                    TitleUI = title,
                    ContentTextUI = text,
                    ContentUI = body,
                    BottomPanelUI = bottom,
                    FinishButton = finish,
                }
            );
    }
}
