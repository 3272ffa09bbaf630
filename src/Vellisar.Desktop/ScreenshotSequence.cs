using System.Globalization;
using Vellisar.Engine.Core;

namespace Vellisar.Desktop;

/// <summary>
/// A run of screenshots at even steps of game time, to judge a motion frame by frame: a request NAME.request whose
/// text is "COUNT INTERVAL" (e.g. "20 0.1") is answered with NAME-00.png ... NAME-19.png, one every INTERVAL seconds
/// of game time, the first at once. While it runs the game steps by a fixed 1/60 s a frame, so writing the pictures,
/// however slow, never stretches the time between two of them. The request is removed when the last is written.
/// A picture that cannot be written (a refused folder, a name too long, a disk full) is one warning line and the run
/// goes on with the next.
/// </summary>
public sealed class ScreenshotSequence
{
    public const float StepSeconds = 1f / 60f;

    private readonly Action<string> _save;

    private string? _request;
    private int _count;
    private int _framesPerShot;
    private int _taken;
    private int _frame;

    /// <param name="save">Writes the last presented frame as a PNG at the path (the window's screenshot).</param>
    public ScreenshotSequence(Action<string> save)
    {
        _save = save;
    }

    public bool Active => _request is not null;

    /// <summary>"COUNT INTERVAL" with a count from 1 to 200 and an interval from one frame to 10 s.</summary>
    public static bool TryParse(string text, out int count, out float interval)
    {
        count = 0;
        interval = 0f;
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out count) && count is >= 1 and <= 200
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out interval) && interval is >= StepSeconds and <= 10f;
    }

    public void Start(string request, int count, float interval)
    {
        _request = request;
        _count = count;
        _framesPerShot = Math.Max(1, (int)MathF.Round(interval / StepSeconds));
        _taken = 0;
        _frame = 0;
    }

    /// <summary>The frame time to step the game by: the fixed step while a sequence runs.</summary>
    public float FrameTime(float realFrameTime) => Active ? StepSeconds : realFrameTime;

    /// <summary>Takes the next picture when its moment has come (call after the frame is presented).</summary>
    public void AfterFrame(Log log)
    {
        if (_request is not { } request)
        {
            return;
        }

        if (_frame++ % _framesPerShot != 0)
        {
            return;
        }

        var name = Path.GetFileNameWithoutExtension(request);
        var target = Path.Combine(Path.GetDirectoryName(request)!, $"{name}-{_taken:00}.png");
        try
        {
            _save(target + ".tmp.png");
            File.Move(target + ".tmp.png", target, overwrite: true);
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            log.Warning($"Screenshot {target} failed: {e.Message}");
        }

        if (++_taken >= _count)
        {
            _request = null;
            try
            {
                File.Delete(request);
            }
            catch (Exception e) when (FileErrors.IsFileError(e))
            {
                log.Warning($"Screenshot request {request} could not be removed: {e.Message}");
            }
        }
    }
}
