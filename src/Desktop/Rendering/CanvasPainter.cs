/*
 * Turns a canvas's graphics into rlgl vertices. Paint walks the draw list in order, builds each
 * widget's matrix from its own units to target pixels, and hands it to the text, texture or shape
 * painter. Shapes are built in the widget's local units with y up. All but the radial pie pass
 * through Tri, which applies the fill cut before Emit moves each point to pixels; text instead
 * pushes its matrix onto the rlgl stack and lets the font draw. The caller must have the target
 * open before calling Paint, which flushes the batch itself before it returns.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.UI;
using Rlgl = Raylib_cs.Rlgl;
using RlColor = Raylib_cs.Color;

namespace Snowdown.Desktop.Rendering;

/// <summary>
/// Paints a canvas's widgets (procedural images and text) into the current 2-D target: the window for overlays,
/// a render texture for world-space canvases. Every widget is drawn in its own frame, so position, scale and
/// rotation tweens show as they are. Shapes are tessellated here; an image naming a texture of the world's
/// <see cref="TextureLibrary"/> is drawn with that texture (uploaded once per texture version by the
/// <see cref="GpuCache"/>), and with its shape when the name is unknown. Nothing is allocated per frame.
/// </summary>
internal sealed class CanvasPainter
{
    /// <summary>
    /// Points around a full ellipse or heart; a radial fill uses a share of them in proportion to
    /// its amount.
    /// </summary>
    private const int Segments = 40;
    private readonly FontAtlas font;
    private readonly GpuCache gpu;

    public CanvasPainter(FontAtlas font, GpuCache gpu)
    {
        this.font = font;
        this.gpu = gpu;
    }

    /// <summary>Graphics painted since created (for the figures).</summary>
    public int PaintedCount { get; private set; }

    /// <summary>
    /// Paints <paramref name="canvas"/>'s draw list; <paramref name="canvasToPixels"/> maps canvas units (y up) to
    /// target pixels (y down).
    /// </summary>
    public void Paint(Canvas canvas, Matrix3x2 canvasToPixels)
    {
        IReadOnlyList<Graphic> graphics = canvas.Graphics;
        // Looked up once per call. It is null when the canvas has no world or the world has no
        // such module, and then images are drawn by shape even if they name a texture.
        TextureLibrary? library = canvas.World?.FindModule<TextureLibrary>();
        // The map to pixels flips y, and a radial fill may run either way round, so the triangles
        // have no single winding and culling would drop some of them.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic g = graphics[i];
            if (!g.IsActiveAndEnabled)
            {
                continue;
            }

            Vector4 color = g.DrawColor;
            // 0.002 is about half of one step of an 8-bit alpha (1/255 = 0.0039), so nothing
            // visible is lost. Graphics skipped here are not counted as painted.
            if (color.W <= 0.002f)
            {
                continue;
            }

            RectTransform rt = g.RectTransform;
            // With System.Numerics the left matrix applies first: widget to canvas, then canvas to
            // pixels. Swapping the factors would misplace every widget.
            Matrix3x2 toPixels = rt.LocalToCanvas * canvasToPixels;
            // The order of these tests matters: the plain image case accepts any Image, so the one
            // with a known texture has to be tried before it.
            if (g is Text text)
            {
                PaintText(text, toPixels, LitShader.ToRl(Vector4.Clamp(color, Vector4.Zero, Vector4.One)));
            }
            else if (g is Image named && library != null && library.TryGet(named.TextureName, out Texture2D texture))
            {
                PaintTextured(named, texture, rt.RectMin, rt.Size, toPixels, LitShader.ToRl(Vector4.Clamp(color, Vector4.Zero, Vector4.One)));
            }
            else if (g is Image image)
            {
                PaintImage(image, rt.RectMin, rt.Size, toPixels, LitShader.ToRl(Vector4.Clamp(color, Vector4.Zero, Vector4.One)));
            }

            // Counts graphics that reached this point, including those whose painter returned
            // early because of an empty text, a zero size or a zero fill.
            PaintedCount++;
        }

        // rlgl only queues the vertices; culling is GPU state read when the batch is drawn. The
        // flush must therefore come before culling is turned back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void PaintText(Text text, Matrix3x2 toPixels, RlColor color)
    {
        IReadOnlyList<TextLine> lines = text.Lines;
        if (lines.Count == 0 || text.ResolvedFontSize <= 0f)
        {
            return;
        }

        float size = text.ResolvedFontSize * FontAtlas.DrawScale;
        // Half the space left over by the glyphs, which centres them in the line: a line height of
        // 30 and a drawn size of 24 give 3 units down. It is negative, moving the text up, when
        // the glyphs are taller than the line.
        float drop = (text.ResolvedLineHeight - size) * 0.5f;
        ReadOnlySpan<char> value = text.Content;
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            // Lines are offsets into the content. A line reaching past its end is skipped, since
            // Slice would throw on it.
            if (line.Length == 0 || line.Start + line.Length > value.Length)
            {
                continue;
            }

            Vector2 origin = text.GetLineOrigin(i);
            // Glyphs are laid out y-down from the line's top-left corner.
            Matrix3x2 glyphs = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(origin.X, origin.Y - drop) * toPixels;
            Rlgl.PushMatrix();
            // System.Numerics keeps the translation in the last row, while the binding takes it in
            // the last column, hence the transpose. rlgl applies a pushed matrix as each vertex is
            // queued, so the pop need not wait for the flush.
            Rlgl.MultMatrixf(Matrix4x4.Transpose(new Matrix4x4(glyphs)));
            font.DrawLine(value.Slice(line.Start, line.Length), Vector2.Zero, size, color);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>
    /// Tessellates one shape inside a single Begin/End pair of triangles. The shape cases only
    /// compute points; Fan, Quad, Thick and Tri send them through the clip.
    /// </summary>
    private static void PaintImage(Image image, Vector2 min, Vector2 size, Matrix3x2 m, RlColor color)
    {
        // This also keeps Pie from dividing by a zero half size.
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        float fill = image.FillMethod == ImageFillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        var clip = new Clip(min, size, image.FillMethod, fill);
        // Pie opens its own Begin/End, so it has to run before the Begin below. A complete radial
        // fill goes on to the ordinary shapes, with a clip that cuts nothing.
        if (image.FillMethod == ImageFillMethod.Radial && fill < 1f)
        {
            Pie(min, size, fill, image.FillClockwise, image.Shape is ImageShape.Circle or ImageShape.Ring, m, color);
            return;
        }

        Vector2 c = min + (size * 0.5f);
        float shortSide = MathF.Min(size.X, size.Y);
        // 48 points, enough for the largest outline: 40 for an ellipse or heart, 28 for a rounded
        // rectangle, 10 for a star.
        Span<Vector2> pts = stackalloc Vector2[Segments + 8];
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
            {
                // With a quarter of the shorter side as radius, two corners take up at most half
                // of a side and cannot overlap.
                int n = RoundedRect(min, size, shortSide * 0.25f, pts);
                Fan(c, pts[..n], m, clip);
                break;
            }

            case ImageShape.Circle:
                Fan(c, Ellipse(c, size * 0.5f, pts[..Segments]), m, clip);
                break;
            case ImageShape.Ring:
            {
                Span<Vector2> inner = stackalloc Vector2[Segments];
                Ellipse(c, size * 0.5f, pts[..Segments]);
                // The same amount comes off both radii, so the band is equally wide at the sides
                // and at the top. For 100 by 60 the outer radii are 50 and 30, the inner 38 and
                // 18.
                Ellipse(c, (size * 0.5f) - new Vector2(shortSide * 0.2f), inner);
                for (int i = 0; i < Segments; i++)
                {
                    int j = (i + 1) % Segments;
                    Quad(pts[i], pts[j], inner[j], inner[i], m, clip);
                }

                break;
            }

            case ImageShape.Star:
                for (int i = 0; i < 10; i++)
                {
                    // Ten points 36 degrees apart, starting straight up; even ones are tips, odd
                    // ones the notches between them.
                    float a = (MathF.PI * 0.5f) + (i * MathF.PI / 5f);
                    float r = i % 2 == 0 ? 0.5f : 0.21f;
                    pts[i] = c + new Vector2(MathF.Cos(a) * r * size.X, MathF.Sin(a) * r * size.Y);
                }

                Fan(c, pts[..10], m, clip);
                break;
            case ImageShape.Heart:
                for (int i = 0; i < Segments; i++)
                {
                    float t = i * MathF.Tau / Segments;
                    float s = MathF.Sin(t);
                    float x = 16f * s * s * s;
                    float y = (13f * MathF.Cos(t)) - (5f * MathF.Cos(2f * t)) - (2f * MathF.Cos(3f * t)) - MathF.Cos(4f * t);
                    // The divisors fit the curve just inside the rectangle: x reaches 16, and
                    // 16/34 is 0.47 of the width; the lowest y is -17, and (-17 + 2.5)/31 is 0.47
                    // of the height below the centre.
                    pts[i] = c + new Vector2(x / 34f * size.X, (y + 2.5f) / 31f * size.Y);
                }

                // The fan's centre must stay below the notch at the top, which lies (5 + 2.5)/31 =
                // 0.24 of the height above the middle.
                Fan(c + new Vector2(0f, size.Y * 0.05f), pts[..Segments], m, clip);
                break;
            case ImageShape.Arrow:
                Quad(U(min, size, 0f, 0.36f), U(min, size, 0.56f, 0.36f), U(min, size, 0.56f, 0.64f), U(min, size, 0f, 0.64f), m, clip);
                Tri(U(min, size, 0.5f, 0f), U(min, size, 1f, 0.5f), U(min, size, 0.5f, 1f), m, clip);
                break;
            case ImageShape.Lock:
            {
                Quad(U(min, size, 0.1f, 0f), U(min, size, 0.9f, 0f), U(min, size, 0.9f, 0.58f), U(min, size, 0.1f, 0.58f), m, clip);
                // The shackle is a half ring standing on the middle of the body's top edge; angles
                // 0 to pi give the upper half because y runs up. Its top reaches 0.58 + 0.4 = 0.98
                // of the height.
                Vector2 hub = U(min, size, 0.5f, 0.58f);
                var outer = new Vector2(size.X * 0.3f, size.Y * 0.4f);
                var inner = new Vector2(size.X * 0.18f, size.Y * 0.28f);
                const int Arc = 16;
                for (int i = 0; i < Arc; i++)
                {
                    float a0 = i * MathF.PI / Arc, a1 = (i + 1) * MathF.PI / Arc;
                    Vector2 d0 = new(MathF.Cos(a0), MathF.Sin(a0)), d1 = new(MathF.Cos(a1), MathF.Sin(a1));
                    Quad(hub + (d0 * outer), hub + (d1 * outer), hub + (d1 * inner), hub + (d0 * inner), m, clip);
                }

                break;
            }

            case ImageShape.Check:
                Thick(U(min, size, 0.1f, 0.5f), U(min, size, 0.4f, 0.18f), shortSide * 0.16f, m, clip);
                Thick(U(min, size, 0.36f, 0.16f), U(min, size, 0.92f, 0.84f), shortSide * 0.16f, m, clip);
                break;
            case ImageShape.Cross:
                Thick(U(min, size, 0.15f, 0.15f), U(min, size, 0.85f, 0.85f), shortSide * 0.16f, m, clip);
                Thick(U(min, size, 0.15f, 0.85f), U(min, size, 0.85f, 0.15f), shortSide * 0.16f, m, clip);
                break;
            case ImageShape.Triangle:
                Tri(U(min, size, 0f, 0f), U(min, size, 1f, 0f), U(min, size, 0.5f, 1f), m, clip);
                break;
            case ImageShape.Diamond:
                Quad(U(min, size, 0.5f, 0f), U(min, size, 1f, 0.5f), U(min, size, 0.5f, 1f), U(min, size, 0f, 0.5f), m, clip);
                break;
            default:
                // Any shape without a case of its own is a plain rectangle.
                Quad(min, min + new Vector2(size.X, 0f), min + size, min + new Vector2(0f, size.Y), m, clip);
                break;
        }

        Rlgl.End();
    }

    // The texture stretched over the rectangle; a horizontal or vertical fill crops the picture with it (a radial
    // fill shows it whole).
    private void PaintTextured(Image image, Texture2D texture, Vector2 min, Vector2 size, Matrix3x2 m, RlColor color)
    {
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        float fill = image.FillMethod == ImageFillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        float u1 = 1f, top = 1f;
        if (image.FillMethod == ImageFillMethod.Horizontal)
        {
            u1 = fill;
        }
        else if (image.FillMethod == ImageFillMethod.Vertical)
        {
            top = fill;
        }

        // Canvas y runs up, texture rows run down from the top: the rectangle's bottom samples v = 1.
        Vector2 a = min, b = min + new Vector2(size.X * u1, 0f), c = min + new Vector2(size.X * u1, size.Y * top), d = min + new Vector2(0f, size.Y * top);
        // The same fraction shortens the rectangle and the texture range, so the picture is
        // cropped and not squeezed: a vertical fill of 0.25 draws the bottom quarter of the
        // rectangle with v from 0.75 to 1.
        float vTop = 1f - top;
        Rlgl.SetTexture(gpu.GetTexture(texture).Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 1f);
        Emit(a, m);
        Rlgl.TexCoord2f(u1, 1f);
        Emit(b, m);
        Rlgl.TexCoord2f(u1, vTop);
        Emit(c, m);
        Rlgl.TexCoord2f(0f, vTop);
        Emit(d, m);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 U(Vector2 min, Vector2 size, float u, float v) => min + new Vector2(u * size.X, v * size.Y);

    /// <summary>
    /// Fills the whole span, so its length sets the number of points. They run anticlockwise from
    /// the right, and the first is not repeated at the end; callers close the ring by wrapping the
    /// index.
    /// </summary>
    private static Span<Vector2> Ellipse(Vector2 c, Vector2 radius, Span<Vector2> into)
    {
        for (int i = 0; i < into.Length; i++)
        {
            float a = i * MathF.Tau / into.Length;
            into[i] = c + new Vector2(MathF.Cos(a) * radius.X, MathF.Sin(a) * radius.Y);
        }

        return into;
    }

    /// <summary>
    /// Writes 28 points, seven per corner, and returns that count; the span must have room for
    /// them. The straight sides come from joining one corner's last point to the next one's first.
    /// </summary>
    private static int RoundedRect(Vector2 min, Vector2 size, float radius, Span<Vector2> into)
    {
        const int PerCorner = 7;
        Vector2 max = min + size;
        // Anticlockwise from the top right, matching the quarter turn that k adds to the angle
        // below. In another order the arcs would bulge the wrong way.
        ReadOnlySpan<Vector2> centres = [new(max.X - radius, max.Y - radius), new(min.X + radius, max.Y - radius), new(min.X + radius, min.Y + radius), new(max.X - radius, min.Y + radius)];
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            for (int i = 0; i < PerCorner; i++)
            {
                float a = (k * MathF.PI * 0.5f) + (i * MathF.PI * 0.5f / (PerCorner - 1));
                into[n++] = centres[k] + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            }
        }

        return n;
    }

    private static void Pie(Vector2 min, Vector2 size, float fill, bool clockwise, bool round, Matrix3x2 m, RlColor color)
    {
        Vector2 c = min + (size * 0.5f);
        Vector2 half = size * 0.5f;
        // A fill of 0.25 gives 10 steps of 9 degrees each; tiny fills still get two.
        int steps = Math.Max(2, (int)MathF.Ceiling(Segments * fill));
        Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 previous = default;
        for (int i = 0; i <= steps; i++)
        {
            float t = fill * i / steps;
            // Starts at the top, and subtracts the angle to go clockwise because y runs up.
            float a = (MathF.PI * 0.5f) + ((clockwise ? -1f : 1f) * t * MathF.Tau);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Vector2 p;
            if (round)
            {
                p = c + (d * half);
            }
            else
            {
                // Stretches the direction until it meets the nearest rectangle edge. With half
                // sizes 50 and 20 and direction (0.6, 0.8), the larger quotient is 0.04, so k is
                // 25 and the point (15, 20) lies on the top edge.
                float k = 1f / MathF.Max(MathF.Abs(d.X) / half.X, MathF.Abs(d.Y) / half.Y);
                p = c + (d * k);
            }

            // The first pass only records the starting edge; each later one adds a wedge.
            if (i > 0)
            {
                Emit(c, m);
                Emit(previous, m);
                Emit(p, m);
            }

            previous = p;
        }

        Rlgl.End();
    }

    /// <summary>
    /// Needs a centre from which every ring point can be reached without leaving the outline; that
    /// is what lets it fill concave shapes such as the star.
    /// </summary>
    private static void Fan(Vector2 centre, ReadOnlySpan<Vector2> ring, Matrix3x2 m, in Clip clip)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            Tri(centre, ring[i], ring[(i + 1) % ring.Length], m, clip);
        }
    }

    /// <summary>
    /// Draws a stroke as a rectangle around the line from a to b, half the width to each side. A
    /// stroke of almost no length has no direction to divide by and is dropped.
    /// </summary>
    private static void Thick(Vector2 a, Vector2 b, float width, Matrix3x2 m, in Clip clip)
    {
        Vector2 d = b - a;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return;
        }

        Vector2 n = new Vector2(-d.Y, d.X) / length * (width * 0.5f);
        Quad(a + n, b + n, b - n, a - n, m, clip);
    }

    /// <summary>
    /// Splits along the diagonal from a to c, so the corners must come in order around the outline.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Matrix3x2 m, in Clip clip)
    {
        Tri(a, b, c, m, clip);
        Tri(a, c, d, m, clip);
    }

    /// <summary>
    /// The clip comes before the matrix because its limit is in the widget's own units; this keeps
    /// the fill edge aligned with a rotated widget.
    /// </summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, Matrix3x2 m, in Clip clip)
    {
        Emit(clip.Apply(a), m);
        Emit(clip.Apply(b), m);
        Emit(clip.Apply(c), m);
    }

    private static void Emit(Vector2 p, Matrix3x2 m)
    {
        Vector2 q = Vector2.Transform(p, m);
        Rlgl.Vertex2f(q.X, q.Y);
    }

    // A horizontal or vertical fill cuts the picture by pulling vertices back to the fill edge.
    private readonly struct Clip
    {
        private readonly float limit;
        /// <summary>
        /// 1 cuts along x, 2 along y, 0 leaves points alone, in which case the limit is not read.
        /// </summary>
        private readonly int axis;

        public Clip(Vector2 min, Vector2 size, ImageFillMethod method, float fill)
        {
            axis = fill >= 1f ? 0 : method switch
            {
                ImageFillMethod.Horizontal => 1,
                ImageFillMethod.Vertical => 2,
                _ => 0,
            };
            // For a left edge at -50, a width of 100 and a fill of 0.3, the limit is -20. Fills
            // grow from the left or from the bottom.
            limit = axis == 1 ? min.X + (size.X * fill) : min.Y + (size.Y * fill);
        }

        /// <summary>
        /// A triangle wholly past the limit collapses to zero area and so disappears without a
        /// separate test.
        /// </summary>
        public Vector2 Apply(Vector2 p) => axis switch
        {
            1 => new Vector2(MathF.Min(p.X, limit), p.Y),
            2 => new Vector2(p.X, MathF.Min(p.Y, limit)),
            _ => p,
        };
    }
}
