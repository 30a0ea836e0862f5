/*
 * Checks pixel storage, versioning and argument checks of Texture, and the bounds of a Sprite cut
 * from one. The tests need no running host: they build the objects directly and read them back.
 */
namespace Marovex.Engine.Tests.UI;

public sealed class TextureTests
{
    [Fact]
    public void Apply_bumps_the_version_and_pixels_are_kept_from_the_bottom_row_up()
    {
        var texture = new Texture(1, 3, "Sky");
        Assert.Equal(0, texture.Version);

        texture.SetPixel(0, 0, Color.Red);
        texture.SetPixel(0, 2, Color.Blue);
        // Writing pixels does not change the version; Apply does, by one per call, even when
        // nothing was written in between.
        Assert.Equal(0, texture.Version);
        texture.Apply();
        texture.Apply();

        Assert.Equal(2, texture.Version);
        Assert.Equal(new Color32(255, 0, 0, 255), texture.Pixels[0]);
        // Rows are stored bottom first, so in a texture one pixel wide the index equals y, and
        // index 2 is the top pixel.
        Assert.Equal(new Color32(0, 0, 255, 255), texture.Pixels[2]);
        Assert.Equal(Color.Blue, texture.GetPixel(0, 2));
        Assert.Equal(new Color32(0, 0, 0, 0), texture.GetPixel32(0, 1));
    }

    [Fact]
    public void Rgba_bytes_and_whole_pixel_arrays_must_match_the_size()
    {
        var texture = Texture.FromRgba(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Equal(new Color32(5, 6, 7, 8), texture.GetPixel32(1, 0));

        // Two pixels at four bytes each take 8, so 6 bytes are refused.
        Assert.Contains("take 8", Assert.Throws<ArgumentException>(() => Texture.FromRgba(2, 1, new byte[6])).Message);
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new Color[3]));
        Assert.Contains("columns 0 to 1", Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(2, 0, Color.White)).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        // The refused writes have left the first pixel untouched.
        Assert.Equal(new Color32(1, 2, 3, 4), texture.GetPixel32(0, 0));
    }

    [Fact]
    public void A_sprite_must_lie_in_its_texture_and_its_border_inside_its_rect()
    {
        var texture = new Texture(64, 32);
        var sprite = new Sprite(texture, new Rect(0f, 0f, 32f, 32f), new Vector4(8f, 8f, 8f, 8f));
        Assert.True(sprite.HasBorder);
        // The rectangle covers 32 of 64 columns and the full 32 rows, hence 0.5 and 1.
        Assert.Equal(new Vector4(0f, 0f, 0.5f, 1f), sprite.Uv);

        // The first rectangle would end at 40 + 32 = 72, past the width of 64. In the second case
        // opposite borders add up to 40 in a sprite 32 wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new Rect(40f, 0f, 32f, 32f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, new Rect(0f, 0f, 32f, 32f), new Vector4(20f, 0f, 20f, 0f)));
    }
}
