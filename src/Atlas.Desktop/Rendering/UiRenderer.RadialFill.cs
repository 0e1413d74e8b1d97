using System.Numerics;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>The radial fill of an image: the filled sector of a (rounded) rectangle, drawn as a fan.</summary>
internal sealed partial class UiRenderer
{
    /// <summary>The outline of the filled sector of a (rounded) rectangle, centred on the rectangle, y up: it starts at
    /// the origin's side (0 bottom, 1 right, 2 top, 3 left) and sweeps the amount of a full turn.</summary>
    private void BuildFan(Rectangle r, float radius, int origin, bool clockwise, float amount)
    {
        fan.Clear();
        float a = r.Width * 0.5f, b = r.Height * 0.5f;
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * (MathF.PI / 180f);
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;
        const float step = 4f * MathF.PI / 180f;
        for (float t = 0f; t < sweep; t += step) AddAngle(t);
        // Exact corners (and corner arcs) so that the outline keeps its shape between the steps.
        float rr = MathF.Min(radius, MathF.Min(a, b));
        for (int q = 0; q < 4; q++)
        {
            float sx = q is 0 or 3 ? 1f : -1f, sy = q < 2 ? 1f : -1f;
            AddCorner(MathF.Atan2(sy * b, sx * a));
            if (rr > 0f)
            {
                AddCorner(MathF.Atan2(sy * b, sx * (a - rr)));
                AddCorner(MathF.Atan2(sy * (b - rr), sx * a));
            }
        }
        AddAngle(sweep);
        fan.Sort(static (p, q) => p.X.CompareTo(q.X));
        // Turn the sorted sweep offsets into points on the outline.
        for (int i = 0; i < fan.Count; i++)
        {
            float ang = start + dir * fan[i].X;
            fan[i] = Boundary(MathF.Cos(ang), MathF.Sin(ang), a, b, rr);
        }

        void AddAngle(float t) => fan.Add(new Vector2(t, 0f));

        void AddCorner(float ang)
        {
            float t = (ang - start) * dir;
            t %= MathF.Tau;
            if (t < 0f) t += MathF.Tau;
            if (t > 0f && t < sweep) AddAngle(t);
        }
    }

    /// <summary>Where the ray from the centre along (dx, dy) leaves the rounded rectangle of half size (a, b).</summary>
    public static Vector2 Boundary(float dx, float dy, float a, float b, float radius)
    {
        float tx = MathF.Abs(dx) > 1e-6f ? a / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? b / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        var p = new Vector2(dx * t, dy * t);
        if (radius > 0f && MathF.Abs(p.X) > a - radius && MathF.Abs(p.Y) > b - radius)
        {
            var cc = new Vector2(MathF.Sign(p.X) * (a - radius), MathF.Sign(p.Y) * (b - radius));
            var d = new Vector2(dx, dy);
            float dc = Vector2.Dot(d, cc);
            float disc = dc * dc - cc.LengthSquared() + radius * radius;
            if (disc >= 0f) p = d * (dc + MathF.Sqrt(disc));
        }
        return p;
    }

    private void DrawFan(Rectangle r, RlColor c, Texture2D? tex, Rectangle src)
    {
        if (fan.Count < 2) return;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float a = r.Width * 0.5f, b = r.Height * 0.5f;
        // rlgl keeps a texture only for quads (beginning triangles resets it), so a textured fan is drawn as quads
        // whose last corner repeats; a plain one as triangles.
        bool textured = tex != null;
        Rlgl.CheckRenderBatchLimit(fan.Count * 4);
        if (tex is { } t) Rlgl.SetTexture(t.Id);
        Rlgl.Begin(textured ? DrawMode.Quads : DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < fan.Count; i++)
        {
            Vertex(Vector2.Zero);
            Vertex(fan[i]);
            Vertex(fan[i + 1]);
            if (textured) Vertex(fan[i + 1]);
        }
        Rlgl.End();
        if (textured) Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            if (tex is { } t2)
            {
                float u = (p.X + a) / (2f * a), v = (b - p.Y) / (2f * b);
                Rlgl.TexCoord2f((src.X + u * src.Width) / t2.Width, (src.Y + v * src.Height) / t2.Height);
            }
            Rlgl.Vertex2f(centre.X + p.X, centre.Y - p.Y);
        }
    }
}
