using System.Collections;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Rendering;
using Morvane.Engine.Routines;
using Morvane.Utils;

namespace Morvane.SaveLoad;

/// <summary>
/// The picture beside the saved session: taken at every capture (at the end of that frame, after
/// drawing), written as PNG beside the save whenever the save is written (encoded and written on
/// the file queue, aside and renamed like the save), and read back at start-up. A missing or
/// broken picture is logged and none is shown.
/// </summary>
public sealed class SessionScreenshotHandler : PersistentSingleton<SessionScreenshotHandler>
{
    /// <summary>The picture's file name in the sessions folder.</summary>
    public const string ImageName = "Session_screenshot.png";

    /// <summary>A screenshot file larger than this is refused unread.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The registered handler.</summary>
    public static SessionScreenshotHandler? instance;

    // How many frame ends a capture waits for the drawn frame before it gives up.
    private const int CaptureFrames = 3;

    private string _imagePath = string.Empty;
    private AtomicFile? _file;
    private SessionManager? _subscribedTo;

    /// <summary>The current screenshot: the empty screen-sized picture until one is taken or read.</summary>
    public Picture ScreenshotTexture { get; set; } = new("Session screenshot", 1, 1);

    /// <summary>True when <see cref="ScreenshotTexture"/> shows a captured moment (taken, or read from the file).</summary>
    public bool HasScreenshot { get; private set; }

    /// <summary>The file's path.</summary>
    public string ImagePath => _imagePath;

    /// <summary>The last write of the picture (tests wait on it).</summary>
    public Task<bool> LastWrite { get; private set; } = Task.FromResult(true);

    /// <summary>Raised when <see cref="ScreenshotTexture"/> was replaced.</summary>
    public event Action? ScreenshotChanged;

    /// <summary>At the end of this frame, after drawing, captures the screen into a new picture.</summary>
    public void TakeScreenshot()
    {
        Runtime.Host.Frame.CaptureRequested = true;
        StartRoutine(CaptureAtEndOfFrame());
    }

    /// <summary>At the end of this frame, writes the current picture beside the save (nothing when there is none).</summary>
    public void SaveScreenshotToDisk()
    {
        if (Runtime.Host.QuitRequested)
        {
            // No frame end comes any more: write now what the last capture took.
            WritePicture();
            return;
        }

        StartRoutine(SaveAtEndOfFrame());
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        instance = this;
        IWindow window = Runtime.Host.Backend.Window;
        ScreenshotTexture = new Picture("Session screenshot", Math.Max(1, window.Width), Math.Max(1, window.Height));
        _imagePath = AppDataFolder.Combine(SessionManager.SessionsFolder, ImageName);
        _file = new AtomicFile(_imagePath, MaxFileBytes);
    }

    protected override void OnStart()
    {
        if (!IsRegisteredInstance || _subscribedTo is not null)
        {
            return;
        }

        _subscribedTo = SessionManager.Instance;
        if (_subscribedTo is not null)
        {
            _subscribedTo.LastSessionUpdated += TakeScreenshot;
            _subscribedTo.SessionSaved += SaveScreenshotToDisk;
        }

        LoadFromDisk();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        InstanceSlot.Release(ref instance, this);

        if (_subscribedTo is not null)
        {
            _subscribedTo.LastSessionUpdated -= TakeScreenshot;
            _subscribedTo.SessionSaved -= SaveScreenshotToDisk;
            _subscribedTo = null;
        }
    }

    private void LoadFromDisk()
    {
        if (_file is null || !_file.Exists)
        {
            return;
        }

        if (_file.TryRead(Decode, out Picture? picture) && picture is not null)
        {
            SetPicture(picture);
        }
    }

    private static bool Decode(byte[] bytes, out Picture picture, out string reason)
    {
        bool ok = PngImage.TryDecode(bytes, "Session screenshot", out Picture? decoded, out reason);
        picture = decoded!;
        return ok;
    }

    private IEnumerator CaptureAtEndOfFrame()
    {
        for (int i = 0; i < CaptureFrames; i++)
        {
            yield return Wait.EndOfFrame;
            Picture? shot = Runtime.Host.Backend.Render.TakeCapture();
            if (shot is not null)
            {
                Runtime.Host.Frame.CaptureRequested = false;
                SetPicture(shot);
                yield break;
            }

            // Asked after this frame was drawn: the next frame brings the picture.
            Runtime.Host.Frame.CaptureRequested = true;
        }

        Runtime.Host.Frame.CaptureRequested = false;
        Log.Warning("The screen could not be captured for the saved game's picture.", this);
    }

    private IEnumerator SaveAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        WritePicture();
    }

    private void WritePicture()
    {
        if (_file is null || !HasScreenshot || AppDataFolder.NotWritableReason is not null)
        {
            return;
        }

        // Pictures are replaced, never changed, so the one handed over stays as it is while it is encoded.
        Picture picture = ScreenshotTexture;
        LastWrite = _file.WriteInBackground(() => PngImage.Encode(picture));
    }

    private void SetPicture(Picture picture)
    {
        ScreenshotTexture = picture;
        HasScreenshot = true;
        ScreenshotChanged?.Invoke();
    }
}
