/*
 * Tests whether world shapes contain a point, and in which order a point cast returns the shapes
 * lying under it. The containment tests ask a polygon, box or circle directly, with the shape's
 * transform applied first. The ordering test goes through the stage instead, where a shape's rank
 * comes from the SpriteView on the same object.
 */
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class HitShapeTests : StageTest
{
    private static readonly Vector2[] LShape =
    {
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
    };

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, false)]   // the notch of the L
    [InlineData(-0.1f, 0.5f, false)]
    public void PolygonsHitByTheirOutlineNotTheirBox(float x, float y, bool inside)
    {
        var shape = new SceneObject("p").AddComponent<HitPolygon>();
        shape.Points = LShape;
        Assert.Equal(inside, shape.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void ShapesFollowTheirTransform()
    {
        var obj = new SceneObject("box");
        obj.Transform.LocalPosition = new Vector3(10, 0, 0);
        obj.Transform.LocalRotation = 90f;
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = obj.AddComponent<HitBox>();
        box.Size = new Vector2(4, 1);
        // Turned a quarter and doubled: 2 wide along x, 8 high along y.
        Assert.True(box.Contains(new Vector2(10, 3.9f)));
        // Unturned, the doubled box would reach from x = 6 to 14 and hold this point; turned, it
        // covers 9 to 11.
        Assert.False(box.Contains(new Vector2(13, 0)));
        var circle = new SceneObject("c").AddComponent<HitCircle>();
        circle.Radius = 1f;
        circle.Offset = new Vector2(5, 0);
        Assert.True(circle.Contains(new Vector2(5.9f, 0)));
        Assert.False(circle.Contains(new Vector2(0, 0)));
    }

    [Fact]
    public void TheTopMostShapeIsTheOneDrawnOnTop()
    {
        SceneObject Piece(string name, string layer, int order)
        {
            var o = new SceneObject(name);
            o.AddComponent<HitCircle>().Radius = 1f;
            var v = o.AddComponent<SpriteView>();
            v.SortingLayerName = layer;
            v.SortingOrder = order;
            return o;
        }
        Piece("cellLow", "Board", 0);
        Piece("pieceHigh", "Pieces", 2);
        Piece("pieceLow", "Pieces", 1);
        var hidden = Piece("hidden", "Top", 0);
        hidden.Layer = 5;
        var names = PointCast.All(stage, Vector2.zero, ~(1 << 5)).Select(s => s.Name);
        // The mask has every bit but 5 set, so the object on layer 5 is left out although it is
        // drawn highest.
        Assert.Equal(new[] { "pieceHigh", "pieceLow", "cellLow" }, names);
        // Without a mask the hidden piece counts again. Its order 0 beats pieceHigh's order 2, so
        // the sorting layer is compared before the order within it.
        Assert.Equal("hidden", PointCast.TopMost(stage, Vector2.zero).Name);
    }
}
