/*
 * Checks the outline that a HitPolygon takes from a sprite: it stays inside the sprite's bounds,
 * leaves out empty corners, and becomes a four-point rectangle when the picture cannot be read.
 * The constructor resets SpriteBook, and since xUnit makes a new instance for each case, no case
 * sees sprites loaded by another.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class SpriteOutlineTests : StageTest
{
    public SpriteOutlineTests() => SpriteBook.Reset();

    [Theory]
    [InlineData("EffSimpleR")]
    [InlineData("Coin")]
    [InlineData("EffStar")]
    public void ASpritesOutlineHugsItsOpaquePixels(string name)
    {
        var sprite = SpriteBook.Get(name);
        // Without this, a name that gave the fallback sprite would have the checks below judge the
        // wrong picture.
        Assert.NotSame(SpriteBook.Fallback, sprite);
        var shape = new SceneObject("item").AddComponent<HitPolygon>();
        shape.SetFromSprite(sprite);
        var b = sprite.LocalBounds;
        Assert.True(shape.Points.Length >= 3);
        Assert.All(shape.Points, p => Assert.True(p.x >= b.xMin - 1e-3f && p.x <= b.xMax + 1e-3f && p.y >= b.yMin - 1e-3f && p.y <= b.yMax + 1e-3f));
        Assert.True(shape.Contains(b.Center));
        // The see-through corners of a round picture are not part of it.
        Assert.False(shape.Contains(new Vector2(b.xMin + 0.5f, b.yMin + 0.5f)));
        Assert.False(shape.Contains(new Vector2(b.xMax - 0.5f, b.yMax - 0.5f)));
    }

    [Fact]
    public void AnUnreadablePictureFallsBackToTheRectangle()
    {
        var sprite = new Sprite("made", Texture.Placeholder("made", 10, 10), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f));
        var shape = new SceneObject("item").AddComponent<HitPolygon>();
        shape.SetFromSprite(sprite);
        Assert.Equal(4, shape.Points.Length);
        Assert.Null(SpriteOutline.Decode(new byte[] { 1, 2, 3 }));
    }

    [Fact]
    public void TheHullOfAShapeIsItsCorners()
    {
        // The last two points lie strictly inside the 4 x 4 square, so only its four corners may
        // remain.
        var pts = new List<Vector2> { new(0, 0), new(4, 0), new(4, 4), new(0, 4), new(2, 2), new(1, 3) };
        var hull = SpriteOutline.ConvexHull(pts);
        Assert.Equal(4, hull.Count);
        Assert.DoesNotContain(new Vector2(2, 2), hull);
    }
}
