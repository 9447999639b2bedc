using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using Koravel.UI.Content.Swappers;
using static Koravel.UI.Kit.Theme;

namespace Koravel.UI.Kit;

/// <summary>How an object looks and what it does, as steps that can be chained onto any piece of a template.</summary>
public static class Styling
{
    const float CardElevation = 14;

    extension(SceneObject self)
    {
        public SceneObject Named(string name)
        {
            self.Name = name;
            return self;
        }

        /// <summary>Hands out the first such component on or below the object.</summary>
        public SceneObject Out<T>(out T component)
            where T : class
        {
            component =
                self.GetInChildren<T>(includeInactive: true)
                ?? throw new InvalidOperationException($"\"{self.Name}\" has no {typeof(T).Name}.");
            return self;
        }

        /// <summary>Changes the first such component on or below the object.</summary>
        public SceneObject Edit<T>(Action<T> change)
            where T : class
        {
            self.Out(out T component);
            change(component);
            return self;
        }

        /// <summary>A surface behind the children. It keeps the pointer from whatever lies under it.</summary>
        public SceneObject Background(string color, float radius = 0)
        {
            var image = self.Get<Image>() ?? self.Add<Image>();
            if (self.Get<ShapedImageResourceSwapper>() is null)
                self.Add<ShapedImageResourceSwapper>();
            (image.CornerRadius, image.TakesHits) = (Scaled(radius), true);
            image.SetTone(color);
            return self;
        }

        /// <summary>An outline over the children, rounded like the background.</summary>
        public SceneObject Border(string color = Tone.Divider, float width = Space.Line) =>
            self.WithChildren(Elements.Outline(color, width, Unscaled(self.Get<Image>()?.CornerRadius ?? 0)));

        /// <summary>Lifts the background off the page.</summary>
        public SceneObject Shadow(float elevation = CardElevation) =>
            self.Edit<Image>(image => image.Elevation = Scaled(elevation));

        /// <summary>Cuts the children to the rectangle, with the corners of its background.</summary>
        public SceneObject Clipped()
        {
            self.Rect.ClipsChildren = true;
            return self;
        }

        /// <summary>Lets the pointer through the object and everything below it.</summary>
        public SceneObject IgnoresPointer() => self.With(new WidgetGroup { TakesHits = false });

        /// <summary>Makes any piece a button. Under the pointer it darkens the background that it has by now, or gains one.</summary>
        public SceneObject Clickable(out Button button) => self.Operated(button = new Button());

        /// <summary>Puts a control on any piece, with the same feedback as <see cref="Clickable"/>.</summary>
        public SceneObject Operated(Control control, float radius = 0)
        {
            var surface = self.Get<Visual>();
            if (surface is null)
                self.Add(new Image { CornerRadius = Scaled(radius), TakesHits = true });
            surface?.TakesHits = true;
            self.Add(control);
            if (surface is not null && self.Get<ShapedImageResourceSwapper>()?.ColorName != Tone.Card)
                return self;

            var normal = surface is null ? Color.Clear : Color.White;
            control.Colors = new ControlColors(normal, ColorOf(Tone.Hover), ColorOf(Tone.Pressed), normal);
            return self.With(
                new ButtonColorResourceSwapper { HighlitedColorName = Tone.Hover, PressedColorName = Tone.Pressed }
            );
        }

        /// <summary>Wires an action that stays when the listeners added at run time are removed.</summary>
        public SceneObject OnClick(Action action)
        {
            if (self.Get<Button>() is null)
                self.Clickable(out _);
            self.Require<Button>().Clicked.Wire(action);
            return self;
        }

        public SceneObject Disabled() => self.Edit<Control>(control => control.IsInteractable = false);

        public SceneObject Centered() => self.AlignText(Align.Center);

        public SceneObject AlignText(Align horizontal, Align vertical = Align.Center) =>
            self.Edit<Label>(label => (label.HorizontalAlign, label.VerticalAlign) = (horizontal, vertical));

        /// <summary>Ends a text in an ellipsis after so many lines.</summary>
        public SceneObject Lines(int most) => self.Edit<Label>(label => label.MaxLines = most);
    }
}
