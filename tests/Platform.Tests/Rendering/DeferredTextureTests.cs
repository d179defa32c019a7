namespace PocketTrials.Platform.Tests.Rendering;

/// <summary>A deferred texture paints on the first read of its pixels, once, and checks what it was given.</summary>
public class DeferredTextureTests
{
    [Fact]
    public void Pixels_are_painted_on_first_read_and_only_once()
    {
        int painted = 0;
        var texture = new Texture("Later", 2, 1, () =>
        {
            painted++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });
        Assert.Equal(0, painted);
        Assert.Equal(2, texture.Width);

        Assert.Equal(5, texture.Rgba[4]);
        Assert.Same(texture.Rgba, texture.Rgba);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void A_painter_that_returns_the_wrong_size_is_reported_when_read()
    {
        var texture = new Texture("Wrong", 2, 2, () => new byte[3]);
        Assert.Throws<InvalidOperationException>(() => texture.Rgba);
    }
}
