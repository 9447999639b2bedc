/*
 * Builds the widget trees of three message displays: a box that fades in place, and a toast and a
 * notification bar that slide up from the screen's lower edge. The sliding two share their look
 * and starting position, as MessageCard wraps their contents in a card and SlidingUp wraps the
 * card in a holder. Each builder hands the widgets it made to the component that drives them and
 * returns the object inactive, so nothing appears until it is activated.
 */
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Gadgets;
using Koravel.UI.Kit;
using static Koravel.UI.Kit.Elements;
using static Koravel.UI.Kit.Layouts;

namespace Koravel.UI.Toasts.Templates;

internal static class ToastTemplates
{
    private const float StripWidth = 8;

    // Clear of the configurator's side panel, beside which a message is centred on the screen.
    private const float WidestMessage = 760;

    // Clear of the 3D view's dock of tools, which stands 144 high, and of the notification bar.
    private const float ToastHeightAboveEdge = 156;

    public static SceneObject FadingBox()
    {
        var card = Row(
                Space.Small,
                Icon(out var icon, Icons.Info, Tone.OnDark),
                Label(out var text, TextStyle.Body.In(Tone.OnDark)).Grow()
            )
            .Named("ToastBox")
            .Padding(Space.Medium)
            .Background(Tone.Alert, Space.Corner)
            .MaxWidth(560)
            .At(Spot.Bottom, ToastHeightAboveEdge);
        // The background is looked up on the finished card because ToastBox.Fade has to fade it
        // along with the text and the icon; otherwise the panel would stay opaque behind them.
        var box = new ToastBox(text, icon, card.Require<Image>());
        return card.With(box, new PointerListener { Clicked = box.OnClick }).Inactive();
    }

    /// <summary>
    /// UniversalToast finds this by its path, through TemplateLibrary.Require. The component goes
    /// on the holder, not the card, since it slides the holder's pivot and rewrites the bottom
    /// padding of its StackLayout at each showing.
    /// </summary>
    [Template(UniversalToast.TemplatePath)]
    private static SceneObject Toast() =>
        SlidingUp(
                "Toast",
                ToastHeightAboveEdge,
                MessageCard(
                        out var strip,
                        Icon(out var icon, null),
                        Label(out var text).Named("ToastText").Grow(),
                        Column().Named("ToastContent").Grow().As(out var content)
                    )
                    .Clickable(out var button)
            )
            .With(
                new UniversalToast(text, icon, strip, button, content.Transform)
                {
                    Margins = (Theme.Scaled(ToastHeightAboveEdge), Theme.Scaled(Space.Medium)),
                }
            );

    [Template(NotificationBar.TemplatePath)]
    private static SceneObject Bar() =>
        SlidingUp(
                "NotificationBar",
                Space.Medium,
                MessageCard(
                    out var strip,
                    Spinner(Space.Icon).Out(out Image loading),
                    Label(out var text).Named("NotificationText").Grow()
                )
            )
            .IgnoresPointer()
            .With(new NotificationBar(text, strip, loading));

    /// <summary>
    /// The left padding includes the strip's width, so that the contents start a full Space.Medium
    /// to the right of the strip and not beneath it.
    /// </summary>
    private static SceneObject MessageCard(out Image strip, params ReadOnlySpan<SceneObject?> children) =>
        Row(Space.Small, children)
            .Named("MessageCard")
            .WithChildren(Shape("Strip", Tone.Brand).Width(StripWidth).Dock(Spot.Left).Out(out strip))
            .Padding(new Insets(Space.Medium + StripWidth, Space.Small, Space.Medium, Space.Small))
            .MinHeight(84)
            .MaxWidth(WidestMessage)
            .Background(Tone.Card, Space.Corner)
            .Shadow(Space.Medium)
            .Clipped();

    /// <summary>Stands on the screen's lower edge with pivot 0, and hangs below it, shadow and all, with pivot 1.</summary>
    private static SceneObject SlidingUp(string name, float margin, SceneObject card)
    {
        // The margin is padding inside the holder, so it lifts the card off the edge, by 156 for
        // the toast, yet sinks out of view with it when the pivot changes.
        var holder = Column(card)
            .Named(name)
            .AlignItems(Align.Center)
            .Padding(new Insets(Space.Medium, Space.Large, Space.Medium, margin))
            .Dock(Spot.Bottom);
        holder.Rect.SetPivotY(1);
        return holder.Inactive();
    }
}
