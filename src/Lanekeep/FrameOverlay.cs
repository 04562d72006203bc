using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep;

/// <summary>
/// The frame overlay (F3): frames per second, frame time, the time spent on the game's logic and on drawing, the
/// objects in the world and what the last frame sent to the graphics driver. Its text is rebuilt four times a
/// second from the frames in between, so reading it costs nothing per frame.
/// </summary>
internal sealed class FrameOverlay
{
    private readonly string[] _lines = { "", "", "" };
    private long _windowStart = Stopwatch.GetTimestamp();
    private int _frames;
    private double _frameSum, _frameMax, _logicSum, _drawSum;

    public bool Visible { get; set; }

    /// <summary>One frame's figures: whole frame, logic and drawing in seconds, and what was drawn.</summary>
    public void Record(double frame, double logic, double draw, int objects, int drawCalls, int triangles, int pictures)
    {
        _frames++;
        _frameSum += frame; _frameMax = Math.Max(_frameMax, frame);
        _logicSum += logic; _drawSum += draw;
        long now = Stopwatch.GetTimestamp();
        double span = Stopwatch.GetElapsedTime(_windowStart, now).TotalSeconds;
        if (span < 0.25 || !Visible) return;
        var inv = CultureInfo.InvariantCulture;
        _lines[0] = string.Format(inv, "{0:F0} fps   frame {1:F1} ms (max {2:F1})", _frames / span, _frameSum / _frames * 1000, _frameMax * 1000);
        _lines[1] = string.Format(inv, "logic {0:F2} ms   drawing {1:F2} ms", _logicSum / _frames * 1000, _drawSum / _frames * 1000);
        _lines[2] = string.Format(inv, "{0} objects   {1} draw calls   {2} triangles   {3} pictures painted", objects, drawCalls, triangles, pictures);
        _windowStart = now;
        _frames = 0;
        _frameSum = _frameMax = _logicSum = _drawSum = 0;
    }

    public void Draw(IDrawSurface surface)
    {
        if (!Visible || _lines[0].Length == 0) return;
        float size = MathF.Max(14, surface.Height / 48f), pad = size * 0.4f;
        float width = 0;
        foreach (var l in _lines) width = MathF.Max(width, surface.MeasureText(l, size).X);
        float x = pad, y = surface.Height * 0.12f, h = _lines.Length * size * 1.2f + pad * 2;
        Span<Vector2> box = stackalloc Vector2[]
        {
            new(x, y), new(x + width + 2 * pad, y), new(x + width + 2 * pad, y + h),
            new(x, y), new(x + width + 2 * pad, y + h), new(x, y + h),
        };
        surface.DrawTriangles(box, new Color4(0, 0, 0, 0.7f));
        for (int i = 0; i < _lines.Length; i++)
            surface.DrawText(_lines[i], new Vector2(x + pad, y + pad + i * size * 1.2f), size, new Color4(0.75f, 1, 0.75f));
    }
}
