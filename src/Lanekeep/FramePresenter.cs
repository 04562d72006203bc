using System.Diagnostics;
using Lanekeep.Engine;
using Raylib_cs;

namespace Lanekeep;

/// <summary>
/// Decides, frame by frame, whether the window has to be drawn again, and keeps the frame rate. Every frame is
/// recorded first (<see cref="FrameRecorder"/>); when the record is the same as the frame on screen, and the window
/// kept its size, focus and state, nothing is drawn or swapped: the last frame stays on screen, input is still read
/// and the world still steps, so the next change shows on the next frame. A still screen is drawn again once a
/// second anyway, in case the window system lost what was on it.
/// The frame cap is kept here, not by raylib, whose wait spins the last part of every frame: the loop sleeps until
/// the frame is due, so a lower cap costs less in proportion.
/// </summary>
internal sealed class FramePresenter
{
    /// <summary>A frame that did not change is drawn anyway after this long.</summary>
    public const double RefreshSeconds = 1.0;

    private int _width = -1, _height = -1;
    private bool _focused, _minimized;
    private long _shownAt;
    private long _due, _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Records each frame for <paramref name="surface"/>; once, when the window is open.</summary>
    public void Attach(IDrawSurface surface) => Recorder = new FrameRecorder(surface);

    public FrameRecorder Recorder { get; private set; } = null!;

    /// <summary>Seconds per frame (0: as fast as the driver goes, as with vsync, which waits in the swap).</summary>
    public double Period { get; set; } = 1.0 / 60;

    /// <summary>Frames sent to the driver and frames left as they were on screen, since the start.</summary>
    public long Drawn { get; private set; }
    public long Kept { get; private set; }

    /// <summary>Real seconds from the start of the frame before to the start of this one (what the clock takes).</summary>
    public float FrameSeconds { get; private set; } = 1f / 60;

    /// <summary>
    /// Whether the frame just recorded must be sent to the driver: it differs from the one on screen, or the window
    /// changed (size, focus, minimised), or the screen has stood still for <see cref="RefreshSeconds"/>, or the caller
    /// says so (<paramref name="forced"/>). A minimised window draws nothing.
    /// </summary>
    public bool MustDraw(bool forced)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool focused = Raylib.IsWindowFocused(), minimized = Raylib.IsWindowMinimized();
        bool window = w != _width || h != _height || focused != _focused || minimized != _minimized || Raylib.IsWindowResized();
        (_width, _height, _focused, _minimized) = (w, h, focused, minimized);
        long now = Stopwatch.GetTimestamp();
        bool stale = Stopwatch.GetElapsedTime(_shownAt, now).TotalSeconds >= RefreshSeconds;
        bool whole = forced || window || stale;
        bool draw = !minimized && (whole || Recorder.Changed);
        Region = null;
        if (window) _checkBackBuffer = true;
        if (draw && !whole && _backBufferKept && !_checkBackBuffer && Recorder.ChangedRegions(_regions) && Area(_regions) <= PartLimit * w * h)
            Region = _regions;
        // a part that moves by itself (a figure breathing, a drifting bubble) is drawn at the animation rate;
        // anything the player did, and every frame of a battle, at the full rate
        if (draw && Region != null && !FullRate && !_input && Stopwatch.GetElapsedTime(_drawnAt, now).TotalSeconds < AnimationSeconds * 0.9)
            draw = false;
        _input = false;
        if (draw) _drawnAt = now;
        if (!draw) Kept++;
        else if (Region is null) { _shownAt = now; Drawn++; }
        else Partly++;
        return draw;
    }

    /// <summary>Least time between two frames drawn for a change no input caused, outside a battle.</summary>
    public const double AnimationSeconds = 1.0 / 20;

    private long _drawnAt;
    private bool _input;

    /// <summary>While true (a battle), every frame that changed is drawn, at the cap.</summary>
    public bool FullRate { get; set; }

    /// <summary>Notes this frame's input before the steps use it: a frame the player acted in is drawn at once.</summary>
    public void NoteInput(Input input)
    {
        var pad = input.Pad;
        _input |= input.PointerMoved || input.PointerPressed || input.PointerReleased || input.PointerHeld || input.WheelDelta != 0
            || input.KeysPressed.Count > 0 || (pad.Connected && (MathF.Abs(pad.StickX) > Gamepad.DeadZone || MathF.Abs(pad.StickY) > Gamepad.DeadZone));
        if (pad.Connected)
            for (var b = (PadButton)0; b <= PadButton.Back; b++)
                _input |= pad.Pressed(b) || pad.Held(b);
    }

    /// <summary>Frames of which only the part that changed was drawn again.</summary>
    public long Partly { get; private set; }

    /// <summary>The parts of the window to draw again this frame, or null for all of it.</summary>
    public IReadOnlyList<RectF>? Region { get; private set; }

    /// <summary>A change over more of the window than this share is drawn whole (a frame's fixed cost is then small beside it).</summary>
    public const float PartLimit = 0.6f;

    private readonly List<RectF> _regions = new();

    private static float Area(List<RectF> regions)
    {
        float sum = 0;
        foreach (var r in regions) sum += r.Width * r.Height;
        return sum;
    }

    // whether what was drawn stays in the buffer being drawn into after the swap (the driver copies the frame out
    // rather than flipping buffers): found by reading the buffer back on each new window size
    private bool _backBufferKept, _checkBackBuffer = true;
    private unsafe byte* _beforeSwap;
    private int _checkedWidth, _checkedHeight;

    /// <summary>Between the drawing and the swap of a whole frame: keeps a copy when the buffer is to be checked.</summary>
    public unsafe void BeforeSwap()
    {
        if (!_checkBackBuffer || Region != null || _beforeSwap != null) return;
        (_checkedWidth, _checkedHeight) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _beforeSwap = Rlgl.ReadScreenPixels(_checkedWidth, _checkedHeight);
    }

    /// <summary>After the swap: whether the buffer still holds the frame, so the next ones may draw only what changed.</summary>
    public unsafe void AfterSwap(Log log)
    {
        if (_beforeSwap == null) return;
        bool kept = false;
        if (Raylib.GetRenderWidth() == _checkedWidth && Raylib.GetRenderHeight() == _checkedHeight)
        {
            byte* after = Rlgl.ReadScreenPixels(_checkedWidth, _checkedHeight);
            if (after != null)
            {
                kept = new ReadOnlySpan<byte>(_beforeSwap, _checkedWidth * _checkedHeight * 4)
                    .SequenceEqual(new ReadOnlySpan<byte>(after, _checkedWidth * _checkedHeight * 4));
                Raylib.MemFree(after);
            }
        }
        Raylib.MemFree(_beforeSwap);
        _beforeSwap = null;
        if (kept != _backBufferKept || _checkBackBuffer)
            log.Info(kept ? "the window keeps its last frame: a change redraws only its part"
                : "the window does not keep its last frame: every change redraws all of it");
        _backBufferKept = kept;
        _checkBackBuffer = false;
    }

    /// <summary>Sleeps until the next frame is due by the cap (unless not to <paramref name="wait"/>); a frame that ran
    /// late starts the count again.</summary>
    public void WaitForFrame(bool wait = true)
    {
        long now = Stopwatch.GetTimestamp();
        long period = (long)(Period * Stopwatch.Frequency);
        if (!wait) _due = now;
        else if (period > 0)
        {
            _due += period;
            // more than a frame behind (a slow frame, the first one): the next is due a whole frame from now
            if (_due < now - period || _due > now + 2 * period) _due = now + period;
            long ahead = _due - now;
            if (ahead > 0)
            {
                int ms = (int)(ahead * 1000 / Stopwatch.Frequency);
                if (ms > 0) Thread.Sleep(ms);
            }
        }
        long start = Stopwatch.GetTimestamp();
        FrameSeconds = (float)Stopwatch.GetElapsedTime(_frameStart, start).TotalSeconds;
        _frameStart = start;
    }
}
