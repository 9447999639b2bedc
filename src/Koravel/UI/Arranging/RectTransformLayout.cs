using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Scenes;

namespace Koravel.UI.Arranging;

public enum LayoutType
{
    Vertical = 0,
    Horizontal = 1,
}

/// <summary>A row or column whose children, gaps and margins are weights. It moves anchors only, so it fits any size.</summary>
public sealed class RectTransformLayout(params CustomLayoutElement[]? elements) : Component
{
    public LayoutType Type { get; set; }

    /// <summary>Gives every gap <see cref="GlobalSpacing"/> instead of its element's own weight.</summary>
    public bool UseGlobalSpacing { get; set; }
    public float GlobalSpacing { get; set; }

    /// <summary>The weight of the margin before the first element.</summary>
    public float UpLeftSpacing { get; set; }

    /// <summary>The weight of the margin after the last element.</summary>
    public float DownRightSpacing { get; set; }

    /// <summary>The margin at the left of a column or the top of a row, in breadths of an element.</summary>
    public float LeftUpSpacing { get; set; }

    /// <summary>The margin at the right of a column or the bottom of a row, in breadths of an element.</summary>
    public float RightDownSpacing { get; set; }

    public float SumOfProportions
    {
        get
        {
            var sum = UpLeftSpacing + DownRightSpacing;
            for (var i = 0; i < elements?.Length; i++)
            {
                if (elements[i].IsEnabled)
                    sum += elements[i].Proportion + (i < elements.Length - 1 ? GapAfter(elements[i]) : 0);
            }
            return sum;
        }
    }

    public void ApplyLayout()
    {
        if (elements is null)
            return;
        if (Array.Exists(elements, static element => !element.Transform.IsAlive()))
        {
            Log.Error("Cannot apply layout because of null elements");
            return;
        }

        var sum = SumOfProportions;
        if (sum == 0)
            return;
        var start = UpLeftSpacing;
        foreach (var element in elements)
        {
            if (!element.IsEnabled)
                continue;
            Place(element, start / sum, (start + element.Proportion) / sum);
            start += element.Proportion + GapAfter(element);
        }
    }

    protected override void WhenCreated()
    {
        foreach (var element in elements ?? [])
        {
            if (element.LayoutElement is null)
                element.Transform?.SceneObject.Add(new RectTransformLayoutElement { ParentLayout = this });
        }
    }

    protected override void Frame() => ApplyLayout();

    private float GapAfter(CustomLayoutElement element) => UseGlobalSpacing ? GlobalSpacing : element.Spacing;

    private void Place(CustomLayoutElement element, float from, float to)
    {
        var breadth = LeftUpSpacing + 1 + RightDownSpacing;
        var (min, max) =
            Type == LayoutType.Horizontal
                ? (new Vector2(from, RightDownSpacing / breadth), new Vector2(to, (RightDownSpacing + 1) / breadth))
                : (new Vector2(LeftUpSpacing / breadth, 1 - to), new Vector2((LeftUpSpacing + 1) / breadth, 1 - from));
        element.Transform!.SetAnchors(min, max);
    }
}
