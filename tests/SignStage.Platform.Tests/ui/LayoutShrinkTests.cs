using SignStage.Platform.Scenes;
using SignStage.Platform.UI;

namespace SignStage.Platform.Tests.UI;

/// <summary>A row with too little room: the spacing gives way first, then the children that may shrink, never below their minimum.</summary>
public sealed class LayoutShrinkTests
{
    [Theory]
    // width, spacing, minimum spacing, each child's minimum (-1: may not shrink), expected child width, expected gap
    [InlineData(400, 20, 4, -1, 100, 20)]      // room enough: as preferred
    [InlineData(320, 20, 4, -1, 100, 10)]      // the gaps alone give way
    [InlineData(300, 20, 4, 60, 97.33f, 4)]    // gaps at their least, then the children
    [InlineData(100, 20, 4, 60, 60, 4)]        // never below the minimum
    [InlineData(300, 20, -1, 60, 86.67f, 20)]  // a spacing that may not give way
    public void TheRowGivesUpSpacingBeforeSize(float width, float spacing, float minSpacing, float minWidth, float childWidth, float gap)
    {
        var children = new List<RectTransform>();
        new UiFixture(canvas =>
        {
            var row = UiFixture.Child(canvas, "Row");
            row.Place(TextAnchor.MiddleCenter, 0, 0, width, 50);
            var group = row.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = spacing;
            group.MinSpacing = minSpacing;
            for (int i = 0; i < 3; i++) children.Add(UiFixture.Child(row, "Child" + i).LayoutSize(100, 50).LayoutMinimum(width: minWidth).Rect());
        });

        foreach (var child in children) Assert.Equal(childWidth, child.Rect.Width, 1);
        Assert.Equal(gap, children[1].WorldRect.XMin - children[0].WorldRect.XMax, 1);
    }
}
