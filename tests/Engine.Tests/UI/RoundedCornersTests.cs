/*
 * Checks how corner radii are fitted to a rectangle and validated when set. A Vector4 holds them
 * clockwise from the top left: top left, top right, bottom right, bottom left.
 */
namespace Marovex.Engine.Tests.UI;

public sealed class RoundedCornersTests
{
    /// <summary>
    /// One common factor shrinks the four radii until the two on any side fit its length. With 200,
    /// 200, 0, 0 in 300 by 80, the top allows 300 / 400 and the sides 80 / 200, so the smaller,
    /// 0.4, gives 80. An empty rectangle gives zeros.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1000f, 1000f, 1000f, 300f, 80f, 40f, 40f, 40f, 40f)]
    [InlineData(20f, 20f, 20f, 20f, 300f, 80f, 20f, 20f, 20f, 20f)]
    [InlineData(60f, 0f, 0f, 60f, 300f, 80f, 40f, 0f, 0f, 40f)]
    [InlineData(200f, 200f, 0f, 0f, 300f, 80f, 80f, 80f, 0f, 0f)]
    [InlineData(10f, 10f, 10f, 10f, 0f, 0f, 0f, 0f, 0f, 0f)]
    public void Radii_too_large_for_the_rect_shrink_together(float tl, float tr, float br, float bl, float w, float h, float etl, float etr, float ebr, float ebl)
    {
        var fitted = RoundedCorners.Fit(new Vector4(tl, tr, br, bl), new Vector2(w, h));
        Assert.Equal(etl, fitted.X, 3);
        Assert.Equal(etr, fitted.Y, 3);
        Assert.Equal(ebr, fitted.Z, 3);
        Assert.Equal(ebl, fitted.W, 3);
    }

    [Fact]
    public void One_radius_sets_all_four_corners_and_negative_radii_are_refused()
    {
        var obj = SceneObject.CreateTemplate("Bar");
        var corners = obj.AddComponent<RoundedCorners>();
        corners.Radius = 12f;
        Assert.Equal(new Vector4(12f, 12f, 12f, 12f), corners.Radii);

        Assert.Throws<ArgumentOutOfRangeException>(() => corners.Radius = -1f);
        Assert.Contains("bottom-right", Assert.Throws<ArgumentOutOfRangeException>(() => corners.Radii = new Vector4(1f, 1f, float.NaN, 1f)).Message);
        // Neither refused assignment has changed the stored radii.
        Assert.Equal(12f, corners.Radius);
    }
}
