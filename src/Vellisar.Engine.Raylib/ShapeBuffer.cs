/*
 * Builds the outline of an ellipse, arc, rounded rectangle or radial wipe as a list of points,
 * then turns it into quads for Geometry. One of the shape methods must run first, as it replaces
 * the current outline; a fill method then transforms the points by the matrix and emits them. For
 * a ring, build the outer outline, call SaveOuter, build the inner one and call FillBand. All
 * shapes share the same arrays, so an outline lasts only until the next shape is built.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Raylib;

/// <summary>Outline points of the shape being drawn (local units), reused between commands so drawing allocates
/// nothing. A closed outline joins its last point to its first.</summary>
internal sealed class ShapeBuffer
{
    private Vector2[] _points = new Vector2[256];
    private Vector2[] _outer = new Vector2[256];
    private float[] _angles = new float[256];
    /// <summary>
    /// Only the first _count entries of _points belong to the current outline; the rest are left
    /// over from earlier shapes.
    /// </summary>
    private int _count;
    private int _outerCount;
    private bool _closed;

    public void Ellipse(RectF r, float startDegrees, float sweepDegrees, int segments)
    {
        var c = r.Center;
        var rx = r.Width / 2f;
        var ry = r.Height / 2f;
        var full = MathF.Abs(sweepDegrees) >= 360f;
        // A partial arc gets its share of the segments, at least two: 32 segments over 90 degrees
        // give 8 steps and so 9 points, both ends included. A full turn leaves out the end point,
        // which would repeat the first.
        var steps = full ? segments : Math.Max(2, (int)MathF.Ceiling(segments * MathF.Abs(sweepDegrees) / 360f));
        Reset(full ? steps : steps + 1, full);
        var start = startDegrees * (MathF.PI / 180f);
        var sweep = sweepDegrees * (MathF.PI / 180f);
        for (var i = 0; i < _count; i++)
        {
            var a = start + sweep * i / steps;
            _points[i] = new Vector2(c.X + rx * MathF.Cos(a), c.Y + ry * MathF.Sin(a));
        }
    }

    public void RoundedRect(RectF r, float radius, int cornerSegments)
    {
        // The radius is limited to half the shorter side so corner arcs cannot overlap: a 100 x 40
        // rectangle asked for 30 gets 20.
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2f));
        if (radius <= 0f)
        {
            // A sharp rectangle has 4 points, while 8 corner segments give 36. FillBand pairs
            // points by index, so its two outlines must both be sharp or both rounded, with equal
            // segments.
            Reset(4, true);
            _points[0] = new Vector2(r.XMax, r.YMax);
            _points[1] = new Vector2(r.X, r.YMax);
            _points[2] = new Vector2(r.X, r.Y);
            _points[3] = new Vector2(r.XMax, r.Y);
            return;
        }

        Reset(4 * (cornerSegments + 1), true);
        Span<Vector2> centres =
        [
            new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius),
            new(r.X + radius, r.Y + radius),
            new(r.XMax - radius, r.Y + radius),
        ];
        // Each corner sweeps a quarter turn and keeps both end points, so the straight sides arise
        // from joining one corner's last point to the next corner's first. The centres must stay
        // in this order to match the starting angles 0, 90, 180 and 270 degrees.
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var a0 = corner * MathF.PI / 2f;
            for (var s = 0; s <= cornerSegments; s++)
            {
                var a = a0 + MathF.PI / 2f * s / cornerSegments;
                _points[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
    }

    /// <summary>The part of a rectangle swept by a hand from the top, running clockwise or not; false when empty.</summary>
    public bool RadialFill(RectF r, float amount, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || r.Width <= 0 || r.Height <= 0)
        {
            return false;
        }

        if (amount >= 1f)
        {
            // A full wipe is the whole rectangle as a closed outline. The zero radius takes the
            // sharp branch, so the zero segment count is never divided by.
            RoundedRect(r, 0, 0);
            return true;
        }

        var sweep = amount * MathF.PI * 2f * (clockwise ? -1f : 1f);
        var start = MathF.PI / 2f;
        var hw = r.Width / 2f;
        var hh = r.Height / 2f;

        // Samples along the sweep plus the rectangle's corners inside it, in sweep order.
        const int samples = 48;
        var n = 0;
        EnsureAngles(samples + 8);
        for (var i = 0; i <= samples; i++)
        {
            _angles[n++] = i / (float)samples;
        }

        // Without the exact corner directions, the edge between two neighbouring samples would cut
        // a corner off.
        Span<float> cornerAngles = [MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)];
        foreach (var corner in cornerAngles)
        {
            var t = Fraction(corner - start, sweep, clockwise);
            // Both ends of the sweep are already sampled, so a corner lying exactly on one is not
            // added again.
            if (t > 0f && t < 1f)
            {
                _angles[n++] = t;
            }
        }

        Array.Sort(_angles, 0, n);
        Reset(n, false);
        var c = r.Center;
        for (var i = 0; i < n; i++)
        {
            var a = start + sweep * _angles[i];
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Stretches the direction until it meets the nearer side. In a 100 x 40 rectangle at
            // 45 degrees the sides lie 70.7 and 28.3 away, so the point lands 20 right and 20 up
            // from the centre. The threshold avoids dividing by zero when the direction runs along
            // an axis.
            var k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue);
            _points[i] = c + d * k;
        }

        return true;
    }

    /// <summary>Where an angle offset falls along a sweep, as a share of the sweep (may be outside 0..1).</summary>
    private static float Fraction(float offset, float sweep, bool clockwise)
    {
        // The offset is measured in the sweep's direction and wrapped to one turn, so the result
        // is never negative. For a square half filled clockwise, the top right corner is 45
        // degrees along a 180 degree sweep, giving 0.25; the top left is 315 along, giving 1.75,
        // and is left out.
        var full = MathF.PI * 2f;
        var along = clockwise ? -offset : offset;
        along %= full;
        if (along < 0)
        {
            along += full;
        }

        return along / MathF.Abs(sweep);
    }

    /// <summary>
    /// Copies the outline, since building the inner shape overwrites _points.
    /// </summary>
    public void SaveOuter()
    {
        if (_outer.Length < _count)
        {
            _outer = new Vector2[_points.Length];
        }

        Array.Copy(_points, _outer, _count);
        _outerCount = _count;
    }

    /// <summary>Fills the outline as a fan from the centre, two triangles per quad (Raylib splits a quad into 0-1-2
    /// and 0-2-3, which are two neighbouring triangles of the fan).</summary>
    public void FillFan(in Matrix3x2 m, Vector2 centre, in RlColor color)
    {
        var c = Vector2.Transform(centre, m);
        var uv = Geometry.FlatUv;
        // Counts the fan's triangles, one per outline edge; an open outline has no edge from last
        // point to first. With 5 closed points the quads cover edges 0-1-2, 2-3-4 and 4-0, and the
        // last repeats its end point so its second triangle has no area.
        var last = _closed ? _count : _count - 1;
        for (var i = 0; i < last; i += 2)
        {
            var a = Vector2.Transform(_points[i], m);
            var b = Vector2.Transform(_points[(i + 1) % _count], m);
            var d = i + 1 < last ? Vector2.Transform(_points[(i + 2) % _count], m) : b;
            Geometry.Quad(c, uv, a, uv, b, uv, d, uv, color);
        }
    }

    public void FillFanTextured(in Matrix3x2 m, Vector2 centre, in RaylibRenderer.UvMap map, in RlColor color)
    {
        var c = Vector2.Transform(centre, m);
        // Texture coordinates come from the local points, before the matrix is applied, so the
        // image moves and turns with the shape.
        var uc = map.At(centre);
        var last = _closed ? _count : _count - 1;
        for (var i = 0; i < last; i += 2)
        {
            var a = _points[i];
            var b = _points[(i + 1) % _count];
            var d = i + 1 < last ? _points[(i + 2) % _count] : b;
            Geometry.Quad(c, uc, Vector2.Transform(a, m), map.At(a), Vector2.Transform(b, m), map.At(b), Vector2.Transform(d, m), map.At(d), color);
        }
    }

    /// <summary>Fills between the saved outer outline and the current inner one (same point count, closed).</summary>
    public void FillBand(in Matrix3x2 m, in RlColor color)
    {
        var n = Math.Min(_count, _outerCount);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Geometry.FlatQuad(
                Vector2.Transform(_outer[i], m),
                Vector2.Transform(_points[i], m),
                Vector2.Transform(_points[j], m),
                Vector2.Transform(_outer[j], m),
                color);
        }
    }

    private void Reset(int count, bool closed)
    {
        if (_points.Length < count)
        {
            // Growing drops the old points, so callers reset before writing any.
            _points = new Vector2[Math.Max(count, _points.Length * 2)];
        }

        _count = count;
        _closed = closed;
    }

    private void EnsureAngles(int count)
    {
        if (_angles.Length < count)
        {
            _angles = new float[count];
        }
    }
}
