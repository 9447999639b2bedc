using System.Numerics;
using Koravel.Engine.Scenes;
using Koravel.Engine.Widgets;
using static Koravel.UI.Kit.Theme;

namespace Koravel.UI.Kit;

/// <summary>A point of the parent to pin something to, in reading order.</summary>
public enum Spot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// How large an object is and where it goes, in design units. In a row, column or grid the layout places it; elsewhere
/// it fills its parent. <c>At</c>, <c>Dock</c>, <c>Fill</c> and <c>Between</c> take it out of any layout.
/// </summary>
public static class Placement
{
    extension(SceneObject self)
    {
        public LayoutRect Rect => LayoutRect.Of(self);

        public SceneObject Size(float side) => self.Size(side, side);

        public SceneObject Size(float width, float height) => self.Width(width).Height(height);

        public SceneObject Width(float width) =>
            self.Fix(Axis.Horizontal, (self.Item.PreferredWidth = Scaled(width)).Value);

        public SceneObject Height(float height) =>
            self.Fix(Axis.Vertical, (self.Item.PreferredHeight = Scaled(height)).Value);

        public SceneObject MinWidth(float width) => self.Set<LayoutItem>(item => item.MinWidth = Scaled(width));

        public SceneObject MinHeight(float height) => self.Set<LayoutItem>(item => item.MinHeight = Scaled(height));

        public SceneObject MaxWidth(float width) => self.Set<LayoutItem>(item => item.MaxWidth = Scaled(width));

        public SceneObject MaxHeight(float height) => self.Set<LayoutItem>(item => item.MaxHeight = Scaled(height));

        /// <summary>Takes a share of the room that is left in its row or column.</summary>
        public SceneObject Grow(float share = 1) => self.Set<LayoutItem>(item => item.Grow = share);

        /// <summary>Holds its ground in a row that is too narrow: the other children give way.</summary>
        public SceneObject KeepsWidth() => self.Set<LayoutItem>(item => item.KeepsWidth = true);

        /// <summary>Its own place across its row or column.</summary>
        public SceneObject AlignSelf(Align align) => self.Set<LayoutItem>(item => item.CrossAlign = align);

        /// <summary>Where the children of a row or column lie across it.</summary>
        public SceneObject AlignItems(Align align) => self.Edit<StackLayout>(stack => stack.CrossAlign = align);

        /// <summary>Where the children of a row or column gather along it.</summary>
        public SceneObject Justify(Align align) => self.Edit<StackLayout>(stack => stack.MainAlign = align);

        public SceneObject Spacing(float gap) => self.Edit<StackLayout>(stack => stack.Spacing = Scaled(gap));

        public SceneObject Padding(Insets padding) => self.Edit<LayoutGroup>(group => group.Padding = Scaled(padding));

        public SceneObject Padding(float horizontal, float vertical) => self.Padding((horizontal, vertical));

        /// <summary>Keeps a shape, as width over height: from its width in a column, else as large as fits its parent.</summary>
        public SceneObject Aspect(float ratio, AspectFit mode = AspectFit.FitInParent) =>
            self.Set<AspectFitter>(fitter => (fitter.Ratio, fitter.Mode) = (ratio, mode));

        public SceneObject Fill(Insets margin = default)
        {
            self.Loose.Fill(Scaled(margin));
            return self;
        }

        /// <summary>Fills a part of the parent, given as fractions from its bottom left.</summary>
        public SceneObject Between(float left, float bottom, float right, float top, Insets margin = default)
        {
            var rect = self.Fill(margin).Rect;
            (rect.AnchorMin, rect.AnchorMax) = (new Vector2(left, bottom), new Vector2(right, top));
            return self;
        }

        /// <summary>Pins it to a point of the parent, as large as its content unless it is given a size.</summary>
        public SceneObject At(Spot spot, Insets margin = default) => self.Pin(spot, Scaled(margin), stretch: null);

        /// <summary>Stretches it along an edge of the parent, as thick as its content unless it is given a size.</summary>
        public SceneObject Dock(Spot edge, Insets margin = default) =>
            self.Pin(edge, Scaled(margin), edge is Spot.Left or Spot.Right ? Axis.Vertical : Axis.Horizontal);

        LayoutItem Item => self.Get<LayoutItem>() ?? self.Add<LayoutItem>();

        LayoutRect Loose => self.Set<LayoutItem>(item => item.IsIgnored = true).Rect;

        SceneObject Pin(Spot spot, Insets margin, Axis? stretch)
        {
            var (rect, item) = (self.Loose, self.Item);
            var point = new Vector2((int)spot % 3, 2 - (int)spot / 3) / 2;
            var (lower, upper) = (new Vector2(margin.Left, margin.Bottom), new Vector2(margin.Right, margin.Top));
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = point;
            rect.AnchoredPosition = lower * (Vector2.One - point) - upper * point;
            rect.SizeDelta = new Vector2(item.PreferredWidth ?? 0, item.PreferredHeight ?? 0);
            if (stretch is { } axis)
            {
                rect.AnchorMin = point.WithElement((int)axis, 0);
                rect.AnchorMax = point.WithElement((int)axis, 1);
                rect.SizeDelta = rect.SizeDelta.WithElement((int)axis, -margin.Size[(int)axis]);
            }

            var fitsWidth = stretch != Axis.Horizontal && item.PreferredWidth is null;
            var fitsHeight = stretch != Axis.Vertical && item.PreferredHeight is null;
            return self.Set<ContentFitter>(fitter => (fitter.FitsWidth, fitter.FitsHeight) = (fitsWidth, fitsHeight));
        }

        SceneObject Fix(Axis axis, float length)
        {
            var (rect, index) = (self.Rect, (int)axis);
            if (rect.AnchorMin[index] != rect.AnchorMax[index])
            {
                rect.AnchorMin = rect.AnchorMin.WithElement(index, rect.Pivot[index]);
                rect.AnchorMax = rect.AnchorMax.WithElement(index, rect.Pivot[index]);
            }
            rect.SizeDelta = rect.SizeDelta.WithElement(index, length);
            if (self.Get<ContentFitter>() is { } fitter)
                (fitter.FitsWidth, fitter.FitsHeight) = (
                    fitter.FitsWidth && axis != Axis.Horizontal,
                    fitter.FitsHeight && axis != Axis.Vertical
                );
            return self;
        }

        SceneObject Set<T>(Action<T> change)
            where T : Component, new()
        {
            change(self.Get<T>() ?? self.Add<T>());
            return self;
        }
    }
}
