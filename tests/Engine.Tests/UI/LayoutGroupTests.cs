/*
 * Checks where horizontal and vertical layout groups put their children, measured from the
 * parent's centre. The tests build a small tree and call CollectDrawList, which brings the layout
 * up to date, before they read local positions.
 */
namespace Marovex.Engine.Tests.UI;

public sealed class LayoutGroupTests : UiFixture
{
    /// <summary>
    /// The active children take 50 + 100 + 50 plus two gaps of 10, so 220. Centred, the row starts
    /// at -110 and A sits at -85. From the upper left it starts at -200 + 20 = -180, so A sits at
    /// -155, with its centre at 100 - 10 - 30 = 60.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, new[] { -85f, 0f, 85f }, new[] { 0f, 0f, 0f })]
    [InlineData(TextAnchor.UpperLeft, new[] { -155f, -70f, 15f }, new[] { 60f, 35f, 60f })]
    [InlineData(TextAnchor.LowerRight, new[] { -15f, 70f, 155f }, new[] { -60f, -35f, -60f })]
    public void A_row_places_active_children_by_their_sizes(TextAnchor alignment, float[] xs, float[] ys)
    {
        var canvas = MakeCanvas();
        var row = MakeRect(canvas, "Row", 0f, 0f, 400f, 200f);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        group.Padding = new Vector4(20f, 20f, 10f, 10f);
        group.ChildAlignment = alignment;
        var a = MakeRect(row, "A", 0f, 0f, 50f, 60f);
        var hidden = MakeRect(row, "Hidden", 0f, 0f, 500f, 500f);
        hidden.SceneObject.SetActive(false);
        var b = MakeRect(row, "B", 0f, 0f, 100f, 110f);
        var c = MakeRect(row, "C", 0f, 0f, 50f, 60f);
        // Zero scale does not take C out of the row: it keeps its 50 units of room, unlike the
        // inactive child.
        c.Transform.LocalScale = Vector3.Zero;

        UiSystem.For(Runtime).CollectDrawList([]);

        RectTransform[] placed = [a, b, c];
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(xs[i], placed[i].Transform.LocalPosition.X, 3);
            Assert.Equal(ys[i], placed[i].Transform.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void A_column_runs_top_down_and_follows_a_resized_child()
    {
        var canvas = MakeCanvas();
        var column = MakeRect(canvas, "Column", 0f, 0f, 200f, 400f);
        column.SceneObject.AddComponent<VerticalLayoutGroup>().ChildAlignment = TextAnchor.UpperCenter;
        var first = MakeRect(column, "First", 0f, 0f, 100f, 50f);
        var second = MakeRect(column, "Second", 0f, 0f, 80f, 30f);
        // The position is now that of the top left corner: -40 is half the width of 80, and 150 is
        // the column's top, 200, less the first child's 50.
        second.Pivot = new Vector2(0f, 1f);

        UiSystem.For(Runtime).CollectDrawList([]);
        Assert.Equal(new Vector3(0f, 175f, 0f), first.Transform.LocalPosition);
        Assert.Equal(new Vector3(-40f, 150f, 0f), second.Transform.LocalPosition);

        first.SetSize(100f, 100f);
        UiSystem.For(Runtime).CollectDrawList([]);
        Assert.Equal(new Vector3(-40f, 100f, 0f), second.Transform.LocalPosition);
    }
}
