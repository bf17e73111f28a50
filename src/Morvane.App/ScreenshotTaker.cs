using System.Globalization;
using Morvane.Engine.Core;
using Morvane.Engine.Input;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;

namespace Morvane.App;

/// <summary>
/// Screenshots for development and tests: F12 writes the next frame into the data folder's
/// Screenshots/ (one new file per press), and --screenshot-on-frame writes one chosen frame to a
/// chosen path. A write that fails (a full disk, a read-only folder) is logged and the game goes on.
/// </summary>
internal sealed class ScreenshotTaker
{
    private readonly EngineHost _host;
    private readonly long _frame;
    private readonly string? _path;
    private string? _pending;

    public ScreenshotTaker(EngineHost host, long frame, string? path)
    {
        _host = host;
        _frame = frame;
        _path = path;
    }

    /// <summary>
    /// Null when a screenshot can be written to <paramref name="path"/> (its folder is made), else
    /// why not. Tried with a real file beside the target, so a read-only or missing place is found
    /// before the game starts rather than at the frame.
    /// </summary>
    public static string? ProblemWriting(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return $"'{full}' is a folder";
            }

            string? folder = Path.GetDirectoryName(full);
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            string probe = full + ".probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Before frame <paramref name="frameNumber"/> (1-based) runs.</summary>
    public void BeforeFrame(long frameNumber)
    {
        if (_path is not null && frameNumber == _frame)
        {
            Request(_path);
        }
    }

    /// <summary>After a frame: saves a capture that was drawn, and reacts to F12.</summary>
    public void AfterFrame(long frameNumber)
    {
        if (_pending is not null)
        {
            Picture? shot = _host.Backend.Render.TakeCapture();
            if (shot is not null)
            {
                _host.Frame.CaptureRequested = false;
                string path = _pending;
                _pending = null;
                // Written aside and renamed into place: a full disk leaves no half-written picture.
                if (new AtomicFile(path).Write(PngCodec.Encode(shot)))
                {
                    Log.Info($"Screenshot saved to '{path}' ({shot.Width}x{shot.Height}).");
                }
            }
        }

        if (_host.Input.WasKeyPressed(Key.F12))
        {
            string name = string.Create(CultureInfo.InvariantCulture, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}-{frameNumber}.png");
            Request(AppDataFolder.Combine("Screenshots", name));
        }
    }

    private void Request(string path)
    {
        _pending = Path.GetFullPath(path);
        _host.Frame.CaptureRequested = true;
    }
}
