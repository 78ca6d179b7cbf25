/*
 * Builds one quad per segment from the points that the Lightning on the same object rewrites, then
 * flushes them together, since they share one texture.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Draws a bolt's polyline as thin bands of the bolt sprite, fading with the bolt.</summary>
public sealed class LightningLine : Drawable
{
    public float width = 9f;
    private Lightning bolt;

    protected override Texture WarmUpTexture => SpriteBook.Get("LightningBolt").Texture;

    public override void Emit(DrawContext ctx)
    {
        bolt ??= GetComponent<Lightning>();
        var pts = bolt?.points;
        if (pts == null || pts.Length < 2) return;
        var sprite = SpriteBook.Get("LightningBolt");
        var (u0, v0, u1, v1) = sprite.Uv;
        var c = (Color32)bolt.color.WithAlpha(bolt.color.a * bolt.alpha);
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            var a = new Vector2(pts[i].x, pts[i].y);
            var b = new Vector2(pts[i + 1].x, pts[i + 1].y);
            var d = b - a;
            var len = d.Length;
            // Coinciding points have no direction, and the next line would divide by zero.
            if (len <= 0f) continue;
            // Half the width, square to the segment: for a step of (30, 40) and width 9 this is
            // (-3.6, 2.7).
            var n = new Vector2(-d.y / len, d.x / len) * (width * 0.5f);
            ctx.Quad(a - n, b - n, b + n, a + n, u0, v0, u1, v1, c);
        }
        ctx.Flush(sprite.Texture, Material);
    }
}
