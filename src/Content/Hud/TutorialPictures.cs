/*
 * Paints the tutorial cards pixel by pixel on the CPU. Register asks Draw for each picture the
 * library lacks, and Draw makes the texture, hands it to one scene method, rounds the corners and
 * applies the pixels. A scene is painted back to front: sky, ground and flakes first, then its
 * shapes, so later calls cover earlier ones. The shape helpers describe themselves as a distance
 * to their own edge, positive inside, and Shade turns that distance into soft-edged blending.
 * Coordinates are pixels with y growing downwards, so raising something means subtracting from y.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Runtime;

namespace Snowdown.Content.Hud;

/// <summary>
/// The tutorial popups' pictures, drawn in code: a waving snowman ("tutorial-welcome"), a snowball thrown in an
/// arc at a target ("tutorial-throw") and a wrapped present being hit ("tutorial-parcel"). Each is a 256 × 160
/// card with rounded corners, bright on the popup's dark window.
/// </summary>
public static class TutorialPictures
{
    /// <summary>Picture width in pixels.</summary>
    public const int Width = 256;

    /// <summary>Picture height in pixels.</summary>
    public const int Height = 160;

    /// <summary>The names registered, in the order the tutorial uses them.</summary>
    public static readonly string[] Names = ["tutorial-welcome", "tutorial-throw", "tutorial-parcel"];

    private static readonly Color Outline = new(0.1f, 0.14f, 0.26f);
    private static readonly Color SnowWhite = new(0.98f, 0.99f, 1f);
    private static readonly Color Red = new(0.9f, 0.16f, 0.22f);
    private static readonly Color Gold = new(1f, 0.82f, 0.22f);
    private static readonly Color Wood = new(0.5f, 0.3f, 0.14f);

    /// <summary>
    /// Draws the pictures and registers them in <paramref name="world"/>'s <see cref="TextureLibrary"/>; names
    /// already registered are kept, so building the HUD again costs nothing.
    /// </summary>
    public static void Register(World world)
    {
        TextureLibrary library = world.Module<TextureLibrary>();
        // Names and the switch in Draw must agree: an entry here without a case there makes
        // Register throw.
        for (int i = 0; i < Names.Length; i++)
        {
            if (!library.TryGet(Names[i], out _))
            {
                library.Register(Names[i], Draw(Names[i]));
            }
        }
    }

    /// <summary>A new copy of the picture called <paramref name="name"/>; throws for a name not in <see cref="Names"/>.</summary>
    public static Texture2D Draw(string name)
    {
        var t = new Texture2D(Width, Height, name) { Repeat = false };
        switch (name)
        {
            case "tutorial-welcome":
                Welcome(t);
                break;
            case "tutorial-throw":
                Throw(t);
                break;
            case "tutorial-parcel":
                Parcel(t);
                break;
            default:
                throw new ArgumentException("No tutorial picture is called '" + name + "'.", nameof(name));
        }

        // Corners come after the scene because Sky overwrites whole pixels, alpha included, and
        // would fill them in again. Apply follows the last pixel write.
        RoundCorners(t, 18f);
        t.Apply();
        return t;
    }

    private static void Welcome(Texture2D t)
    {
        Sky(t, new Color(0.45f, 0.72f, 1f), new Color(0.8f, 0.92f, 1f));
        Ground(t);
        Flakes(t, 7);
        // Snowman, outlined so it stands off the snow.
        Disc(t, new Vector2(112f, 118f), 31f, Outline);
        // Each ball is a dark disc with a smaller white one on top; radii 31 and 28 leave a 3
        // pixel rim. Working upwards lets each ball overlap the one below it.
        Disc(t, new Vector2(112f, 118f), 28f, SnowWhite);
        Disc(t, new Vector2(112f, 78f), 23f, Outline);
        Disc(t, new Vector2(112f, 78f), 20f, SnowWhite);
        Disc(t, new Vector2(112f, 46f), 17f, Outline);
        Disc(t, new Vector2(112f, 46f), 14.5f, SnowWhite);
        // The scarf lies over the seam where the head's rim (down to y 63) overlaps the middle
        // ball's (up from y 55), so it has to follow both.
        Line(t, new Vector2(94f, 62f), new Vector2(130f, 62f), 7f, Red);
        Line(t, new Vector2(124f, 62f), new Vector2(130f, 76f), 6f, Red);
        Box(t, 98, 30, 28, 5, Outline);
        // The crown ends at y 31 and the brim starts at y 30; the shared row keeps a gap from
        // opening between them.
        Box(t, 102, 14, 20, 17, Outline);
        Disc(t, new Vector2(107f, 43f), 2.2f, Outline);
        Disc(t, new Vector2(118f, 43f), 2.2f, Outline);
        Triangle(t, new Vector2(112f, 47f), new Vector2(112f, 52f), new Vector2(125f, 50f), new Color(1f, 0.55f, 0.1f));
        Disc(t, new Vector2(112f, 72f), 2.5f, Outline);
        Disc(t, new Vector2(112f, 84f), 2.5f, Outline);
        // One arm down, one raised and waving, with motion marks by the hand.
        Line(t, new Vector2(92f, 82f), new Vector2(68f, 98f), 4f, Wood);
        // Both arms start about 20.4 pixels from the middle ball's centre, within its outline ring
        // of 20 to 23, so they look attached. Move them together with the ball.
        Line(t, new Vector2(132f, 74f), new Vector2(164f, 44f), 4f, Wood);
        Line(t, new Vector2(164f, 44f), new Vector2(170f, 34f), 3f, Wood);
        Line(t, new Vector2(164f, 44f), new Vector2(176f, 40f), 3f, Wood);
        Line(t, new Vector2(178f, 26f), new Vector2(186f, 20f), 3f, SnowWhite);
        Line(t, new Vector2(184f, 36f), new Vector2(195f, 33f), 3f, SnowWhite);
        Line(t, new Vector2(184f, 47f), new Vector2(194f, 49f), 3f, SnowWhite);
    }

    private static void Throw(Texture2D t)
    {
        Sky(t, new Color(0.42f, 0.68f, 0.98f), new Color(0.78f, 0.9f, 1f));
        Ground(t);
        Flakes(t, 11);
        // The target on a post at the right.
        Line(t, new Vector2(212f, 96f), new Vector2(212f, 136f), 6f, Wood);
        Disc(t, new Vector2(212f, 72f), 31f, Outline);
        Disc(t, new Vector2(212f, 72f), 28f, Red);
        Disc(t, new Vector2(212f, 72f), 20f, SnowWhite);
        Disc(t, new Vector2(212f, 72f), 12f, Red);
        Disc(t, new Vector2(212f, 72f), 5f, SnowWhite);
        // The snowball's path: a dotted arc from the hand to the bull's eye.
        Vector2 from = new(46f, 104f), to = new(204f, 72f);
        // Runs from 1 to 11 so that no dot lands on either end, where the hand and the arrowhead
        // are.
        for (int i = 1; i < 12; i++)
        {
            float s = i / 12f;
            // The lift 90·s·(1 − s) is zero at both ends and greatest halfway: at s = 0.5 the
            // straight line is at (125, 88) and the dot rises 22.5 pixels to (125, 65.5).
            Vector2 p = Vector2.Lerp(from, to, s) - new Vector2(0f, 90f * s * (1f - s));
            Disc(t, p, 2.6f, SnowWhite);
        }

        // Same curve as the dots at s = 0.62, with 0.38 being 1 − s, which puts the ball at about
        // (144, 63). A change to the arc's height or to s must be repeated here, or the ball
        // leaves its path.
        Vector2 ball = Vector2.Lerp(from, to, 0.62f) - new Vector2(0f, 90f * 0.62f * 0.38f);
        Disc(t, ball, 12f, Outline);
        Disc(t, ball, 10f, SnowWhite);
        Disc(t, ball - new Vector2(3f, 3f), 3f, new Color(1f, 1f, 1f));
        // The arrowhead's tip is exactly at the arc's end, with its base 14 pixels to the left.
        Triangle(t, to + new Vector2(-14f, -10f), to + new Vector2(-14f, 8f), to + new Vector2(0f, 0f), Gold);
        // The throwing hand: a mitten with a thumb, at the lower left.
        var mitten = new Color(0.2f, 0.55f, 0.95f);
        // Lines get their outline as Disc does, by a wider stroke beneath: widths 14 and 10 show 2
        // pixels on each side.
        Line(t, new Vector2(20f, 150f), new Vector2(40f, 116f), 14f, Outline);
        Line(t, new Vector2(20f, 150f), new Vector2(40f, 116f), 10f, mitten);
        Disc(t, new Vector2(44f, 108f), 15f, Outline);
        Disc(t, new Vector2(44f, 108f), 12.5f, mitten);
        Disc(t, new Vector2(56f, 116f), 6f, Outline);
        Disc(t, new Vector2(56f, 116f), 4.5f, mitten);
        Box(t, 28, 120, 20, 6, SnowWhite);
    }

    private static void Parcel(Texture2D t)
    {
        Sky(t, new Color(0.5f, 0.45f, 0.95f), new Color(0.85f, 0.82f, 1f));
        Ground(t);
        Flakes(t, 5);
        // The present: box, lid and ribbons, outlined.
        var box = new Color(0.16f, 0.68f, 0.42f);
        Box(t, 100, 78, 104, 64, Outline);
        // The fill is inset 3 pixels on every side of its outline box, hence 6 less in width and
        // height: 104 × 64 becomes 98 × 58.
        Box(t, 103, 81, 98, 58, box);
        Box(t, 94, 64, 116, 20, Outline);
        Box(t, 97, 67, 110, 14, new Color(0.2f, 0.78f, 0.5f));
        // Centred on x = 152 like the box, and running from the top of the lid's fill (67) to the
        // bottom of the box's fill (139), so the outlines stay uncovered.
        Box(t, 144, 67, 16, 72, Gold);
        Box(t, 103, 102, 98, 12, Gold);
        Triangle(t, new Vector2(152f, 64f), new Vector2(126f, 46f), new Vector2(128f, 68f), Gold);
        Triangle(t, new Vector2(152f, 64f), new Vector2(178f, 46f), new Vector2(176f, 68f), Gold);
        // The knot is drawn after the bow's loops to hide the point where they meet.
        Disc(t, new Vector2(152f, 63f), 6f, new Color(0.95f, 0.62f, 0.1f));
        // The snowball striking it from the left, with a burst at the impact.
        Vector2 hit = new(100f, 96f);
        // The burst goes on before the ball so that the ball stays whole in front of it.
        Star(t, hit, 26f, 12f, new Color(1f, 0.95f, 0.4f));
        Disc(t, hit - new Vector2(14f, 14f), 12f, Outline);
        Disc(t, hit - new Vector2(14f, 14f), 10f, SnowWhite);
        Line(t, new Vector2(30f, 48f), new Vector2(62f, 70f), 4f, SnowWhite);
        Line(t, new Vector2(26f, 66f), new Vector2(58f, 84f), 4f, SnowWhite);
        Line(t, new Vector2(42f, 32f), new Vector2(70f, 56f), 4f, SnowWhite);
        Disc(t, new Vector2(70f, 124f), 3f, SnowWhite);
        Disc(t, new Vector2(84f, 132f), 2.5f, SnowWhite);
        Disc(t, new Vector2(64f, 108f), 2.5f, SnowWhite);
    }

    private static void Sky(Texture2D t, Color top, Color bottom)
    {
        for (int y = 0; y < t.Height; y++)
        {
            // Dividing by Height − 1 makes the last row exactly the bottom colour; the cast avoids
            // integer division, which would give 0 for all rows but the last.
            Color c = Color.Lerp(top, bottom, (float)y / (t.Height - 1));
            for (int x = 0; x < t.Width; x++)
            {
                t.SetPixel(x, y, c);
            }
        }
    }

    private static void Ground(Texture2D t)
    {
        var shade = new Color(0.8f, 0.88f, 0.97f);
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                // A gentle drift line across the bottom.
                float edge = 132f + (6f * MathF.Sin(x * 0.035f));
                // The edge swings between y 126 and 138. The first 3 pixels below it are shaded,
                // which draws the crest against the white snow.
                if (y >= edge)
                {
                    t.SetPixel(x, y, y < edge + 3f ? shade : SnowWhite);
                }
            }
        }
    }

    private static void Flakes(Texture2D t, int seed)
    {
        var rng = new Snowdown.Engine.Mathematics.Rng(seed);
        for (int i = 0; i < 16; i++)
        {
            // All values come from one seeded sequence, so an extra or reordered draw moves the
            // flakes that follow. Centres stop at y 120, which keeps even the longest arms above
            // the highest ground, y 126.
            var p = new Vector2(rng.Range(8f, t.Width - 8f), rng.Range(8f, 120f));
            float r = rng.Range(2.5f, 4.5f);
            var soft = new Color(1f, 1f, 1f, 0.9f);
            Line(t, p - new Vector2(r, 0f), p + new Vector2(r, 0f), 1.4f, soft);
            // The offsets 0.5 and 0.87 approximate the cosine and sine of 60°, so the three
            // strokes have nearly equal length and form a six-pointed star.
            Line(t, p - new Vector2(r * 0.5f, r * 0.87f), p + new Vector2(r * 0.5f, r * 0.87f), 1.4f, soft);
            Line(t, p - new Vector2(r * 0.5f, -r * 0.87f), p + new Vector2(r * 0.5f, -r * 0.87f), 1.4f, soft);
        }
    }

    /// <summary>
    /// The box is one pixel larger than the radius so that the soft rim, which reaches half a pixel
    /// outside, isn't cut off.
    /// </summary>
    private static void Disc(Texture2D t, Vector2 c, float r, Color color) =>
        Shade(t, c - new Vector2(r + 1f), c + new Vector2(r + 1f), color, p => r - Vector2.Distance(p, c));

    private static void Line(Texture2D t, Vector2 a, Vector2 b, float width, Color color)
    {
        Vector2 ab = b - a;
        // The floor avoids dividing by zero when both ends coincide; the projection is then 0 and
        // the stroke becomes a round dot.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        Vector2 pad = new(width);
        Shade(t, Vector2.Min(a, b) - pad, Vector2.Max(a, b) + pad, color, p =>
        {
            // Position along the segment of the point nearest to p. Clamping it to the ends gives
            // the stroke round caps.
            float s = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return (width * 0.5f) - Vector2.Distance(p, a + (ab * s));
        });
    }

    /// <summary>
    /// The nearest side decides, being the least of the four distances.
    /// </summary>
    private static void Box(Texture2D t, int x, int y, int w, int h, Color color) =>
        Shade(t, new Vector2(x, y), new Vector2(x + w, y + h), color, p => MathF.Min(MathF.Min(p.X - x, x + w - p.X), MathF.Min(p.Y - y, y + h - p.Y)) + 0.5f);

    private static void Triangle(Texture2D t, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Corners may be given in either order: the sign makes Edge positive inside for both
        // windings. The parcel's bow uses this, its left loop having a cross product of −536 and
        // its mirrored right loop +536.
        float sign = Cross(b - a, c - a) < 0f ? -1f : 1f;
        // The least of the three edge distances is positive only for a point on the inner side of
        // all three.
        Shade(t, Vector2.Min(a, Vector2.Min(b, c)) - Vector2.One, Vector2.Max(a, Vector2.Max(b, c)) + Vector2.One, color, p =>
            MathF.Min(Edge(a, b, p, sign), MathF.Min(Edge(b, c, p, sign), Edge(c, a, p, sign))));
    }

    private static void Star(Texture2D t, Vector2 c, float outer, float inner, Color color)
    {
        for (int i = 0; i < 8; i++)
        {
            // Each of the 8 steps spans 45°: a tip, a valley 22.5° further on and the next step's
            // tip. Two triangles from the centre fill it, since the star as a whole is not convex.
            float a0 = i * MathF.Tau / 8f, a1 = a0 + (MathF.Tau / 16f), a2 = a0 + (MathF.Tau / 8f);
            Vector2 p0 = c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer);
            Vector2 p1 = c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            Vector2 p2 = c + (new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * outer);
            Triangle(t, c, p0, p1, color);
            Triangle(t, c, p1, p2, color);
        }
    }

    /// <summary>
    /// The sign tells on which side of u the vector v lies. Divided by u's length, as Edge does, it
    /// is a distance in pixels.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    // Signed distance inside the edge a→b (positive inside for the triangle's winding).
    private static float Edge(Vector2 a, Vector2 b, Vector2 p, float sign) => sign * Cross(b - a, p - a) / MathF.Max((b - a).Length(), 1e-6f);

    // Blends color over the pixels of a box by coverage: the inside distance, clamped to one pixel of soft edge.
    private static void Shade(Texture2D t, Vector2 min, Vector2 max, Color color, Func<Vector2, float> inside)
    {
        // Clamping to the texture lets shapes hang over the border, as the mitten's sleeve does at
        // the bottom; for one wholly outside, the loops do not run.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X)), y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        int x1 = Math.Min(t.Width - 1, (int)MathF.Ceiling(max.X)), y1 = Math.Min(t.Height - 1, (int)MathF.Ceiling(max.Y));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // Measured at the pixel's centre: 0.5 or more inside gives full coverage, exactly
                // on the edge half, 0.5 outside none. The colour's alpha then scales the result.
                float coverage = Math.Clamp(inside(new Vector2(x + 0.5f, y + 0.5f)) + 0.5f, 0f, 1f) * color.A;
                if (coverage > 0f)
                {
                    Color under = t.GetPixel(x, y);
                    // Alpha is already part of the coverage, so the blend aims at the opaque
                    // colour. Keeping the alpha underneath means a translucent shape leaves no
                    // hole in the card.
                    t.SetPixel(x, y, Color.Lerp(under, color with { A = 1f }, coverage) with { A = under.A });
                }
            }
        }
    }

    private static void RoundCorners(Texture2D t, float radius)
    {
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                // The nearest point of the rectangle inset by the radius. Beside a straight edge
                // the distance is at most 17.5, giving full coverage; the corner pixel (0, 0) is
                // about 24.7 away from (18, 18) and becomes transparent.
                float cx = Math.Clamp(x + 0.5f, radius, t.Width - radius), cy = Math.Clamp(y + 0.5f, radius, t.Height - radius);
                float coverage = Math.Clamp(radius - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) + 0.5f, 0f, 1f);
                if (coverage < 1f)
                {
                    t.SetPixel(x, y, t.GetPixel(x, y) with { A = coverage });
                }
            }
        }
    }
}
